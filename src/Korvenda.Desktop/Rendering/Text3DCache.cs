using System.Numerics;
using Korvenda.Desktop.Ui;
using Korvenda.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// Each 3D text rendered once into a texture, again only when its content changes; textures of texts that are
/// gone are released on the next sweep.
/// </summary>
public sealed class Text3DCache : IDisposable
{
    private const float GlyphPx = 64f;
    private readonly FontSet _fonts;
    private readonly Dictionary<Text3D, (string Content, RenderTexture2D Target)> _cache = new();
    private readonly List<Text3D> _gone = new();

    public Text3DCache(FontSet fonts) => _fonts = fonts;

    /// <summary>The shown language; a plate's text is swapped in when it is drawn into its texture.</summary>
    public ShownLanguage? Language { get; set; }

    private int _languageVersion;

    public void Prepare(Text3D t)
    {
        string content = t.Content;
        if (Language != null && Language.Version != _languageVersion)
        {
            _languageVersion = Language.Version;
            foreach (var e in _cache.Values) Raylib.UnloadRenderTexture(e.Target);
            _cache.Clear();
        }
        if (_cache.TryGetValue(t, out var entry))
        {
            if (entry.Content == content) return;
            Raylib.UnloadRenderTexture(entry.Target);
            _cache.Remove(t);
        }
        if (content.Trim().Length == 0) return;
        string source = content;
        if (Language != null) content = Language.Shown(content);
        int w = (int)MathF.Ceiling(_fonts.Measure(content, GlyphPx, bold: true)) + 16;
        int h = (int)(GlyphPx * 1.25f);
        var rt = Raylib.LoadRenderTexture(Math.Clamp(w, 8, 4096), h);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        _fonts.Draw(content, new Vector2(8, (h - GlyphPx) / 2), GlyphPx, Color.White, bold: true);
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _cache[t] = (source, rt);
    }

    public bool TryGet(Text3D t, out Texture2D texture, out float aspect)
    {
        if (_cache.TryGetValue(t, out var e) && e.Content == t.Content)
        {
            texture = e.Target.Texture;
            aspect = texture.Width / (float)texture.Height;
            return true;
        }
        texture = default;
        aspect = 1;
        return false;
    }

    /// <summary>The quad height is one line; the texture is a little taller than the glyphs, so scale to match.</summary>
    public static float LineToQuad => 1.25f;

    public void Sweep()
    {
        _gone.Clear();
        foreach (var t in _cache.Keys)
            if (t.GameObject.IsDestroyed) _gone.Add(t);
        foreach (var t in _gone)
        {
            Raylib.UnloadRenderTexture(_cache[t].Target);
            _cache.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in _cache.Values) Raylib.UnloadRenderTexture(e.Target);
        _cache.Clear();
    }
}
