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
}
