using Raylib_cs;

namespace Korvenda.Desktop.Sprites;

/// <summary>
/// The layers of the menus' scrolling backgrounds, 1024 x 256, clear where the layer behind shows through, and
/// seamless sideways (every shape wraps round x = 0): "clouds" soft cloud banks, "hills" a far ridge, "city" a
/// skyline with lit windows. Each is a silhouette in light tones; the image's colour tints it into the menu's palette.
/// </summary>
internal static class Backdrops
{
    private const int W = 1024, H = 256;

    public static void Paint(string kind, SpriteCanvas c)
    {
        c.Clear(new Color(255, 255, 255, 0));
        switch (kind)
        {
            case "clouds": Clouds(c); break;
            case "hills": Hills(c); break;
            case "city": City(c); break;
        }
    }

    private static void Clouds(SpriteCanvas c)
    {
        var rng = new Random(5);
        for (int i = 0; i < 9; i++)
        {
            float x = i * W / 9f + rng.Next(0, 60), y = 70 + rng.Next(0, 110);
            float r = 22 + rng.Next(0, 26);
            var col = new Color(255, 255, 255, 150 + rng.Next(0, 70));
            for (int k = 0; k < 6; k++)
            {
                float ox = (k - 2.5f) * r * 0.7f, pr = r * (0.6f + (float)rng.NextDouble() * 0.6f);
                Wrapped(c, x + ox, y - pr * 0.3f, pr, col);
            }
            EllipseWrapped(c, x, y + r * 0.25f, r * 2.4f, r * 0.45f, col);
        }
    }

    private static void Hills(SpriteCanvas c)
    {
        // A ridge of whole-number periods of sines, so the right edge meets the left.
        var col = new Color(255, 255, 255, 255);
        for (int x = 0; x < W; x += 2)
        {
            float t = x / (float)W * MathF.Tau;
            float h = 120 + 34 * MathF.Sin(t * 2 + 0.7f) + 18 * MathF.Sin(t * 5 + 2.1f) + 7 * MathF.Sin(t * 13);
            c.Rect(x, H - h, 2, h, col);
        }
    }

    private static void City(SpriteCanvas c)
    {
        var rng = new Random(9);
        var wall = new Color(255, 255, 255, 255);
        var lit = new Color(255, 214, 120, 255);
        var dark = new Color(150, 160, 180, 255);
        float x = 0;
        while (x < W)
        {
            float w = 36 + rng.Next(0, 60);
            if (x + w > W) w = W - x;
            float h = 60 + rng.Next(0, 150);
            c.Rect(x, H - h, w - 3, h, wall);
            // A stepped crown or a mast on some of them.
            if (rng.Next(0, 3) == 0) c.Rect(x + w * 0.25f, H - h - 14, w * 0.45f, 14, wall);
            if (rng.Next(0, 5) == 0) c.Rect(x + w * 0.5f, H - h - 34, 2, 34, wall);
            for (float wy = H - h + 10; wy < H - 12; wy += 12)
                for (float wx = x + 5; wx < x + w - 10; wx += 9)
                    c.Rect(wx, wy, 4, 6, rng.Next(0, 6) == 0 ? lit : dark);
            x += w;
        }
    }

    private static void Wrapped(SpriteCanvas c, float x, float y, float r, Color col)
    {
        x = ((x % W) + W) % W;
        c.Circle(x, y, r, col);
        if (x - r < 0) c.Circle(x + W, y, r, col);
        if (x + r > W) c.Circle(x - W, y, r, col);
    }

    private static void EllipseWrapped(SpriteCanvas c, float x, float y, float rx, float ry, Color col)
    {
        x = ((x % W) + W) % W;
        c.Ellipse(x, y, rx, ry, col);
        if (x - rx < 0) c.Ellipse(x + W, y, rx, ry, col);
        if (x + rx > W) c.Ellipse(x - W, y, rx, ry, col);
    }

}
