namespace Korvenda.Engine;

/// <summary>The look of one kind of immediate-GUI element: text colour, alignment and font size.</summary>
public sealed class GuiStyle
{
    public Color TextColor { get; set; } = Color.White;
    /// <summary>Where text sits in its box (<see cref="TextAlign.Left"/>: left edge, vertical middle).</summary>
    public TextAlign Alignment { get; set; } = TextAlign.TopLeft;

    public int FontSize { get; set; } = 14;
}

/// <summary>The styles of the immediate GUI pass; the current one is <see cref="ImmediateGui.Skin"/>.</summary>
public sealed class GuiSkin
{
    public GuiStyle label { get; set; } = new();
}

/// <summary>The world's immediate GUI state: the skin the pass draws with (a script may swap in its own).</summary>
public sealed class ImmediateGui
{
    public GuiSkin Skin { get; set; } = new();

    public static ImmediateGui Of(World world) => world.Service<ImmediateGui>();
}
