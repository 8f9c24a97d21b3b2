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

    /// <summary>
    /// The material the image renders with, or null. With a texture on it the image shows that texture repeated
    /// across its rectangle (one texture width spans the rectangle's height times the picture's aspect), shifted by
    /// the material's texture offset; several images may share one material and its offset.
    /// </summary>
    public Material? Material { get; set; }
}
