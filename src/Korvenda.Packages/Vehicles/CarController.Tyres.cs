using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

// The tyre pass: grip along and across each wheel's heading, limited by its load (the friction circle).
public sealed partial class CarController
{
    private void ApplyTyres(Rigidbody rb, Vector3 up, Vector3 fwd, Vector3 right, float dt, float speedKmh)
    {
        var p = Preset;
        int n = Wheels.Count;
        float cornerMass = p.Mass / n;
        int drivenGrounded = 0, steeredGrounded = 0;
        foreach (var w in Wheels)
        {
            if (!w.IsGrounded) continue;
            if (w.Driven) drivenGrounded++;
            if (w.Steers) steeredGrounded++;
        }
        float driveTotal = DriveForce(speedKmh);
        float slipMax = 0;
        var com = rb.WorldCenterOfMass;
        foreach (var w in Wheels)
        {
            w.SpinRate = RollRate(w, rb, fwd, right, dt);
            if (!w.IsGrounded || w.Load <= 0) { w.LateralSlip = 0; w.LongitudinalSlip = 0; continue; }
            var nrm = w.ContactNormal;
            float steer = w.Steers ? SteerAngle * MathUtil.Deg2Rad : 0f;
            var heading = fwd * MathF.Cos(steer) + right * MathF.Sin(steer);
            heading -= nrm * Vector3.Dot(heading, nrm);
            if (heading.LengthSquared() < 1e-6f) continue;
            heading = Vector3.Normalize(heading);
            var side = Vector3.Normalize(Vector3.Cross(nrm, heading));
            var v = rb.GetPointVelocity(w.ContactPoint) - GroundVelocity(null, w.ContactPoint);
            float vLong = Vector3.Dot(v, heading);
            float vLat = Vector3.Dot(v, side);
            var surface = SurfaceUnder(w);
            float grip = p.Grip * surface.Grip * w.Load;

            // Sideways: slip as a share of the rolling speed (a floor keeps it calm at walking pace).
            float slip = vLat / MathF.Max(MathF.Abs(vLong), 4f);
            float x = MathF.Abs(slip) / p.SlipAtPeak;
            float shape = x <= 1f ? x * (2f - x) : MathF.Max(0.8f, 1f - 0.1f * (x - 1f));
            float latGrip = grip * (InputHandbrake && w.Handbrake ? p.HandbrakeGrip : 1f);
            float fLat = -MathF.Sign(slip) * shape * latGrip;
            // Never push back harder than it takes to stop the sideways slide within this tick.
            float latCap = MathF.Abs(vLat) * cornerMass / dt;
            fLat = Math.Clamp(fLat, -latCap, latCap);
            // Creeping or pinned (against a post, a wall, a kerb), the slide model above has no speed to work with, yet a
            // turned wheel still will not be pushed sideways: it takes the across-share of the engine's push, so the
            // car creeps the way its wheels point and can turn off whatever it is stuck against.
            if (w.Steers && driveTotal != 0f && steeredGrounded > 0)
            {
                float creep = MathUtil.Clamp01(1f - MathF.Abs(vLong) / 1.5f);
                fLat -= Vector3.Dot(fwd * (driveTotal / steeredGrounded), side) * creep;
            }

            // Along: drive and engine braking (both in the drive force), brakes, rolling resistance.
            float fDrive = w.Driven && drivenGrounded > 0 ? driveTotal / drivenGrounded : 0f;
            float resist = p.RollingResistance * surface.Rolling * w.Load + Brake * p.BrakeForce / n;
            if (InputHandbrake && w.Handbrake) resist += grip;
            bool holding = MathF.Abs(vLong) < 0.4f && Throttle <= 0;
            float stopCap = MathF.Abs(vLong) * cornerMass / dt;
            float fResist = holding ? -vLong * cornerMass / dt : -MathF.Sign(vLong) * MathF.Min(resist, stopCap);
            float fLong = fDrive + fResist;

            // Friction circle: a tyre gives its grip along or across, not both in full.
            float total = MathF.Sqrt(fLong * fLong + fLat * fLat);
            float limit = grip * 1.05f;
            float longSlip = 0;
            if (total > limit)
            {
                float scale = limit / total;
                longSlip = MathF.Abs(fLong) > grip * 0.9f ? MathUtil.Clamp01((MathF.Abs(fLong) - grip * 0.9f) / grip) : 0f;
                fLong *= scale;
                fLat *= scale;
            }
            w.LateralSlip = vLat;
            w.LongitudinalSlip = longSlip;
            slipMax = MathF.Max(slipMax, MathF.Max(longSlip, MathUtil.Clamp01((MathF.Abs(vLat) - 1f) / 4f)));

            // Tyre forces act at the roll centre height, not the road, so turning leans the body less.
            float h = Vector3.Dot(com - w.ContactPoint, up);
            var at = w.ContactPoint + up * (h * p.RollCenter);
            rb.AddForceAtPosition(heading * fLong + side * fLat, at);
        }
        TyreSlip = slipMax;
    }

    private GroundSurface SurfaceUnder(Wheel w) => (_surfaces ??= GroundSurfaces.Of(World)).Under(w.ContactPoint);

    /// <summary>
    /// How fast the wheel turns, degrees a second: on the road, the speed of its contact point along its heading over
    /// the radius (so the outer wheels of a turn run faster, and reversing turns them back); locked by the handbrake,
    /// not at all; in the air, what it had, running down on its bearings.
    /// </summary>
    private float RollRate(Wheel w, Rigidbody rb, Vector3 fwd, Vector3 right, float dt)
    {
        if (InputHandbrake && w.Handbrake) return 0f;
        if (!w.IsGrounded) return w.SpinRate * MathF.Max(0f, 1f - 0.5f * dt);
        float steer = w.Steers ? SteerAngle * MathUtil.Deg2Rad : 0f;
        var heading = fwd * MathF.Cos(steer) + right * MathF.Sin(steer);
        float along = Vector3.Dot(rb.GetPointVelocity(w.ContactPoint), heading);
        return along / MathF.Max(0.1f, w.Radius) * MathUtil.Rad2Deg;
    }
}
