using System.Runtime.InteropServices;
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

    private readonly List<string> _requested = new();

    /// <summary>Asks for a sprite this frame; <see cref="PaintRequested"/> paints every one asked for and not painted yet.</summary>
    public void Request(Sprite? sprite)
    {
        if (sprite != null && !_painted.ContainsKey(sprite.Name) && !_onSheet.Contains(sprite.Name) && !_requested.Contains(sprite.Name)) _requested.Add(sprite.Name);
    }

    // Sprites painted together share one picture of at most this size while they are painted.
    private const int SheetWidth = 2048, SheetHeight = 1024;

    // A few pictures cost no more painted one by one, and those passes never hold up the frame (the sheet's copies wait for it).
    private const int SheetAtLeast = 8;

    /// <summary>
    /// Paints the requested sprites. Several at once are painted side by side on one sheet in a single pass and then
    /// copied into their own textures: the software rasteriser runs a whole pass (and wakes all its threads) for every
    /// target switch, so 66 pictures one after the other (a fresh start's registration screen) cost many times one
    /// sheet. Each picture keeps its own pixels: it is painted in its own viewport with its own projection, clipped to it.
    /// Call outside BeginMode3D/BeginScissorMode.
    /// </summary>
    public void PaintRequested()
    {
        if (_requested.Count == 0) return;
        try
        {
            if (_requested.Count < SheetAtLeast) { foreach (var name in _requested) Prepare(name); return; }
            var sheet = new List<(string Name, ISpritePainter Painter, string Argument, int X, int Y, int W, int H)>();
            int x = 0, y = 0, rowH = 0, usedW = 0;
            foreach (var name in _requested)
            {
                var (painter, argument) = Resolve(name);
                var (w, h) = painter.SizeOf(argument);
                w = Math.Max(1, w);
                h = Math.Max(1, h);
                if (w > SheetWidth || h > SheetHeight) { Prepare(name); continue; }
                if (x + w > SheetWidth) { x = 0; y += rowH; rowH = 0; }
                if (y + h > SheetHeight)
                {
                    PaintSheet(sheet, usedW, y);
                    sheet.Clear();
                    x = y = rowH = usedW = 0;
                }
                sheet.Add((name, painter, argument, x, y, w, h));
                x += w;
                usedW = Math.Max(usedW, x);
                rowH = Math.Max(rowH, h);
            }
            PaintSheet(sheet, usedW, y + rowH);
        }
        finally { _requested.Clear(); }
    }

    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    // rlgl's blit takes the corners of both rectangles (glBlitFramebuffer's x0, y0, x1, y1, nearest filtering); the
    // binding's own declaration of it has no parameters, so it is declared here as the library exports it.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private void PaintSheet(List<(string Name, ISpritePainter Painter, string Argument, int X, int Y, int W, int H)> sheet, int width, int height)
    {
        if (sheet.Count == 0) return;
        if (sheet.Count == 1 || !SheetTarget(width, height, out var target))
        {
            foreach (var s in sheet) Prepare(s.Name);
            return;
        }
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rlgl.EnableScissorTest();
            try
            {
                foreach (var s in sheet)
                {
                    // What BeginTextureMode does for a target of the sprite's own size, placed at its corner of the sheet.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Viewport(s.X, s.Y, s.W, s.H);
                    Rlgl.Scissor(s.X, s.Y, s.W, s.H);
                    Rlgl.MatrixMode(MatrixMode.Projection);
                    Rlgl.LoadIdentity();
                    Rlgl.Ortho(0, s.W, s.H, 0, 0, 1);
                    Rlgl.MatrixMode(MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    s.Painter.Paint(s.Argument, new SpriteCanvas(s.W, s.H, _fonts));
                }
                Rlgl.DrawRenderBatchActive();
            }
            finally
            {
                Rlgl.DisableScissorTest();
                Raylib.EndTextureMode();
            }
        }
        catch
        {
            Rlgl.UnloadTexture(target.Texture.Id);
            Rlgl.UnloadFramebuffer(target.Id);
            throw;
        }
        // The copies wait for the sheet to be rasterised: they are made when the first picture is looked up (or at
        // CopyPainted), so whatever the frame prepares meanwhile overlaps that work.
        _sheets.Add((target, sheet.Select(s => (s.Name, s.X, s.Y, s.W, s.H)).ToList()));
        foreach (var s in sheet) _onSheet.Add(s.Name);
    }

    private readonly List<(RenderTexture2D Target, List<(string Name, int X, int Y, int W, int H)> Pictures)> _sheets = new();
    private readonly HashSet<string> _onSheet = new(StringComparer.Ordinal);

    /// <summary>Copies the pictures painted on sheets into their own textures (texel for texel). Call outside any drawing pass.</summary>
    public void CopyPainted()
    {
        if (_sheets.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var (target, pictures) in _sheets)
        {
            foreach (var p in pictures)
            {
                var rt = ColorTarget(p.W, p.H);
                Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
                Rlgl.BindFramebuffer(DrawFramebuffer, rt.Id);
                BlitFramebuffer(p.X, p.Y, p.X + p.W, p.Y + p.H, 0, 0, p.W, p.H, ColorBufferBit);
                Rlgl.DisableFramebuffer();
                Keep(p.Name, rt);
            }
            Rlgl.UnloadTexture(target.Texture.Id);
            Rlgl.UnloadFramebuffer(target.Id);
        }
        _sheets.Clear();
        _onSheet.Clear();
    }

    /// <summary>A framebuffer of its own with one colour texture and no depth for a sheet; false when the driver refuses it.</summary>
    private bool SheetTarget(int w, int h, out RenderTexture2D target)
    {
        target = default;
        // Copying needs the shared sprite framebuffer as the other end.
        if (_painter == 0) { uint id = Rlgl.LoadFramebuffer(); _painter = id == 0 ? -1 : id; }
        if (_painter < 0) return false;
        uint fb = Rlgl.LoadFramebuffer();
        if (fb == 0) return false;
        uint tex;
        unsafe { tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1); }
        Rlgl.FramebufferAttach(fb, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (tex == 0 || !Rlgl.FramebufferComplete(fb))
        {
            if (tex != 0) Rlgl.UnloadTexture(tex);
            Rlgl.UnloadFramebuffer(fb);
            return false;
        }
        target = new RenderTexture2D { Id = fb };
        target.Texture.Id = tex;
        target.Texture.Width = w;
        target.Texture.Height = h;
        target.Texture.Format = PixelFormat.UncompressedR8G8B8A8;
        target.Texture.Mipmaps = 1;
        return true;
    }

    /// <summary>Paints the sprite now if it is not cached yet. Call outside BeginMode3D/BeginScissorMode.</summary>
    public void Prepare(string name)
    {
        if (_painted.ContainsKey(name) || _onSheet.Contains(name)) return;
        var (painter, argument) = Resolve(name);
        var (w, h) = painter.SizeOf(argument);
        var rt = ColorTarget(Math.Max(1, w), Math.Max(1, h));
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        try { painter.Paint(argument, new SpriteCanvas(w, h, _fonts)); }
        finally { Raylib.EndTextureMode(); }
        Keep(name, rt);
    }

    private void Keep(string name, RenderTexture2D rt)
    {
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
        if (_onSheet.Contains(name)) CopyPainted();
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
        foreach (var (target, _) in _sheets)
        {
            Rlgl.UnloadTexture(target.Texture.Id);
            Rlgl.UnloadFramebuffer(target.Id);
        }
        _sheets.Clear();
        _onSheet.Clear();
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
