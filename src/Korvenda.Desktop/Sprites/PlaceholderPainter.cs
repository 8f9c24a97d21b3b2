using Raylib_cs;

namespace Korvenda.Desktop.Sprites;

/// <summary>A neutral tile with the name's first letter (after any family prefix), for sprites nobody paints yet.</summary>
public sealed class PlaceholderPainter : ISpritePainter
{
    public (int Width, int Height) SizeOf(string argument) => (128, 128);

    public void Paint(string argument, SpriteCanvas c)
    {
        c.RoundRect(4, 4, 120, 120, 18, new Color(120, 128, 140, 255));
        c.RoundRect(10, 10, 108, 108, 14, new Color(150, 158, 170, 255));
        string shown = argument.Contains(':') ? argument[(argument.IndexOf(':') + 1)..] : argument;
        string initial = shown.Length > 0 ? char.ToUpperInvariant(shown[0]).ToString() : "?";
        c.CenteredText(initial, 64, 64, 64, new Color(245, 246, 248, 255));
    }
}
