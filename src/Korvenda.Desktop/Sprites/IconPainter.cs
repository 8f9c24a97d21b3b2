using System.Numerics;
using Raylib_cs;

namespace Korvenda.Desktop.Sprites;

/// <summary>Small interface icons: "icon:coin", "icon:lock", "icon:gear", "icon:back", "icon:play", "icon:sound", "icon:mute", "icon:trophy"; and the rifle scope's mask "icon:scope".</summary>
public sealed class IconPainter : ISpritePainter, IKnowsNames
{
    private static readonly HashSet<string> Names = new(StringComparer.Ordinal) { "coin", "lock", "gear", "back", "play", "sound", "mute", "trophy", "scope" };

    public bool Knows(string argument) => Names.Contains(argument);

    public (int Width, int Height) SizeOf(string argument) => argument == "scope" ? (512, 512) : (96, 96);

    public void Paint(string argument, SpriteCanvas c)
    {
        var ink = new Color(245, 246, 248, 255);
        switch (argument)
        {
            case "coin":
                c.Circle(48, 48, 42, new Color(196, 140, 20, 255));
                c.Circle(48, 48, 35, new Color(246, 196, 48, 255));
                c.Ring(48, 48, 28, 31, 0, 360, new Color(214, 158, 28, 255));
                c.CenteredText("$", 48, 49, 40, new Color(160, 108, 12, 255));
                break;
            case "lock":
                c.Ring(48, 40, 16, 24, 180, 360, ink);
                c.Rect(24, 38, 8, 8, ink);
                c.Rect(64, 38, 8, 8, ink);
                c.RoundRect(18, 44, 60, 42, 8, ink);
                c.Circle(48, 60, 6, new Color(40, 44, 52, 255));
                c.Rect(45, 62, 6, 12, new Color(40, 44, 52, 255));
                break;
            case "gear":
                for (int k = 0; k < 4; k++)
                {
                    // Eight teeth: four bars through the centre, 45 degrees apart.
                    float a = k * MathF.PI / 4f;
                    var along = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 42f;
                    var across = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 7f;
                    var center = new Vector2(48, 48);
                    c.Quad(center - along - across, center + along - across, center + along + across, center - along + across, ink);
                }
                c.Circle(48, 48, 30, ink);
                c.Circle(48, 48, 12, new Color(40, 44, 52, 255));
                break;
            case "back":
                c.Triangle(new Vector2(12, 48), new Vector2(46, 18), new Vector2(46, 78), ink);
                c.Rect(44, 38, 40, 20, ink);
                break;
            case "play":
                c.Triangle(new Vector2(26, 14), new Vector2(26, 82), new Vector2(82, 48), ink);
                break;
            case "sound":
            case "mute":
                c.Rect(14, 36, 18, 24, ink);
                c.Quad(new Vector2(30, 36), new Vector2(52, 16), new Vector2(52, 80), new Vector2(30, 60), ink);
                if (argument == "sound")
                {
                    c.Ring(52, 48, 14, 19, -50, 50, ink);
                    c.Ring(52, 48, 26, 31, -50, 50, ink);
                }
                else
                {
                    var red = new Color(230, 70, 60, 255);
                    c.Line(60, 32, 86, 64, 7, red);
                    c.Line(86, 32, 60, 64, 7, red);
                }
                break;
            case "scope":
                // Black all round a clear round glass, with a soft dark rim where the tube's edge is.
                Raylib.DrawRing(new Vector2(256, 256), 250, 370, 0, 360, 160, new Color(5, 6, 7, 255));
                Raylib.DrawRing(new Vector2(256, 256), 238, 251, 0, 360, 160, new Color(5, 6, 7, 150));
                Raylib.DrawRing(new Vector2(256, 256), 226, 239, 0, 360, 160, new Color(5, 6, 7, 60));
                break;
            case "trophy":
                var gold = new Color(246, 196, 48, 255);
                var deep = new Color(196, 140, 20, 255);
                c.Ring(22, 34, 8, 14, 90, 270, deep);
                c.Ring(74, 34, 8, 14, -90, 90, deep);
                c.Quad(new Vector2(24, 16), new Vector2(72, 16), new Vector2(62, 54), new Vector2(34, 54), gold);
                c.Rect(24, 12, 48, 8, gold);
                c.Rect(43, 54, 10, 16, deep);
                c.RoundRect(28, 70, 40, 12, 3, gold);
                c.Star(48, 32, 9, new Color(255, 240, 170, 255));
                break;
        }
    }
}
