namespace Korvenda.Engine;

/// <summary>Surface of a drawn mesh: a colour, an optional glow and an optional named texture.</summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public string Name { get; init; } = "";
    public Color Color { get; set; }

    /// <summary>Glow colour; used while <see cref="EmissionEnabled"/> is set (lamp heads, lit windows).</summary>
    public Color Emission { get; set; } = Color.Black;
    public bool EmissionEnabled { get; set; }

    /// <summary>A texture the desktop layer paints by name ("checker", "asphalt", ...), or null.</summary>
    public string? Texture { get; set; }
    public float TextureOffset { get; set; }

    /// <summary>0 matte, 1 glossy; the desktop shading adds a highlight.</summary>
    public float Gloss { get; set; } = 0.2f;

    public Material Clone() => new(Color) { Name = Name, Emission = Emission, EmissionEnabled = EmissionEnabled, Texture = Texture, TextureOffset = TextureOffset, Gloss = Gloss };
}
