using System.Numerics;

namespace Korvenda.Packages.Flight;

/// <summary>
/// Steady level flight of an airframe at a given airspeed, solved on <see cref="AeroModel"/>: the pitch attitude that
/// holds the weight, the trim that holds that attitude hands off, and the throttle that holds the speed. Levels that
/// start in the air start trimmed this way, and the instruments' cruise marks come from it.
/// </summary>
public static class AircraftTrim
{
    /// <param name="Pitch">Nose-up attitude (rad) = angle of attack in level flight.</param>
    /// <param name="Trim">Trim setting (-1 to 1) that holds it hands off.</param>
    /// <param name="Throttle">Throttle (0 to 1; above 1 means the engine cannot hold the speed level).</param>
    /// <param name="BodyVelocity">The velocity in body axes at that attitude.</param>
    public readonly record struct Solution(float Pitch, float Trim, float Throttle, Vector3 BodyVelocity, bool Stalled);

    public static Solution Level(AircraftSettings s, float speed, bool gearDown = false)
    {
        float pitch = 0.05f, trim = 0f;
        for (int iter = 0; iter < 60; iter++)
        {
            var r = Residual(s, speed, pitch, trim, gearDown);
            const float h = 1e-3f;
            var rp = Residual(s, speed, pitch + h, trim, gearDown);
            var rt = Residual(s, speed, pitch, trim + h, gearDown);
            // Newton step on (lift - weight, pitching moment) over (pitch, trim).
            float a = (rp.X - r.X) / h, b = (rt.X - r.X) / h, c = (rp.Y - r.Y) / h, d = (rt.Y - r.Y) / h;
            float det = a * d - b * c;
            if (MathF.Abs(det) < 1e-9f) break;
            float dp = (d * r.X - b * r.Y) / det;
            float dtr = (-c * r.X + a * r.Y) / det;
            pitch -= Math.Clamp(dp, -0.1f, 0.1f);
            trim -= Math.Clamp(dtr, -0.5f, 0.5f);
            if (MathF.Abs(dp) < 1e-6f && MathF.Abs(dtr) < 1e-6f) break;
        }
        var v = new Vector3(0, -speed * MathF.Sin(pitch), speed * MathF.Cos(pitch));
        var controls = new ControlState { Trim = trim };
        Span<AeroModel.SurfaceReading> readings = stackalloc AeroModel.SurfaceReading[s.Surfaces.Count];
        AeroModel.Forces(s, v, Vector3.Zero, controls, gearDown, 1000f, out var f, out _, readings);
        float thrust = f.Y * MathF.Tan(pitch) - f.Z;
        float full = AeroModel.Thrust(s, 1f, v.Z);
        bool stalled = false;
        foreach (var rd in readings) stalled |= rd.Stalled;
        return new Solution(pitch, trim, full > 0 ? thrust / full : float.PositiveInfinity, v, stalled);
    }

    /// <summary>The lowest speed (m/s) at which the wings can hold the weight level, unstalled: the clean stall speed.</summary>
    public static float StallSpeed(AircraftSettings s)
    {
        float lo = 5f, hi = 150f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            if (Holds(s, mid)) hi = mid; else lo = mid;
        }
        return hi;
    }

    private static bool Holds(AircraftSettings s, float speed)
    {
        // Lift at the wing's own stall angle against the weight, with the tail trimmed.
        float best = 0;
        Span<AeroModel.SurfaceReading> readings = stackalloc AeroModel.SurfaceReading[s.Surfaces.Count];
        for (int k = 0; k <= 40; k++)
        {
            float pitch = k * 0.5f * MathF.PI / 180f;
            var v = new Vector3(0, -speed * MathF.Sin(pitch), speed * MathF.Cos(pitch));
            AeroModel.Forces(s, v, Vector3.Zero, default, false, 1000f, out var f, out _, readings);
            bool stalled = false;
            for (int i = 0; i < readings.Length; i++)
                if (s.Surfaces[i].Control is SurfaceControl.AileronLeft or SurfaceControl.AileronRight) stalled |= readings[i].Stalled;
            if (stalled) break;
            float lift = f.Y * MathF.Cos(pitch) + f.Z * MathF.Sin(pitch);
            best = MathF.Max(best, lift);
        }
        return best >= s.Weight;
    }

    // X: vertical force minus weight with thrust set to cancel the horizontal force; Y: pitching moment.
    private static Vector2 Residual(AircraftSettings s, float speed, float pitch, float trim, bool gearDown)
    {
        var v = new Vector3(0, -speed * MathF.Sin(pitch), speed * MathF.Cos(pitch));
        var controls = new ControlState { Trim = trim };
        AeroModel.Forces(s, v, Vector3.Zero, controls, gearDown, 1000f, out var f, out var m);
        float thrust = f.Y * MathF.Tan(pitch) - f.Z;
        float vertical = f.Y * MathF.Cos(pitch) + (f.Z + thrust) * MathF.Sin(pitch) - s.Weight;
        return new Vector2(vertical / s.Weight, m.X / (s.Weight * 2f));
    }
}
