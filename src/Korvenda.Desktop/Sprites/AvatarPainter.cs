using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Korvenda.Desktop.Sprites;

/// <summary>
/// The 14 profile portraits, "avatar:0" to "avatar:13": a round face on a coloured disc. Each index has its own
/// background hue, and skin, hair style, hair colour and accessory cycle at different rates so no two look alike.
/// </summary>
public sealed class AvatarPainter : ISpritePainter, IKnowsNames
{
    public const int Count = 14;

    private static readonly Color[] Skins =
    {
        new(255, 219, 180, 255), new(241, 194, 150, 255), new(224, 172, 125, 255),
        new(198, 134, 88, 255), new(150, 96, 62, 255), new(104, 66, 44, 255),
    };

    private static readonly Color[] Hair =
    {
        new(40, 30, 25, 255), new(110, 66, 30, 255), new(226, 186, 98, 255),
        new(170, 62, 32, 255), new(70, 70, 75, 255), new(210, 210, 214, 255), new(20, 20, 24, 255),
    };

    private static readonly Color[] Shirts =
    {
        new(46, 111, 216, 255), new(217, 69, 59, 255), new(47, 168, 79, 255), new(242, 165, 26, 255),
        new(120, 72, 180, 255), new(30, 150, 160, 255), new(60, 60, 70, 255),
    };

    public bool Knows(string argument) =>
        int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i is >= 0 and < Count;

    public (int Width, int Height) SizeOf(string argument) => (128, 128);

    public void Paint(string argument, SpriteCanvas c)
    {
        int i = int.Parse(argument, NumberStyles.None, CultureInfo.InvariantCulture);
        var bg = Hsv(i * 360f / Count, 0.45f, 0.92f);
        var skin = Skins[(i * 5) % Skins.Length];
        var hair = Hair[(i * 3 + 1) % Hair.Length];
        var shirt = Shirts[(i * 4 + 2) % Shirts.Length];
        int style = i % 5;          // 0 short, 1 long, 2 bun, 3 spiky, 4 bald
        int extra = (i / 2 + i) % 5; // 0 none, 1 glasses, 2 cap, 3 beard, 4 earrings

        c.Circle(64, 64, 62, bg);
        c.Circle(64, 64, 56, Lighter(bg, 0.12f));

        // Shoulders and neck.
        c.Ellipse(64, 124, 44, 30, shirt);
        c.Rect(55, 82, 18, 18, Darker(skin, 0.08f));

        if (style == 1) c.RoundRect(30, 40, 68, 62, 20, hair); // long hair falls behind the face

        c.Ellipse(64, 60, 29, 33, skin);
        c.Circle(35, 62, 6, Darker(skin, 0.06f));
        c.Circle(93, 62, 6, Darker(skin, 0.06f));

        switch (style)
        {
            case 0:
                c.Sector(64, 52, 31, 180, 360, hair);
                c.Rect(34, 42, 8, 14, hair);
                c.Rect(86, 42, 8, 14, hair);
                break;
            case 1:
                c.Sector(64, 54, 32, 180, 360, hair);
                break;
            case 2:
                c.Circle(64, 22, 13, hair);
                c.Sector(64, 52, 30, 180, 360, hair);
                break;
            case 3:
                for (int k = 0; k < 6; k++)
                {
                    float x = 38 + k * 10.5f;
                    c.Triangle(new Vector2(x - 7, 44), new Vector2(x + 7, 44), new Vector2(x + 2, 20 + (k % 2) * 6), hair);
                }
                c.Rect(35, 36, 58, 10, hair);
                break;
            default:
                c.Ellipse(52, 36, 8, 4, Lighter(skin, 0.25f)); // a bald head catches the light
                break;
        }

        // Eyes, brows, nose, smile.
        var eyeWhite = new Color(250, 250, 252, 255);
        var iris = i % 3 == 0 ? new Color(60, 110, 170, 255) : i % 3 == 1 ? new Color(90, 60, 35, 255) : new Color(60, 120, 70, 255);
        foreach (float ex in new[] { 53f, 75f })
        {
            c.Ellipse(ex, 60, 6, 5, eyeWhite);
            c.Circle(ex, 61, 3.2f, iris);
            c.Circle(ex, 61, 1.5f, new Color(15, 15, 20, 255));
            c.Line(ex - 6, 50 - (i % 2), ex + 6, 50, 2.5f, Darker(hair, 0.1f));
        }
        c.Line(64, 63, 62, 72, 2f, Darker(skin, 0.2f));
        c.Ring(64, 72, 8, 10.5f, 20, 160, new Color(150, 55, 60, 255));

        switch (extra)
        {
            case 1:
                var frame = new Color(30, 30, 36, 255);
                c.Ring(53, 60, 8, 10, 0, 360, frame);
                c.Ring(75, 60, 8, 10, 0, 360, frame);
                c.Line(63, 59, 65, 59, 2, frame);
                break;
            case 2:
                var cap = Shirts[(i * 2 + 5) % Shirts.Length];
                c.Sector(64, 42, 30, 180, 360, cap);
                c.RoundRect(56, 36, 48, 8, 4, Darker(cap, 0.2f));
                break;
            case 3:
                c.Sector(64, 70, 27, 0, 180, hair);
                c.Ellipse(64, 74, 9, 4, skin);
                c.Ring(64, 72, 8, 10.5f, 20, 160, new Color(150, 55, 60, 255));
                break;
            case 4:
                c.Circle(35, 72, 3.5f, new Color(245, 200, 60, 255));
                c.Circle(93, 72, 3.5f, new Color(245, 200, 60, 255));
                break;
        }
    }

    private static Color Lighter(Color c, float k) =>
        new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);

    private static Color Darker(Color c, float k) => new((byte)(c.R * (1 - k)), (byte)(c.G * (1 - k)), (byte)(c.B * (1 - k)), c.A);

    private static Color Hsv(float h, float s, float v)
    {
        var col = Raylib.ColorFromHSV(h, s, v);
        return new Color(col.R, col.G, col.B, (byte)255);
    }
}
