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

    /// <summary>
    /// When above 0, the texture is laid over the surface from above in world space, one repeat every this many metres
    /// across X and Z, instead of by the mesh's own coordinates (merged road and pavement layers have none). Such a
    /// texture is a solid pattern, so the material stays opaque and is drawn front to back with the rest.
    /// </summary>
    public float TextureWorldSize { get; set; }

    /// <summary>Horizontal offset of the texture, in texture widths.</summary>
    public float TextureOffset { get; set; }

    /// <summary>Vertical offset of the texture, in texture heights.</summary>
    public float TextureOffsetY { get; set; }

    /// <summary>The main texture's offset as one 2-vector (x along, y up), in texture sizes.</summary>
    public System.Numerics.Vector2 MainTextureOffset
    {
        get => new(TextureOffset, TextureOffsetY);
        set { TextureOffset = value.X; TextureOffsetY = value.Y; }
    }

    /// <summary>Second colour of a gradient: the horizon of a sky material.</summary>
    public Color ColorBottom { get; set; } = Color.White;

    /// <summary>0 matte, 1 glossy; the desktop shading adds a highlight.</summary>
    public float Gloss { get; set; } = 0.2f;

    /// <summary>The glow keyword: while it is on, the desktop shading adds the emission map's colour (or <see cref="Emission"/>).</summary>
    public const string EmissionKeyword = "_EMISSION";

    /// <summary>The texture slot whose picture a lit material glows with.</summary>
    public const string EmissionMapProperty = "_EmissionMap";

    private List<string>? _keywords;
    private Dictionary<string, Texture?>? _textures;

    /// <summary>The picture in the "_EmissionMap" slot, or null.</summary>
    public Texture? EmissionMap { get; private set; }

    /// <summary>What the lit shading adds right now: nothing while "_EMISSION" is off.</summary>
    public Color GlowColor => !EmissionEnabled ? Color.Black : EmissionMap?.Color ?? Emission;

    /// <summary>Turns a shader keyword on; "_EMISSION" is the same switch as <see cref="EmissionEnabled"/>.</summary>
    public void EnableKeyword(string keyword)
    {
        if (keyword == EmissionKeyword) { EmissionEnabled = true; return; }
        _keywords ??= new List<string>();
        if (!_keywords.Contains(keyword)) _keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword)
    {
        if (keyword == EmissionKeyword) { EmissionEnabled = false; return; }
        _keywords?.Remove(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => keyword == EmissionKeyword ? EmissionEnabled : _keywords?.Contains(keyword) == true;

    /// <summary>Puts a picture in a named slot; null empties it.</summary>
    public void SetTexture(string property, Texture? texture)
    {
        if (property == EmissionMapProperty) { EmissionMap = texture; return; }
        _textures ??= new Dictionary<string, Texture?>(StringComparer.Ordinal);
        _textures[property] = texture;
    }

    public Texture? GetTexture(string property) =>
        property == EmissionMapProperty ? EmissionMap : _textures != null && _textures.TryGetValue(property, out var t) ? t : null;

    /// <summary>A copy that changes independently of this one (a renderer's own instance of a shared material).</summary>
    public Material Clone()
    {
        var m = new Material(Color) { Name = Name, Emission = Emission, EmissionEnabled = EmissionEnabled, Texture = Texture, TextureOffset = TextureOffset, TextureOffsetY = TextureOffsetY, ColorBottom = ColorBottom, Gloss = Gloss };
        m.EmissionMap = EmissionMap;
        if (_keywords != null) m._keywords = new List<string>(_keywords);
        if (_textures != null) m._textures = new Dictionary<string, Texture?>(_textures, StringComparer.Ordinal);
        return m;
    }
}
