namespace Korvenda.Engine;

/// <summary>A coloured panel or a picture.</summary>
public sealed class Image : Widget
{
    public Image() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public ImageStyle Style { get; set; } = ImageStyle.Rounded;

    /// <summary>Second colour of a gradient (top to bottom).</summary>
    public Color ColorBottom { get; set; } = Color.White;

    public float CornerRadius { get; set; } = 8;
}
