using System.Numerics;

namespace Korvenda.Packages.Shooting;

/// <summary>
/// Point-mass flight of a bullet: gravity and quadratic drag on the speed through the air (the wind's speed taken off
/// the bullet's), integrated in small fixed sub-steps so the path is the same whatever the frame rate.
/// </summary>
public static class Ballistics
{
    public const float Gravity = 9.81f;

    /// <summary>Sub-step of the integration, seconds: 2 ms keeps the path within millimetres of the exact curve at 500 m.</summary>
    public const float SubStep = 0.002f;

    /// <summary>Advances one sub-step of <paramref name="dt"/> seconds (semi-implicit Euler).</summary>
    public static void Step(ref Vector3 position, ref Vector3 velocity, float dt, Vector3 wind, float drag)
    {
        var air = velocity - wind;
        float speed = air.Length();
        var accel = -drag * speed * air - new Vector3(0, Gravity, 0);
        velocity += accel * dt;
        position += velocity * dt;
    }

    /// <summary>
    /// The bore's elevation above the line of sight, radians, that brings the bullet back onto the line at the zero
    /// range (found by bisection on a flat shot in still air).
    /// </summary>
    public static float ZeroAngle(Cartridge c)
    {
        float lo = 0f, hi = 0.02f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            if (HeightAt(c, mid, c.ZeroRange) > 0) hi = mid; else lo = mid;
        }
        return (lo + hi) / 2;
    }

    /// <summary>Height of the bullet against the line of sight where it has flown <paramref name="range"/> metres forward.</summary>
    private static float HeightAt(Cartridge c, float angle, float range)
    {
        var p = new Vector3(0, -c.SightHeight, 0);
        var v = new Vector3(0, MathF.Sin(angle), MathF.Cos(angle)) * c.MuzzleVelocity;
        while (p.Z < range)
        {
            var before = p;
            Step(ref p, ref v, SubStep, Vector3.Zero, c.Drag);
            if (p.Z >= range)
            {
                float k = (range - before.Z) / (p.Z - before.Z);
                return before.Y + (p.Y - before.Y) * k;
            }
        }
        return p.Y;
    }

    /// <summary>
    /// Flight of a level shot zeroed for <paramref name="c"/> to <paramref name="range"/> metres: the time it takes
    /// and how far it lands below the line of sight (metres, positive down).
    /// </summary>
    public static (float Time, float Drop, float Speed) Table(Cartridge c, float range, Vector3 wind = default)
    {
        float angle = ZeroAngle(c);
        var p = new Vector3(0, -c.SightHeight, 0);
        var v = new Vector3(0, MathF.Sin(angle), MathF.Cos(angle)) * c.MuzzleVelocity;
        float t = 0;
        while (true)
        {
            var before = p; var vb = v;
            Step(ref p, ref v, SubStep, wind, c.Drag);
            t += SubStep;
            if (p.Z >= range)
            {
                float k = (range - before.Z) / (p.Z - before.Z);
                float y = before.Y + (p.Y - before.Y) * k;
                return (t - SubStep + SubStep * k, -y, Vector3.Lerp(vb, v, k).Length());
            }
            if (t > 10f) return (t, -p.Y, v.Length());
        }
    }
}
