using Raylib_cs;

namespace Korvenda.Desktop.Sprites;

/// <summary>
/// Surface textures for materials, "texture:NAME" (a material's Texture "asphalt" is drawn with "texture:asphalt").
/// Light patterns on white, since the material colour tints them. Unknown names get a faint speckle.
/// </summary>
public sealed class TexturePainter : ISpritePainter
{
    public (int Width, int Height) SizeOf(string argument) => argument.StartsWith(BackdropPrefix, StringComparison.Ordinal) ? (1024, 256) : (64, 64);

    /// <summary>Wide pictures that repeat sideways without a seam, for the menus' scrolling backgrounds.</summary>
    private const string BackdropPrefix = "backdrop-";

    public void Paint(string argument, SpriteCanvas c)
    {
        if (argument.StartsWith(BackdropPrefix, StringComparison.Ordinal))
        {
            Backdrops.Paint(argument[BackdropPrefix.Length..], c);
            return;
        }
        var white = new Color(255, 255, 255, 255);
        var shade = new Color(205, 205, 205, 255);
        c.Clear(white);
        switch (argument)
        {
            case "checker":
                for (int y = 0; y < 8; y++)
                    for (int x = 0; x < 8; x++)
                        if ((x + y) % 2 == 0) c.Rect(x * 8, y * 8, 8, 8, new Color(60, 60, 60, 255));
                break;
            case "stripes":
                for (int x = 0; x < 64; x += 16) c.Rect(x, 0, 8, 64, shade);
                break;
            case "brick":
                for (int row = 0; row < 8; row++)
                {
                    c.Rect(0, row * 8 + 7, 64, 1, shade);
                    for (int x = (row % 2) * 8; x < 64; x += 16) c.Rect(x, row * 8, 1, 8, shade);
                }
                break;
            case "asphalt-worn":
                Asphalt(c);
                break;
            case "paving":
                Paving(c);
                break;
            case "paint-worn":
                WornPaint(c);
                break;
            default:
                // Deterministic speckle (asphalt, grass, unknown names): a small hash per cell.
                uint h = 2166136261;
                foreach (char ch in argument) h = (h ^ ch) * 16777619;
                for (int i = 0; i < 220; i++)
                {
                    h = h * 1664525 + 1013904223;
                    int x = (int)(h >> 8) % 64, y = (int)(h >> 20) % 64;
                    byte v = (byte)(200 + (h & 31));
                    c.Rect(x, y, 2, 2, new Color(v, v, v, (byte)255));
                }
                break;
        }
    }

    // The road surfaces are laid on in world space without mipmaps, so they stay low in contrast (nothing darker than
    // about two thirds of white) and their features a few texels across: at a grazing angle far off they average out to the
    // surface's colour instead of shimmering. Every feature is placed modulo 64 so the tile repeats without a seam.

    private static Color Grey(int v) => new((byte)v, (byte)v, (byte)v, (byte)255);

    /// <summary>A small deterministic generator, so a texture is the same on every machine and every start.</summary>
    private struct Lcg(uint seed)
    {
        private uint _h = seed;
        public int Next(int below) { _h = _h * 1664525 + 1013904223; return (int)((_h >> 8) % (uint)below); }
    }

    /// <summary>A wrapped rectangle: the parts past an edge come in on the other side.</summary>
    private static void WrapRect(SpriteCanvas c, int x, int y, int w, int h, Color col)
    {
        for (int ox = -64; ox <= 0; ox += 64)
            for (int oy = -64; oy <= 0; oy += 64)
                if (x + ox + w > 0 && y + oy + h > 0 && x + ox < 64 && y + oy < 64) c.Rect(x + ox, y + oy, w, h, col);
    }

    /// <summary>Worn asphalt (about 6 m a repeat): aggregate speckle, a patched repair with its seam, hairline cracks.</summary>
    private static void Asphalt(SpriteCanvas c)
    {
        var r = new Lcg(0xA5F417);
        c.Clear(Grey(232));
        // A repair patch, a shade darker, and a polished band where tyres run (the pattern's lower third).
        WrapRect(c, 40, 6, 18, 12, Grey(212));
        c.Rect(0, 44, 64, 8, Grey(244));
        for (int i = 0; i < 420; i++)
        {
            int v = r.Next(3) == 0 ? 190 + r.Next(20) : 242 + r.Next(14);
            WrapRect(c, r.Next(64), r.Next(64), 1 + r.Next(2), 1, Grey(v));
        }
        // Cracks: short wandering runs of dark texels.
        for (int k = 0; k < 3; k++)
        {
            int x = r.Next(64), y = r.Next(64);
            for (int s = 0; s < 16; s++)
            {
                WrapRect(c, x & 63, y & 63, 1, 1, Grey(176));
                x += r.Next(3) - (k == 1 ? 0 : 1);
                y += 1 - r.Next(2) * (k == 1 ? 1 : 0);
            }
        }
        // Oil stains, soft and faint.
        WrapRect(c, 12, 24, 6, 4, Grey(214));
        WrapRect(c, 13, 23, 4, 6, Grey(214));
    }

    /// <summary>Paving slabs (four to a side, about 2.4 m a repeat): joints, slab-to-slab shade, a few chipped corners.</summary>
    private static void Paving(SpriteCanvas c)
    {
        var r = new Lcg(0x9A71);
        c.Clear(Grey(246));
        for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
            {
                int v = 236 + r.Next(20);
                c.Rect(sx * 16 + 1, sy * 16 + 1, 15, 15, Grey(v));
                if (r.Next(4) == 0) c.Rect(sx * 16 + 1 + r.Next(12), sy * 16 + 1 + r.Next(12), 3, 2, Grey(v - 14));
            }
        // Joints along the top and left of each slab (the tile's edge is a joint too, so neighbours meet cleanly).
        for (int i = 0; i < 64; i += 16)
        {
            c.Rect(i, 0, 1, 64, Grey(200));
            c.Rect(0, i, 64, 1, Grey(200));
        }
        for (int i = 0; i < 90; i++) c.Rect(r.Next(64), r.Next(64), 1, 1, Grey(222 + r.Next(20)));
    }

    /// <summary>Road paint worn by traffic (about 3 m a repeat): flecks and a scuffed run where the road shows through.</summary>
    private static void WornPaint(SpriteCanvas c)
    {
        var r = new Lcg(0x51D3);
        c.Clear(Grey(250));
        for (int i = 0; i < 140; i++) WrapRect(c, r.Next(64), r.Next(64), 1 + r.Next(2), 1 + r.Next(2), Grey(196 + r.Next(30)));
        WrapRect(c, 20, 30, 14, 3, Grey(214));
        WrapRect(c, 48, 8, 9, 2, Grey(220));
    }
}
