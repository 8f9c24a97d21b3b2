using System.Numerics;
using Raylib_cs;

namespace Korvenda.Desktop.Sprites;

/// <summary>
/// Drawing helpers for painters, in the sprite's own pixels. Triangles are put in the winding raylib keeps, so
/// painters can list corners in any order.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly Ui.FontSet _fonts;

    public SpriteCanvas(int width, int height, Ui.FontSet fonts)
    {
        Width = width;
        Height = height;
        _fonts = fonts;
    }

    public int Width { get; }
    public int Height { get; }

    public void Clear(Color c) => Raylib.ClearBackground(c);

    public void Rect(float x, float y, float w, float h, Color c) => Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), c);

    public void RoundRect(float x, float y, float w, float h, float radius, Color c) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), Math.Clamp(radius * 2 / MathF.Max(1, MathF.Min(w, h)), 0, 1), 8, c);

    public void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleV(new Vector2(x, y), r, c);

    public void Ellipse(float x, float y, float rx, float ry, Color c) => Raylib.DrawEllipse((int)x, (int)y, rx, ry, c);

    public void Ring(float x, float y, float inner, float outer, float startDeg, float endDeg, Color c) =>
        Raylib.DrawRing(new Vector2(x, y), inner, outer, startDeg, endDeg, 24, c);

    public void Sector(float x, float y, float r, float startDeg, float endDeg, Color c) =>
        Raylib.DrawCircleSector(new Vector2(x, y), r, startDeg, endDeg, 24, c);

    public void Line(float x1, float y1, float x2, float y2, float thick, Color c) =>
        Raylib.DrawLineEx(new Vector2(x1, y1), new Vector2(x2, y2), thick, c);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // raylib keeps counter-clockwise triangles as seen on screen (y down means a positive cross here is clockwise).
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A five-pointed star, point up.</summary>
    public void Star(float x, float y, float outer, Color c, float rotationDeg = 0)
    {
        float inner = outer * 0.4f;
        var center = new Vector2(x, y);
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-90f + rotationDeg + i * 36f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int i = 0; i < 10; i++) Triangle(center, pts[i], pts[(i + 1) % 10], c);
    }

    /// <summary>Centred text in the bold face, for initials and icon glyphs.</summary>
    public void CenteredText(string text, float x, float y, float size, Color c) => _fonts.DrawCentered(text, new Vector2(x, y), size, c, bold: true);
}
