using System.Numerics;
using Raylib_cs;

namespace Korvenda.Desktop.Sprites;

/// <summary>Pictures of the on-screen driving controls: "ui:steeringwheel".</summary>
public sealed class ControlPainter : ISpritePainter, IKnowsNames
{
    public bool Knows(string argument) => argument == "steeringwheel";

    public (int Width, int Height) SizeOf(string argument) => (256, 256);

    public void Paint(string argument, SpriteCanvas c)
    {
        var rim = new Color(34, 36, 42, 255);
        var grip = new Color(58, 62, 72, 255);
        var spoke = new Color(150, 156, 168, 255);
        const float cx = 128, cy = 128;
        c.Ring(cx, cy, 92, 120, 0, 360, rim);
        // Finger grips at ten and two o'clock show which way the wheel has turned.
        c.Ring(cx, cy, 96, 116, 200, 250, grip);
        c.Ring(cx, cy, 96, 116, 290, 340, grip);
        c.Ring(cx, cy, 96, 116, 265, 275, new Color(230, 90, 40, 255));
        c.Quad(new Vector2(cx - 96, cy - 8), new Vector2(cx - 30, cy - 12), new Vector2(cx - 30, cy + 12), new Vector2(cx - 96, cy + 8), spoke);
        c.Quad(new Vector2(cx + 30, cy - 12), new Vector2(cx + 96, cy - 8), new Vector2(cx + 96, cy + 8), new Vector2(cx + 30, cy + 12), spoke);
        c.Quad(new Vector2(cx - 12, cy + 30), new Vector2(cx + 12, cy + 30), new Vector2(cx + 8, cy + 96), new Vector2(cx - 8, cy + 96), spoke);
        c.Circle(cx, cy, 38, rim);
        c.Circle(cx, cy, 30, grip);
        c.CenteredText("K", cx, cy, 34, spoke);
    }
}
