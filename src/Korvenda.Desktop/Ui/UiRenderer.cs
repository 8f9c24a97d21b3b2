using System.Numerics;
using Korvenda.Desktop.Rendering;
using Korvenda.Desktop.Sprites;
using Korvenda.Engine;
using Raylib_cs;
using EColor = Korvenda.Engine.Color;
using EImage = Korvenda.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Korvenda.Desktop.Ui;

/// <summary>
/// Draws the UI widgets back to front in window pixels (UI space times <see cref="UiSystem.Scale"/>), clipped to
/// their scroll views. The widget model stays in the engine; this only reads it.
/// </summary>
public sealed class UiRenderer
{
    private readonly FontSet _fonts;
    private readonly SpriteRegistry _sprites;
    private readonly TextLayout _layout = new();
    private readonly List<GameObject> _order = new();
    private RectF? _activeClip;

    /// <summary>The faces the UI draws with (the frame-time overlay shares them).</summary>
    public FontSet Fonts => _fonts;

    /// <summary>
    /// No text is drawn smaller than this many window pixels (times the text size setting), so the smallest captions
    /// stay readable in an 800x600 window, where the layout itself is drawn at 0.625 of its size.
    /// </summary>
    public const float MinTextPixels = 12f;

    private float _textScale = 1f;

    public UiRenderer(FontSet fonts, SpriteRegistry sprites)
    {
        _fonts = fonts;
        _sprites = sprites;
    }

    private readonly List<Rectangle> _covered = new();

    /// <summary>
    /// Window-pixel rectangles this frame's UI paints over with fully opaque colour (the inside of solid panels and
    /// buttons, away from rounded corners and edges), found by <see cref="Prepare"/>. The 3D view can leave them
    /// unshaded: whatever it drew there would be painted over.
    /// </summary>
    public IReadOnlyList<Rectangle> Covered => _covered;

    /// <summary>Collects this frame's draw order and paints sprites not seen before (outside any drawing pass).</summary>
    public void Prepare(World world)
    {
        // Filled in place: a new list each frame was the window loop's biggest garbage.
        world.Ui.FillDrawOrder(_order);
        foreach (var go in _order)
        {
            var img = go.GetComponent<EImage>();
            if (img?.Sprite != null && img.Enabled) _sprites.Request(img.Sprite);
            if (img?.Material?.Texture is { Length: > 0 } t && img.Enabled) _sprites.Request(MaterialSprite(t));
        }
        _sprites.PaintRequested();
        FindCovered(world);
    }

    /// <summary>
    /// Kept 2 px inside what the UI paints, so a pass that reads a pixel's neighbours (the edge smoothing) never
    /// reads an unshaded one next to a pixel that shows.
    /// </summary>
    private const float CoverMargin = 2f;

    private void FindCovered(World world)
    {
        _covered.Clear();
        float scale = world.Ui.Scale;
        foreach (var go in _order)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var rect = go.GetComponent<UiRect>();
            if (rect == null) continue;
            var image = go.GetComponent<EImage>();
            var button = go.GetComponent<Button>();
            float corner;
            if (image != null && image.Enabled)
            {
                if (image.Sprite != null || image.Material?.Texture != null) continue;
                var color = button != null && button.Enabled ? ButtonColor(button) : image.Color;
                if (!Opaque(color)) continue;
                if (image.Style == ImageStyle.Outline) continue;
                if (image.Style == ImageStyle.Gradient && !Opaque(image.ColorBottom)) continue;
                corner = image.Style is ImageStyle.Solid or ImageStyle.Gradient ? 0f : image.CornerRadius * scale;
            }
            else if (button != null && button.Enabled)
            {
                if (!Opaque(ButtonColor(button))) continue;
                corner = 10 * scale;
            }
            else continue;
            var r = rect.WorldRect;
            float offset = PressedOffset(go);
            float x0 = (r.X + offset) * scale, y0 = (r.Y + offset) * scale, x1 = x0 + r.Width * scale, y1 = y0 + r.Height * scale;
            if (world.Ui.ClipOf(go) is { } c)
            {
                x0 = MathF.Max(x0, MathF.Floor(c.X * scale));
                y0 = MathF.Max(y0, MathF.Floor(c.Y * scale));
                x1 = MathF.Min(x1, MathF.Floor(c.X * scale) + MathF.Ceiling(c.Width * scale));
                y1 = MathF.Min(y1, MathF.Floor(c.Y * scale) + MathF.Ceiling(c.Height * scale));
            }
            // A rounded rectangle paints all of its inner cross: the full width between the corners' heights and the
            // full height between their widths; the square of radius r inside each corner is only partly painted.
            float round = MathF.Min(corner, MathF.Min(r.Width, r.Height) * scale / 2);
            Cover(x0 + round, y0, x1 - round, y1);
            if (round > 0) Cover(x0, y0 + round, x1, y1 - round);
        }
    }

    private void Cover(float x0, float y0, float x1, float y1)
    {
        float left = MathF.Ceiling(x0 + CoverMargin), top = MathF.Ceiling(y0 + CoverMargin);
        float right = MathF.Floor(x1 - CoverMargin), bottom = MathF.Floor(y1 - CoverMargin);
        if (right - left >= 4 && bottom - top >= 4) _covered.Add(new Rectangle(left, top, right - left, bottom - top));
    }

    private static bool Opaque(EColor c) => Colors.ToRay(c).A == 255;

    public void Draw(World world)
    {
        float scale = world.Ui.Scale;
        _textScale = DisplaySettings.Of(world).TextScale;
        _language = ShownLanguage.Of(world);
        _activeClip = null;
        foreach (var go in _order)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var rect = go.GetComponent<UiRect>();
            if (rect == null) continue;
            var clip = world.Ui.ClipOf(go);
            SetClip(clip, scale);
            var r = rect.WorldRect;
            var offset = PressedOffset(go);
            var px = new Rectangle((r.X + offset) * scale, (r.Y + offset) * scale, r.Width * scale, r.Height * scale);
            DrawObject(world, go, px, scale);
        }
        SetClip(null, scale);
        DrawFocusRing(world, scale);
    }

    /// <summary>
    /// The keyboard and pad focus: a bright double ring just outside the control, breathing slowly so it reads as a
    /// cursor and not as part of the control (a chosen tile already has an accent frame of its own).
    /// </summary>
    private static void DrawFocusRing(World world, float scale)
    {
        var nav = world.Ui.Navigation;
        if (!nav.RingVisible || nav.Focused is not Widget w || !w.IsActiveAndEnabled) return;
        var r = w.ScreenRect;
        float grow = 5;
        var px = new Rectangle((r.X - grow) * scale, (r.Y - grow) * scale, (r.Width + 2 * grow) * scale, (r.Height + 2 * grow) * scale);
        float pulse = 0.75f + 0.25f * MathF.Sin((float)Raylib.GetTime() * 5f);
        float round = Roundness(px, 14 * scale);
        var outer = new Rectangle(px.X - 2 * scale, px.Y - 2 * scale, px.Width + 4 * scale, px.Height + 4 * scale);
        Raylib.DrawRectangleRoundedLinesEx(outer, round, 8, MathF.Max(2f, 3 * scale), new RColor((byte)10, (byte)12, (byte)18, (byte)230));
        Raylib.DrawRectangleRoundedLinesEx(px, round, 8, MathF.Max(3f, 5 * scale), new RColor((byte)120, (byte)230, (byte)255, (byte)(255 * pulse)));
    }

    /// <summary>A pressed button sinks 2 px with everything on it.</summary>
    private static float PressedOffset(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b != null && b.Pressed && b.Interactable) return 2f;
        }
        return 0f;
    }

    private void SetClip(RectF? clip, float scale)
    {
        if (clip == _activeClip) return;
        if (_activeClip != null) Raylib.EndScissorMode();
        _activeClip = clip;
        if (clip is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.X * scale), (int)MathF.Floor(c.Y * scale), (int)MathF.Ceiling(c.Width * scale), (int)MathF.Ceiling(c.Height * scale));
    }

    private void DrawObject(World world, GameObject go, Rectangle px, float scale)
    {
        var button = go.GetComponent<Button>();
        var image = go.GetComponent<EImage>();
        if (image != null && image.Enabled)
        {
            var color = image.Color;
            if (button != null && button.Enabled) color = ButtonColor(button);
            DrawImage(image, color, px, scale);
        }
        else if (button != null && button.Enabled)
        {
            Raylib.DrawRectangleRounded(px, Roundness(px, 10 * scale), 6, Colors.ToRay(ButtonColor(button)));
        }

        foreach (var c in go.Components)
        {
            if (!c.Enabled) continue;
            switch (c)
            {
                case Slider s: DrawSlider(s, px, scale); break;
                case ScrollBar sb: DrawScrollBar(sb, px, scale); break;
                case Toggle t: DrawToggle(t, px, scale); break;
                case InputField f: DrawInput(f, image != null, px, scale); break;
                case Text text: DrawText(text, px, scale); break;
            }
        }
    }

    private static EColor ButtonColor(Button b) =>
        !b.Interactable ? b.DisabledColor : b.Pressed ? b.PressedColor : b.Hovered ? b.HoverColor : b.NormalColor;

    private static float Roundness(Rectangle r, float radius) =>
        Math.Clamp(radius * 2 / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private readonly Dictionary<string, Sprite> _materialSprites = new(StringComparer.Ordinal);

    /// <summary>The sprite a material's texture is painted as (the same "texture:" family the 3D view uses).</summary>
    private Sprite MaterialSprite(string texture)
    {
        if (!_materialSprites.TryGetValue(texture, out var s)) _materialSprites[texture] = s = new Sprite("texture:" + texture);
        return s;
    }

    /// <summary>
    /// An image with a textured material: the picture repeated across the rectangle at the rectangle's height, shifted
    /// by the material's texture offset (in picture widths and heights), tinted by the image's and the material's colours.
    /// </summary>
    private bool DrawMaterialImage(EImage image, EColor color, Rectangle px)
    {
        var mat = image.Material;
        if (mat?.Texture is not { Length: > 0 } t || !_sprites.TryGet(MaterialSprite(t).Name, out var tex)) return false;
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        float tileW = px.Height * tex.Width / MathF.Max(1, tex.Height);
        float across = px.Width / MathF.Max(1, tileW);
        float ox = mat.TextureOffset - MathF.Floor(mat.TextureOffset);
        float oy = mat.TextureOffsetY - MathF.Floor(mat.TextureOffsetY);
        var src = new Rectangle(ox * tex.Width, oy * tex.Height, across * tex.Width, -tex.Height);
        var tint = new EColor(color.R * mat.Color.R, color.G * mat.Color.G, color.B * mat.Color.B, color.A * mat.Color.A);
        Raylib.DrawTexturePro(tex, src, px, Vector2.Zero, 0, Colors.ToRay(tint));
        return true;
    }

    private void DrawImage(EImage image, EColor color, Rectangle px, float scale)
    {
        if (image.Material != null && DrawMaterialImage(image, color, px)) return;
        if (image.Sprite != null && _sprites.TryGet(image.Sprite.Name, out var tex))
        {
            // Keep the picture's own proportions inside the rectangle (a flag in a square slot stays a flag).
            float aspect = tex.Width / (float)tex.Height;
            var dst = px;
            if (px.Width / MathF.Max(1, px.Height) > aspect) { dst.Width = px.Height * aspect; dst.X = px.X + (px.Width - dst.Width) / 2; }
            else { dst.Height = px.Width / aspect; dst.Y = px.Y + (px.Height - dst.Height) / 2; }
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), dst, Vector2.Zero, 0, Colors.ToRay(color));
            return;
        }
        if (color.A <= 0.001f) return;
        var c = Colors.ToRay(color);
        switch (image.Style)
        {
            case ImageStyle.Solid:
                Raylib.DrawRectangleRec(px, c);
                break;
            case ImageStyle.Gradient:
                Raylib.DrawRectangleGradientV((int)px.X, (int)px.Y, (int)MathF.Ceiling(px.Width), (int)MathF.Ceiling(px.Height), c, Colors.ToRay(image.ColorBottom));
                break;
            case ImageStyle.Outline:
                Raylib.DrawRectangleRoundedLinesEx(px, Roundness(px, image.CornerRadius * scale), 6, MathF.Max(1.5f, 2 * scale), c);
                break;
            default:
                Raylib.DrawRectangleRounded(px, Roundness(px, image.CornerRadius * scale), 6, c);
                break;
        }
    }

    private ShownLanguage _language = new();

    private void DrawText(Text text, Rectangle px, float scale)
    {
        var chars = text.Chars;
        if (chars.Length == 0 || text.Color.A <= 0.001f) return;
        // Texts are written in Turkish; another language is swapped in here, where they are shown, so no code that
        // sets a label needs to know the language (a known text costs one lookup a frame, no string).
        string? translated = _language.IsSource || text.Verbatim ? null : _language.Shown(chars);
        float size = MathF.Max(MinTextPixels * _textScale, text.FontSize * scale * _textScale);
        // One line with nothing to wrap or cut (every HUD reading) is drawn from its characters: a clock or a
        // distance that changes every frame then makes no string and no cache entry.
        if (translated != null) chars = translated;
        if (!text.Wrap && !text.Ellipsis && chars.IndexOf('\n') < 0)
        {
            string? kept = translated ?? (text.IsString ? text.Content : null);
            if (_textScale > 1f)
            {
                float w = kept != null ? _fonts.Measure(kept, size) : _fonts.Measure(chars, size);
                float floor = MathF.Max(MinTextPixels, text.FontSize * scale);
                if (w > px.Width && w > 0) size = MathF.Max(floor, size * px.Width / w);
            }
            DrawLine(text, kept, chars, px, size, 0, 1, scale);
            return;
        }
        string s = translated ?? text.Content;
        // A larger text size must not spill a one-line label out of its box: it shrinks back to fit, down to the
        // layout's own size at most.
        if (!text.Wrap && _textScale > 1f)
        {
            float w = _fonts.Measure(s, size);
            float floor = MathF.Max(MinTextPixels, text.FontSize * scale);
            if (w > px.Width && w > 0) size = MathF.Max(floor, size * px.Width / w);
        }
        if (text.Ellipsis && !text.Wrap) s = Shortened(text, s, size, px.Width);
        var lines = _layout.Wrap(_fonts, s, size, px.Width, text.Wrap);
        for (int i = 0; i < lines.Length; i++) DrawLine(text, lines[i], lines[i], px, size, i, lines.Length, scale);
    }

    /// <summary>
    /// Line <paramref name="index"/> of <paramref name="count"/>, placed by the label's alignment: a kept string through
    /// the font's caches, characters alone through its scratch buffer.
    /// </summary>
    private void DrawLine(Text text, string? kept, ReadOnlySpan<char> line, Rectangle px, float size, int index, int count, float scale)
    {
        float lineH = size * 1.18f;
        float blockH = count * lineH;
        int a = (int)text.Alignment;
        int col = a % 3, row = a / 3;
        float y = row switch { 0 => px.Y, 1 => px.Y + (px.Height - blockH) / 2, _ => px.Y + px.Height - blockH } + index * lineH;
        var color = Colors.ToRay(text.Color);
        var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(110 * text.Color.A));
        float w = kept != null ? _fonts.Measure(kept, size) : _fonts.Measure(line, size);
        float x = col switch { 0 => px.X, 1 => px.X + (px.Width - w) / 2, _ => px.X + px.Width - w };
        var pos = new Vector2(x, y + (lineH - size) / 2);
        if (text.Plate && w > 0)
        {
            float padX = size * 0.35f, padY = size * 0.12f;
            var plate = new Rectangle(x - padX, y - padY, w + 2 * padX, lineH + 2 * padY);
            Raylib.DrawRectangleRounded(plate, 0.35f, 6, new RColor((byte)12, (byte)16, (byte)24, (byte)(170 * text.Color.A)));
        }
        var shadowAt = pos + new Vector2(1.5f, 1.5f) * MathF.Max(1, scale);
        if (kept != null)
        {
            if (text.Shadow) _fonts.Draw(kept, shadowAt, size, shadow);
            _fonts.Draw(kept, pos, size, color);
            return;
        }
        if (text.Shadow) _fonts.Draw(line, shadowAt, size, shadow);
        _fonts.Draw(line, pos, size, color);
    }

    private readonly Dictionary<Text, (string Source, float Size, float Width, string Shown)> _shortened = new();

    /// <summary>The longest start of the text that fits with "…" after it; remembered per label until its text or box changes.</summary>
    private string Shortened(Text text, string s, float size, float width)
    {
        if (_shortened.TryGetValue(text, out var known) && known.Source == s && known.Size == size && known.Width == width) return known.Shown;
        string shown = s;
        if (_fonts.Measure(s, size) > width)
        {
            int lo = 0, hi = s.Length;
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                if (_fonts.Measure(s[..mid].TrimEnd() + "…", size) <= width) lo = mid;
                else hi = mid - 1;
            }
            shown = s[..lo].TrimEnd() + "…";
        }
        if (_shortened.Count > 512) _shortened.Clear();
        _shortened[text] = (s, size, width, shown);
        return shown;
    }

    private static void DrawSlider(Slider s, Rectangle px, float scale)
    {
        float trackH = MathF.Max(4, px.Height * 0.28f);
        var track = new Rectangle(px.X, px.Y + (px.Height - trackH) / 2, px.Width, trackH);
        Raylib.DrawRectangleRounded(track, 1f, 6, new RColor(58, 64, 76, 230));
        var fill = track with { Width = track.Width * s.Normalized };
        if (fill.Width > 0.5f) Raylib.DrawRectangleRounded(fill, 1f, 6, Colors.ToRay(s.Interactable ? s.FillColor : EColor.Gray));
        float knobR = MathF.Max(6, px.Height * 0.42f);
        var knob = new Vector2(track.X + fill.Width, px.Y + px.Height / 2);
        Raylib.DrawCircleV(knob + new Vector2(0, 1.5f * scale), knobR, new RColor(0, 0, 0, 70));
        Raylib.DrawCircleV(knob, knobR, s.Dragging ? new RColor(230, 232, 236, 255) : new RColor(250, 250, 252, 255));
    }

    private static void DrawScrollBar(ScrollBar sb, Rectangle px, float scale)
    {
        Raylib.DrawRectangleRounded(px, 1f, 6, new RColor(40, 46, 56, 160));
        float handleH = MathF.Max(12 * scale, px.Height * Math.Clamp(sb.Size, 0.05f, 1f));
        float y = px.Y + (px.Height - handleH) * (sb.BottomToTop ? 1f - sb.Value : sb.Value);
        Raylib.DrawRectangleRounded(new Rectangle(px.X + 2, y + 2, px.Width - 4, handleH - 4), 1f, 6, new RColor(200, 206, 216, 230));
    }

    private static void DrawToggle(Toggle t, Rectangle px, float scale)
    {
        float side = MathF.Min(px.Height, px.Width);
        var box = new Rectangle(px.X, px.Y + (px.Height - side) / 2, side, side);
        Raylib.DrawRectangleRounded(box, 0.25f, 6, t.Interactable ? new RColor(246, 247, 250, 255) : new RColor(170, 174, 182, 255));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.25f, 6, MathF.Max(1.5f, 2 * scale), new RColor(46, 111, 216, 255));
        if (!t.IsOn) return;
        var ink = new RColor(47, 168, 79, 255);
        float th = MathF.Max(2.5f, side * 0.12f);
        var a = new Vector2(box.X + side * 0.22f, box.Y + side * 0.52f);
        var b = new Vector2(box.X + side * 0.42f, box.Y + side * 0.74f);
        var c = new Vector2(box.X + side * 0.80f, box.Y + side * 0.28f);
        Raylib.DrawLineEx(a, b, th, ink);
        Raylib.DrawLineEx(b, c, th, ink);
    }

    private void DrawInput(InputField f, bool hasImage, Rectangle px, float scale)
    {
        if (!hasImage) Raylib.DrawRectangleRounded(px, Roundness(px, 8 * scale), 6, new RColor(243, 245, 248, 255));
        if (f.IsFocused)
            Raylib.DrawRectangleRoundedLinesEx(px, Roundness(px, 8 * scale), 6, MathF.Max(1.5f, 2 * scale), new RColor(242, 165, 26, 255));
        float size = MathF.Max(6, f.FontSize * scale);
        float pad = 10 * scale;
        bool empty = f.Text.Length == 0;
        string shown = empty ? _language.Shown(f.Placeholder) : f.Text;
        var color = empty ? new RColor(140, 146, 156, 255) : Colors.ToRay(f.TextColor);
        float caretX = _fonts.Measure(f.Text[..Math.Clamp(f.Caret, 0, f.Text.Length)], size);
        // Long text scrolls left so the caret stays in the box.
        float inner = px.Width - 2 * pad;
        float shift = MathF.Max(0, caretX - inner + 2 * scale);
        float y = px.Y + (px.Height - size) / 2;
        var fieldClip = new RectF(px.X / scale, px.Y / scale, px.Width / scale, px.Height / scale);
        var outer = _activeClip;
        var clip = outer is { } o ? o.Intersect(fieldClip) : fieldClip;
        SetClip(clip, scale);
        _fonts.Draw(shown, new Vector2(px.X + pad - (empty ? 0 : shift), y), size, color);
        bool blinkOn = (long)(Raylib.GetTime() * 2) % 2 == 0;
        if (f.IsFocused && blinkOn)
        {
            float x = px.X + pad + caretX - shift;
            Raylib.DrawRectangleRec(new Rectangle(x, y, MathF.Max(1.5f, 2 * scale), size * 1.1f), Colors.ToRay(f.TextColor));
        }
        SetClip(outer, scale);
    }
}
