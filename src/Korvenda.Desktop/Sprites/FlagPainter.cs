using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Korvenda.Desktop.Sprites;

/// <summary>
/// The 52 flags, "flag:0" to "flag:51", made up rather than copied: 13 layouts (tribands, bicolours, a Nordic
/// cross, a diagonal, a canton, a sun, a star, a crescent, a chevron, a saltire, a centred cross) times 4 colour
/// sets. Within one layout the four colour sets are always different, so all 52 differ.
/// </summary>
public sealed class FlagPainter : ISpritePainter, IKnowsNames
{
    public const int Count = 52;
    public const int Layouts = 13;

    private static readonly Color Red = new(206, 32, 41, 255), White = new(246, 246, 246, 255), Blue = new(0, 56, 147, 255),
        Green = new(0, 122, 61, 255), Yellow = new(252, 209, 22, 255), Black = new(24, 24, 24, 255),
        Orange = new(244, 130, 32, 255), Sky = new(92, 163, 222, 255), DarkGreen = new(0, 82, 50, 255),
        Maroon = new(128, 22, 46, 255), Purple = new(94, 46, 140, 255), Teal = new(0, 128, 128, 255);

    /// <summary>Colour sets (field, second, third). 16 of them; layout p with set v uses (v * 5 + p * 3) mod 16.</summary>
    private static readonly Color[][] Sets =
    {
        new[] { Red, White, Blue }, new[] { Green, White, Red }, new[] { Blue, Yellow, White }, new[] { Black, Red, Yellow },
        new[] { Sky, White, Yellow }, new[] { Red, Yellow, Green }, new[] { Black, White, Green }, new[] { Maroon, White, Black },
        new[] { Orange, White, Green }, new[] { Blue, White, Red }, new[] { Yellow, Blue, Red }, new[] { Purple, White, Yellow },
        new[] { Teal, Yellow, White }, new[] { White, Red, Blue }, new[] { DarkGreen, Yellow, Blue }, new[] { Red, Black, White },
    };

    public bool Knows(string argument) =>
        int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i is >= 0 and < Count;

    public (int Width, int Height) SizeOf(string argument) => (192, 128);

    /// <summary>Layout and colour set of a flag number (tests and the sprite sheet use it).</summary>
    public static (int Layout, int ColorSet) Design(int index)
    {
        int layout = index % Layouts;
        int variant = index / Layouts;
        return (layout, (variant * 5 + layout * 3) % Sets.Length);
    }

    public void Paint(string argument, SpriteCanvas c)
    {
        int index = int.Parse(argument, NumberStyles.None, CultureInfo.InvariantCulture);
        var (layout, set) = Design(index);
        var col = Sets[set];
        Color a = col[0], b = col[1], d = col[2];
        float w = c.Width, h = c.Height;
        switch (layout)
        {
            case 0: // horizontal triband
                c.Rect(0, 0, w, h / 3, a); c.Rect(0, h / 3, w, h / 3 + 1, b); c.Rect(0, 2 * h / 3, w, h / 3 + 1, d);
                break;
            case 1: // vertical triband
                c.Rect(0, 0, w / 3, h, a); c.Rect(w / 3, 0, w / 3 + 1, h, b); c.Rect(2 * w / 3, 0, w / 3 + 1, h, d);
                break;
            case 2: // horizontal bicolour with a thin middle stripe
                c.Rect(0, 0, w, h / 2, a); c.Rect(0, h / 2, w, h / 2, d); c.Rect(0, h / 2 - 6, w, 12, b);
                break;
            case 3: // hoist band and two fly stripes
                c.Rect(0, 0, w, h / 2, b); c.Rect(0, h / 2, w, h / 2, d); c.Rect(0, 0, w / 3, h, a);
                break;
            case 4: // Nordic cross
                c.Rect(0, 0, w, h, a);
                c.Rect(w * 0.28f, 0, 28, h, b); c.Rect(0, h / 2 - 14, w, 28, b);
                c.Rect(w * 0.28f + 8, 0, 12, h, d); c.Rect(0, h / 2 - 6, w, 12, d);
                break;
            case 5: // diagonal split with a band
                c.Triangle(new Vector2(0, 0), new Vector2(w, 0), new Vector2(0, h), a);
                c.Triangle(new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h), d);
                c.Quad(new Vector2(w - 22, 0), new Vector2(w, 0), new Vector2(22, h), new Vector2(0, h), b);
                break;
            case 6: // stripes with a canton of stars
                for (int s = 0; s < 7; s++) c.Rect(0, s * h / 7, w, h / 7 + 1, s % 2 == 0 ? a : b);
                c.Rect(0, 0, w * 0.42f, h * 4 / 7, d);
                for (int s = 0; s < 6; s++) c.Star(14 + (s % 3) * 24, 16 + (s / 3) * 30, 8, b);
                break;
            case 7: // sun disc on a plain field, with a rim
                c.Rect(0, 0, w, h, a);
                c.Circle(w * 0.5f, h / 2, 38, b);
                c.Circle(w * 0.5f, h / 2, 30, d);
                break;
            case 8: // one large star, band at the foot
                c.Rect(0, 0, w, h, a);
                c.Rect(0, h - 22, w, 22, d);
                c.Star(w / 2, h / 2 - 8, 36, b);
                break;
            case 9: // crescent and star
                c.Rect(0, 0, w, h, a);
                c.Circle(w * 0.40f, h / 2, 34, b);
                c.Circle(w * 0.40f + 11, h / 2, 28, a);
                c.Star(w * 0.62f, h / 2, 14, b, 18);
                break;
            case 10: // chevron at the hoist over two stripes
                c.Rect(0, 0, w, h / 2, b); c.Rect(0, h / 2, w, h / 2, d);
                c.Triangle(new Vector2(0, 0), new Vector2(w * 0.45f, h / 2), new Vector2(0, h), a);
                break;
            case 11: // saltire
                c.Rect(0, 0, w, h, a);
                c.Quad(new Vector2(0, 0), new Vector2(24, 0), new Vector2(w, h), new Vector2(w - 24, h), b);
                c.Quad(new Vector2(w - 24, 0), new Vector2(w, 0), new Vector2(24, h), new Vector2(0, h), b);
                c.Circle(w / 2, h / 2, 14, d);
                break;
            default: // centred cross in a bordered field
                c.Rect(0, 0, w, h, d);
                c.Rect(10, 10, w - 20, h - 20, a);
                c.Rect(w / 2 - 12, h / 2 - 38, 24, 76, b);
                c.Rect(w / 2 - 38, h / 2 - 12, 76, 24, b);
                break;
        }
        // A faint edge so pale flags stand out on pale panels.
        Raylib.DrawRectangleLinesEx(new Rectangle(0, 0, w, h), 2, new Color(0, 0, 0, 60));
    }
}
