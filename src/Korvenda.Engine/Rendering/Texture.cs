namespace Korvenda.Engine;

/// <summary>
/// A small picture a material shows on a named slot. Only glow maps are used so far: the desktop layer takes
/// <see cref="Color"/> as the glow the lamp throws while its material's "_EMISSION" keyword is on.
/// </summary>
public sealed class Texture
{
    public Texture(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    /// <summary>The average colour of the picture: what a lit lens shows from a distance.</summary>
    public Color Color { get; set; }

    public override string ToString() => Name;
}
