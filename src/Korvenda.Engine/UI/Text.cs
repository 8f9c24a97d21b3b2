namespace Korvenda.Engine;

/// <summary>A text label.</summary>
public sealed class Text : Widget
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";
    public float FontSize { get; set; } = 24;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }
    public bool Shadow { get; set; } = true;

    /// <summary>A one-line text too wide for its box is cut and ends in "…" (a long player name in a header).</summary>
    public bool Ellipsis { get; set; }

    /// <summary>The shown text with surrounding spaces trimmed, as scripts compare it.</summary>
    public string Shown => Content.Trim();
}
