using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Flight;

/// <summary>The pilot's controls as the surfaces see them: -1 to 1 each (nose up, roll right, yaw right positive).</summary>
public struct ControlState
{
    public float Pitch;
    public float Roll;
    public float Yaw;
    /// <summary>Elevator trim in units of <see cref="AircraftSettings.TrimRange"/>; nose up positive.</summary>
    public float Trim;
}

/// <summary>
/// The air forces on an airframe in its own frame: lift and drag per surface from the local flow (so a rolling or
/// pitching aircraft feels its own rotation as damping), body drag, and the ground effect near the ground. A pure
/// function of the state, shared by the live aircraft and the trim solver, so what the solver promises is what flies.
/// </summary>
public static class AeroModel
{
    public const float Gravity = 9.81f;

    /// <summary>Sea-level air (kg/m³); the game's flying stays low enough that density is taken as constant.</summary>
    public const float AirDensity = 1.225f;

    /// <summary>How far past the stall angle (rad) the lift falls from its peak to the flat-plate value.</summary>
    private const float StallWidth = 0.12f;

    /// <summary>What a surface gave, for the instruments and the tests.</summary>
    public struct SurfaceReading
    {
        public float Alpha;
        public bool Stalled;
    }

    /// <summary>
    /// Force (N) and torque (N·m) about the centre of mass, in body axes, for body velocity <paramref name="v"/> and
    /// rotation <paramref name="w"/> (body axes), controls <paramref name="c"/>, gear down or up, and the height (m) of
    /// the centre of mass over the ground (for ground effect; pass a large value in free air).
    /// </summary>
    public static void Forces(AircraftSettings s, Vector3 v, Vector3 w, in ControlState c, bool gearDown, float height,
        out Vector3 force, out Vector3 torque, Span<SurfaceReading> readings = default)
    {
        force = Vector3.Zero;
        torque = Vector3.Zero;
        // Ground effect: the ground blocks the wing-tip vortices, cutting induced drag and raising the lift a little
        // within about a span of the ground.
        float hb = 16f * MathF.Max(0.05f, height) / MathF.Max(1f, s.Span);
        float ground = hb * hb / (1f + hb * hb);
        var forward = Vector3.UnitZ;
        for (int i = 0; i < s.Surfaces.Count; i++)
        {
            var surf = s.Surfaces[i];
            var n = surf.Normal;
            var span = Vector3.Normalize(Vector3.Cross(n, forward));
            var vp = v + Vector3.Cross(w, surf.Position);
            var flow = vp - Vector3.Dot(vp, span) * span;
            float v2 = flow.LengthSquared();
            if (v2 < 0.04f)
            {
                if (i < readings.Length) readings[i] = default;
                continue;
            }
            float speed = MathF.Sqrt(v2);
            var dir = flow / speed;
            float alpha = MathF.Atan2(-Vector3.Dot(flow, n), Vector3.Dot(flow, forward)) + Deg(surf.IncidenceDeg) + Deg(surf.ControlDeg) * Deflection(s, surf.Control, c);
            alpha = Wrap(alpha);
            Coefficients(surf, alpha, ground, out float cl, out float cd, out bool stalled);
            if (i < readings.Length) readings[i] = new SurfaceReading { Alpha = alpha, Stalled = stalled };
            float q = 0.5f * AirDensity * v2 * surf.Area;
            var liftDir = n - Vector3.Dot(n, dir) * dir;
            float ll = liftDir.Length();
            var f = -dir * (cd * q);
            if (ll > 1e-4f) f += liftDir / ll * (cl * q * surf.Efficiency * (1f + 0.1f * (1f - ground)));
            force += f;
            torque += Vector3.Cross(surf.Position, f);
        }
        float v2b = v.LengthSquared();
        if (v2b > 1e-4f)
        {
            float area = s.BodyDragArea + (gearDown ? s.GearDragArea : 0f);
            force += -v * MathF.Sqrt(v2b) * (0.5f * AirDensity * area);
        }
    }

    /// <summary>Lift and drag coefficients at <paramref name="alpha"/>; past the stall the lift falls towards a flat plate's.</summary>
    public static void Coefficients(AirSurface surf, float alpha, float groundFactor, out float cl, out float cd, out bool stalled)
    {
        float a = surf.ClAlpha;
        float stallUp = surf.StallAlpha;
        float stallDown = -(surf.ClMax + surf.Cl0) / a;
        float linear = surf.Cl0 + a * alpha;
        float plate = 0.95f * MathF.Sin(2f * alpha);
        float past = alpha > stallUp ? (alpha - stallUp) / StallWidth : alpha < stallDown ? (stallDown - alpha) / StallWidth : 0f;
        stalled = past > 0f;
        float t = Smooth(MathUtil.Clamp01(past));
        float peak = alpha > 0 ? surf.ClMax : -surf.ClMax;
        cl = past > 0f ? peak + (plate - peak) * t : linear;
        float induced = cl * cl / (MathF.PI * AirSurface.Oswald * surf.AspectRatio) * groundFactor;
        float sin = MathF.Sin(alpha);
        cd = surf.Cd0 + induced + 1.2f * sin * sin * MathF.Max(t, 0.15f);
    }

    /// <summary>Thrust (N) at true airspeed <paramref name="speed"/> (m/s) for an engine running at <paramref name="power"/> (0 to 1).</summary>
    public static float Thrust(AircraftSettings s, float power, float speed)
    {
        if (power <= 0) return 0;
        float full = s.StaticThrust;
        if (s.Engine == PowerPlant.Propeller && s.ThrustPower > 0 && speed > 1f) full = MathF.Min(full, s.ThrustPower / speed);
        return full * power;
    }

    private static float Deflection(AircraftSettings s, SurfaceControl control, in ControlState c) => control switch
    {
        SurfaceControl.Elevator => -Math.Clamp(c.Pitch + c.Trim * s.TrimRange, -1f, 1f),
        SurfaceControl.AileronLeft => c.Roll,
        SurfaceControl.AileronRight => -c.Roll,
        SurfaceControl.Rudder => -c.Yaw,
        _ => 0f,
    };

    private static float Deg(float d) => d * (MathF.PI / 180f);

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}

