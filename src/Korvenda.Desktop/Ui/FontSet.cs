using System.Diagnostics;
using System.Numerics;
using Korvenda.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Korvenda.Desktop.Ui;

/// <summary>
/// The UI faces: DejaVu Sans (regular and bold, shipped in Assets/Fonts with its licence) at a few atlas sizes, each with an explicit codepoint list, because
/// raylib otherwise rasterises only ASCII and "süre bitti" would draw as "s?re bitti". Text is drawn from the
/// atlas nearest above the wanted size, filtered bilinearly. Codepoint arrays and widths are cached per string,
/// so drawing the same labels every frame allocates nothing.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] AtlasSizes = { 18, 28, 44, 72 };
    private readonly Face[] _regular;
    private readonly Face[] _bold;
    private readonly Dictionary<string, int[]> _codepoints = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, float, bool), float> _widths = new();
    private readonly bool _builtIn;

    /// <summary>Loads every atlas now, on this thread (which must own the window).</summary>
    public FontSet(PlatformLog log) : this(Rasterize(), log) { }

    private FontSet(Rasterized glyphs, PlatformLog log)
    {
        if (glyphs.Regular == null || glyphs.Bold == null || glyphs.Regular.Any(r => r.Glyphs == null) || glyphs.Bold.Any(r => r.Glyphs == null))
        {
            glyphs.Free();
            log.Warning(glyphs.Path == null
                ? "No TrueType font found (looked for DejaVu Sans); drawing text with the built-in font, ASCII only"
                : $"Font {glyphs.Path} could not be loaded; drawing text with the built-in font, ASCII only");
            _builtIn = true;
            _regular = _bold = new[] { new Face(Raylib.GetFontDefault(), default) };
            return;
        }
        _regular = glyphs.Regular.Select(Face.Of).ToArray();
        _bold = glyphs.Bold.Select(Face.Of).ToArray();
    }

    /// <summary>
    /// One atlas. Its texture is uploaded when text is first drawn from it: the first screen needs only a few of the
    /// eight (the registration panel draws from three), and measuring needs only the glyphs' metrics.
    /// </summary>
    private sealed class Face(Font font, Image pending)
    {
        public Font Font = font;
        private Image _pending = pending;

        public static Face Of(Atlas a) => new(new Font
        {
            BaseSize = a.Size,
            GlyphCount = a.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = a.Glyphs,
            Recs = a.Recs,
        }, a.Image);

        /// <summary>The font with its texture, uploading it now if this is the first draw (on the window's thread).</summary>
        public Font Drawable()
        {
            if (_pending.Data != null)
            {
                Font.Texture = Upload(_pending);
                Raylib.UnloadImage(_pending);
                _pending = default;
                Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            }
            return Font;
        }

        /// <summary>
        /// raylib's atlases are gray and alpha with the gray all white, two bytes a pixel. Where the texture's channels
        /// can be routed, only the alpha is uploaded, as one channel read back as white with that alpha: the same
        /// texels in half the memory.
        /// </summary>
        private static Texture2D Upload(Image atlas)
        {
            int pixels = atlas.Width * atlas.Height;
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1 || !Rendering.Gl.CanSetTextures)
                return Raylib.LoadTextureFromImage(atlas);
            var src = (byte*)atlas.Data;
            for (int i = 0; i < pixels; i++)
                if (src[2 * i] != 255) return Raylib.LoadTextureFromImage(atlas);
            var alpha = (byte*)Raylib.MemAlloc((uint)pixels);
            for (int i = 0; i < pixels; i++) alpha[i] = src[2 * i + 1];
            var texture = Raylib.LoadTextureFromImage(new Image { Data = alpha, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale });
            Raylib.MemFree(alpha);
            Rlgl.EnableTexture(texture.Id);
            Rendering.Gl.TexParameter(Rendering.Gl.SwizzleR, Rendering.Gl.One);
            Rendering.Gl.TexParameter(Rendering.Gl.SwizzleG, Rendering.Gl.One);
            Rendering.Gl.TexParameter(Rendering.Gl.SwizzleB, Rendering.Gl.One);
            Rendering.Gl.TexParameter(Rendering.Gl.SwizzleA, Rendering.Gl.Red);
            Rlgl.DisableTexture();
            return texture;
        }

        public void Unload()
        {
            if (_pending.Data != null) { Raylib.UnloadImage(_pending); _pending = default; }
            Raylib.UnloadFont(Font);
        }
    }

    /// <summary>
    /// Starts rasterising the atlases on another thread, which needs no window: the window opens meanwhile, and
    /// <see cref="Finish"/> then takes the finished atlases (uploaded on the window's thread as text is first drawn from each).
    /// </summary>
    public static Task<Rasterized> BeginLoad() => Task.Factory.StartNew(Rasterize, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Takes what <see cref="BeginLoad"/> rasterised, waiting for it if it is not done yet.</summary>
    public static FontSet Finish(Task<Rasterized> loading, PlatformLog log) => new(loading.GetAwaiter().GetResult(), log);

    /// <summary>One face at one size: its glyphs and their atlas, in CPU memory until uploaded.</summary>
    public readonly struct Atlas(int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image image)
    {
        public int Size { get; } = size;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Image Image { get; } = image;
    }

    /// <summary>Both faces at every atlas size, not uploaded yet; null arrays when no font file was found.</summary>
    public sealed record Rasterized(string? Path, Atlas[]? Regular, Atlas[]? Bold)
    {
        /// <summary>Frees what was rasterised when it will not be uploaded.</summary>
        public void Free()
        {
            foreach (var set in new[] { Regular, Bold })
            {
                if (set == null) continue;
                foreach (var a in set)
                {
                    if (a.Glyphs == null) continue;
                    Raylib.UnloadFontData(a.Glyphs, a.Count);
                    Raylib.MemFree(a.Recs);
                    Raylib.UnloadImage(a.Image);
                }
            }
        }
    }

    /// <summary>The CPU half of raylib's font loading (glyphs and atlas), which touches no GL state.</summary>
    private static Rasterized Rasterize()
    {
        var codepoints = Codepoints();
        string? regular = FindFont(bold: false);
        string? boldPath = FindFont(bold: true) ?? regular;
        if (regular == null) return new Rasterized(null, null, null);
        byte[] regularData, boldData;
        try
        {
            regularData = File.ReadAllBytes(regular);
            boldData = boldPath == regular ? regularData : File.ReadAllBytes(boldPath!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Rasterized(regular, null, null);
        }
        return new Rasterized(regular,
            AtlasSizes.Select(s => RasterizeOne(regularData, s, codepoints)).ToArray(),
            AtlasSizes.Select(s => RasterizeOne(boldData, s, codepoints)).ToArray());
    }

    // raylib's padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private static Atlas RasterizeOne(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return new Atlas(size, null, null, 0, default);
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // raylib sizes the atlas as a power-of-two square (or half of one) and fills it from the top, leaving a third to
        // a half of it empty below the last row of glyphs: cut away below that row and its padding.
        float used = 0;
        for (int i = 0; i < codepoints.Length; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height);
        int height = Math.Min(image.Height, (int)MathF.Ceiling(used) + GlyphPadding);
        if (height < image.Height) Raylib.ImageCrop(&image, new Rectangle(0, 0, image.Width, height));
        // Text is only ever drawn from the atlas texture, never into images, so the glyphs' own bitmaps (raylib keeps
        // a copy cut from the atlas) would be a third copy of every atlas: freed here.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Atlas(size, glyphs, recs, codepoints.Length, image);
    }

    /// <summary>
    /// Latin-1, Latin Extended-A (Turkish ğ Ğ ı İ ş Ş among them) and the Latin letters of Extended-B that names use
    /// (Romanian ș ț, Pinyin ǎ ǐ ǒ ǔ), Greek and Cyrillic (the modern alphabets: players' names come in them), the
    /// lira sign and common punctuation. About 560 glyphs: the largest atlas stays within 2048 pixels a side.
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        for (int c = 0x1CD; c <= 0x1DC; c++) list.Add(c);
        for (int c = 0x218; c <= 0x21B; c++) list.Add(c);
        for (int c = 0x386; c <= 0x3CE; c++) if (c != 0x387 && c != 0x38B && c != 0x38D && c != 0x3A2) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        for (int c = 0x490; c <= 0x491; c++) list.Add(c);
        // Combining accents most used with Latin letters, for a letter that has no precomposed form (text is
        // composed before drawing, so "e" and a combining acute draw as the one glyph "é"; what cannot be composed
        // draws its mark over the letter).
        for (int c = 0x300; c <= 0x314; c++) list.Add(c);
        for (int c = 0x323; c <= 0x328; c++) list.Add(c);
        list.Add(0x331);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BA, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x00D7 });
        return list.Distinct().ToArray();
    }

    private static string? FindFont(bool bold)
    {
        string file = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        // The copy shipped beside the program comes first; the system's are only a fallback for a broken install.
        var candidates = new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", file),
            "/usr/share/fonts/truetype/dejavu/" + file,
            "/usr/share/fonts/TTF/" + file,
            "/usr/share/fonts/dejavu/" + file,
            "/usr/share/fonts/dejavu-sans-fonts/" + file,
            "/usr/local/share/fonts/" + file,
            "/Library/Fonts/" + file,
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), file),
        };
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        var matched = FcMatch(bold ? "DejaVu Sans:bold" : "DejaVu Sans") ?? FcMatch(bold ? "sans-serif:bold" : "sans-serif");
        if (matched != null) return matched;
        if (OperatingSystem.IsWindows())
        {
            var win = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), bold ? "arialbd.ttf" : "arial.ttf");
            if (File.Exists(win)) return win;
        }
        return null;
    }

    /// <summary>Asks fontconfig for a TrueType file; the pattern is ours, never outside input.</summary>
    private static string? FcMatch(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(output) ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public bool IsBuiltIn => _builtIn;

    private Face Pick(float size, bool bold)
    {
        var set = bold ? _bold : _regular;
        foreach (var f in set)
            if (f.Font.BaseSize >= size) return f;
        return set[^1];
    }

    private int[] CodepointsOf(string text)
    {
        if (_codepoints.TryGetValue(text, out var cps)) return cps;
        if (_codepoints.Count > 4096) _codepoints.Clear();
        string t = text;
        try { if (!t.IsNormalized(System.Text.NormalizationForm.FormC)) t = t.Normalize(System.Text.NormalizationForm.FormC); }
        catch (ArgumentException) { } // a lone surrogate: drawn as it is
        var list = new List<int>(t.Length);
        for (int i = 0; i < t.Length; i++)
        {
            int cp = char.IsSurrogatePair(t, i) ? char.ConvertToUtf32(t[i], t[++i]) : t[i];
            list.Add(cp);
        }
        cps = list.ToArray();
        _codepoints[text] = cps;
        return cps;
    }

    private static bool IsMark(int cp) => cp is >= 0x300 and < 0x370;

    private static float Spacing(float size) => size * 0.02f;

    public float Measure(string text, float size, bool bold = false)
    {
        if (text.Length == 0) return 0;
        if (_widths.TryGetValue((text, size, bold), out float known)) return known;
        if (_widths.Count > 8192) _widths.Clear();
        var font = Pick(size, bold).Font;
        var cps = CodepointsOf(text);
        float scale = size / font.BaseSize;
        float w = 0;
        int marks = 0;
        for (int i = 0; i < cps.Length; i++)
        {
            int g = Raylib.GetGlyphIndex(font, cps[i]);
            var glyph = font.Glyphs[g];
            if (IsMark(cps[i])) { marks++; continue; }
            w += (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width) * scale;
        }
        w += Spacing(size) * Math.Max(0, cps.Length - marks - 1);
        _widths[(text, size, bold)] = w;
        return w;
    }

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, bool bold = false)
    {
        if (text.Length == 0) return;
        var font = Pick(size, bold).Drawable();
        var cps = CodepointsOf(text);
        if (Array.Exists(cps, IsMark)) { DrawWithMarks(font, cps, topLeft, size, color); return; }
        fixed (int* p = cps)
            Raylib.DrawTextCodepoints(font, p, cps.Length, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, Spacing(size), color);
    }

    /// <summary>
    /// A line with combining marks left after composing: each mark takes no room and is drawn where the next letter
    /// would start, which is where the font's own negative offset puts it over the letter before.
    /// </summary>
    private static void DrawWithMarks(Font font, int[] cps, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        float scale = size / font.BaseSize, spacing = Spacing(size);
        float x = MathF.Round(topLeft.X), y = MathF.Round(topLeft.Y);
        for (int i = 0; i < cps.Length; i++)
        {
            int g = Raylib.GetGlyphIndex(font, cps[i]);
            if (IsMark(cps[i]))
            {
                Raylib.DrawTextCodepoint(font, cps[i], new Vector2(x - spacing, y), size, color);
                continue;
            }
            Raylib.DrawTextCodepoint(font, cps[i], new Vector2(x, y), size, color);
            var glyph = font.Glyphs[g];
            x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width) * scale + spacing;
        }
    }

    // Labels that change every frame (a clock, a distance) are measured and drawn from their characters through one
    // reused codepoint buffer, so a new reading adds nothing to the caches above and makes no garbage.
    private int[] _scratch = new int[64];

    private int ScratchCodepoints(ReadOnlySpan<char> text)
    {
        if (_scratch.Length < text.Length) _scratch = new int[Math.Max(text.Length, _scratch.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
            _scratch[n++] = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
        return n;
    }

    /// <summary>The width of characters not kept as a string (the same figure as the string's).</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        if (text.Length == 0) return 0;
        var font = Pick(size, bold).Font;
        int n = ScratchCodepoints(text);
        float scale = size / font.BaseSize;
        float w = 0;
        for (int i = 0; i < n; i++)
        {
            int g = Raylib.GetGlyphIndex(font, _scratch[i]);
            var glyph = font.Glyphs[g];
            w += (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width) * scale;
        }
        w += Spacing(size) * (n - 1);
        return w;
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color color, bool bold = false)
    {
        if (text.Length == 0) return;
        var font = Pick(size, bold).Drawable();
        int n = ScratchCodepoints(text);
        fixed (int* p = _scratch)
            Raylib.DrawTextCodepoints(font, p, n, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, Spacing(size), color);
    }

    public void DrawCentered(string text, Vector2 center, float size, Raylib_cs.Color color, bool bold = false)
    {
        float w = Measure(text, size, bold);
        Draw(text, center - new Vector2(w / 2, size * 0.56f), size, color, bold);
    }

    public void Dispose()
    {
        if (_builtIn) return;
        foreach (var f in _regular) f.Unload();
        foreach (var f in _bold) f.Unload();
    }
}
