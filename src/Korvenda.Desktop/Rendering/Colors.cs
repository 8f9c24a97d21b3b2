using Korvenda.Engine;
using RColor = Raylib_cs.Color;

namespace Korvenda.Desktop.Rendering;

/// <summary>Engine colours (0 to 1 floats) to raylib's bytes and back.</summary>
public static class Colors
{
    public static RColor ToRay(Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public static RColor ToRay(Color c, float alphaScale) => new(B(c.R), B(c.G), B(c.B), B(c.A * alphaScale));

    public static System.Numerics.Vector3 ToVec3(Color c) => new(c.R, c.G, c.B);

    public static System.Numerics.Vector4 ToVec4(Color c) => new(c.R, c.G, c.B, c.A);

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
