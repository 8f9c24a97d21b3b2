using Korvenda.Desktop.Ui;
using Korvenda.Engine;
using Raylib_cs;

namespace Korvenda.Desktop.Sprites;

/// <summary>
/// Named sprites, painted once into render textures and kept. A painter is registered for an exact name
/// ("icon:coin") or for a family, by the text before the first ':' ("flag" paints "flag:0" to "flag:51").
/// Names no painter knows get a neutral tile with the name's initial.
/// Painting must happen outside 2D/3D drawing passes, so the frame calls <see cref="Prepare"/> before it draws.
/// </summary>
public sealed class SpriteRegistry : IDisposable
{
    private readonly Dictionary<string, ISpritePainter> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ISpritePainter> _families = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture2D> _painted = new(StringComparer.Ordinal);
    private readonly FontSet _fonts;
    private readonly ISpritePainter _placeholder = new PlaceholderPainter();

    public SpriteRegistry(FontSet fonts)
    {
        _fonts = fonts;
        Register("avatar", new AvatarPainter());
        Register("flag", new FlagPainter());
        Register("icon", new IconPainter());
        Register("texture", new TexturePainter());
        Register("ui", new ControlPainter());
    }

    /// <summary>Adds a painter for an exact sprite name or a family prefix (no ':' in it).</summary>
    public void Register(string nameOrFamily, ISpritePainter painter)
    {
        if (nameOrFamily.Contains(':')) _exact[nameOrFamily] = painter;
        else _families[nameOrFamily] = painter;
    }

    public int PaintedCount => _painted.Count;

    /// <summary>Paints the sprite now if it is not cached yet. Call outside BeginMode3D/BeginScissorMode.</summary>
    public void Prepare(string name)
    {
        if (_painted.ContainsKey(name)) return;
        var (painter, argument) = Resolve(name);
        var (w, h) = painter.SizeOf(argument);
        var rt = ColorTarget(Math.Max(1, w), Math.Max(1, h));
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        try { painter.Paint(argument, new SpriteCanvas(w, h, _fonts)); }
        finally { Raylib.EndTextureMode(); }
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        // Surface textures tile across big faces.
        if (name.StartsWith("texture:", StringComparison.Ordinal)) Raylib.SetTextureWrap(rt.Texture, TextureWrap.Repeat);
        _painted[name] = rt;
    }

    // One framebuffer paints every sprite: each new picture's texture is attached to it in turn, which spares a
    // framebuffer (and its completeness check) per sprite; 0 until the first sprite, -1 when the driver refused it.
    private long _painter;

    /// <summary>
    /// A target for one sprite: its own texture on the shared framebuffer, with no depth buffer (a sprite is a flat
    /// painting, and raylib's own render textures carry a depth buffer as large as the picture). Falls back to
    /// raylib's render texture when the driver refuses the framebuffer.
    /// </summary>
    private RenderTexture2D ColorTarget(int w, int h)
    {
        if (_painter == 0)
        {
            uint id = Rlgl.LoadFramebuffer();
            _painter = id == 0 ? -1 : id;
        }
        if (_painter < 0) return Raylib.LoadRenderTexture(w, h);
        var rt = new RenderTexture2D { Id = (uint)_painter };
        unsafe { rt.Texture.Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1); }
        rt.Texture.Width = w;
        rt.Texture.Height = h;
        rt.Texture.Format = PixelFormat.UncompressedR8G8B8A8;
        rt.Texture.Mipmaps = 1;
        Rlgl.FramebufferAttach(rt.Id, rt.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (Rlgl.FramebufferComplete(rt.Id)) return rt;
        Rlgl.UnloadTexture(rt.Texture.Id);
        Rlgl.UnloadFramebuffer(rt.Id);
        _painter = -1;
        return Raylib.LoadRenderTexture(w, h);
    }

    public void Prepare(Sprite? sprite)
    {
        if (sprite != null) Prepare(sprite.Name);
    }

    /// <summary>The painted texture; render textures are stored upside down, so draw with a negative source height.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (_painted.TryGetValue(name, out var rt)) { texture = rt.Texture; return true; }
        texture = default;
        return false;
    }

    private (ISpritePainter Painter, string Argument) Resolve(string name)
    {
        if (_exact.TryGetValue(name, out var exact)) return (exact, name);
        int colon = name.IndexOf(':');
        if (colon > 0 && _families.TryGetValue(name[..colon], out var family))
        {
            string arg = name[(colon + 1)..];
            if (family is IKnowsNames k && !k.Knows(arg)) return (_placeholder, name);
            return (family, arg);
        }
        return (_placeholder, name);
    }

    public void Dispose()
    {
        foreach (var rt in _painted.Values)
        {
            if (_painter > 0 && rt.Id == (uint)_painter) Rlgl.UnloadTexture(rt.Texture.Id);
            else Raylib.UnloadRenderTexture(rt);
        }
        _painted.Clear();
        if (_painter > 0) Rlgl.UnloadFramebuffer((uint)_painter);
        _painter = 0;
    }
}
