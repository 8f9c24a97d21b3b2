namespace Korvenda.Desktop.Sprites;

/// <summary>
/// Paints one family of named sprites ("avatar:3", "flag:51", "icon:coin") into a render texture, once.
/// <paramref name="argument"/> is the part after the first ':' (or the whole name for an exact registration).
/// Drawing happens inside texture mode with raylib's 2D calls, in pixels, y down.
/// </summary>
public interface ISpritePainter
{
    (int Width, int Height) SizeOf(string argument);

    void Paint(string argument, SpriteCanvas canvas);
}
