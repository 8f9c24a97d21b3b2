using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Flight;

public sealed partial class Aircraft
{
    private float[] _compression = Array.Empty<float>();

    /// <summary>Wheels touching the ground after the last fixed step.</summary>
    public int WheelsOnGround { get; private set; }

    /// <summary>Sink rate (m/s, positive down) at the last moment a wheel touched after being airborne.</summary>
    public float LastTouchdownSinkRate { get; private set; }

    /// <summary>Raised when the first wheel touches after the aircraft has flown, with the sink rate (m/s, down positive).</summary>
    public event Action<float>? TouchedDown;

    /// <summary>Raised when the last wheel leaves the ground.</summary>
    public event Action? LiftedOff;

    /// <summary>Compression (m) of each leg after the last fixed step, in <see cref="AircraftSettings.Gear"/> order.</summary>
    public float CompressionOf(int leg) => leg < _compression.Length ? _compression[leg] : 0f;

    /// <summary>
    /// The drawn sliding part of each leg (the lower strut and the wheel), in <see cref="AircraftSettings.Gear"/> order;
    /// null for a leg drawn without one. Each frame it is set up its parent's own axis by the leg's compression from
    /// its rest place, so the wheel stays on the ground while the strut takes the weight and the bumps.
    /// </summary>
    public List<Transform?> GearSliders { get; } = new();

    private Vector3[] _sliderRest = Array.Empty<Vector3>();

    protected override void LateUpdate()
    {
        if (GearSliders.Count == 0) return;
        if (_sliderRest.Length != GearSliders.Count)
        {
            _sliderRest = new Vector3[GearSliders.Count];
            for (int i = 0; i < GearSliders.Count; i++) _sliderRest[i] = GearSliders[i]?.LocalPosition ?? Vector3.Zero;
        }
        for (int i = 0; i < GearSliders.Count; i++)
        {
            var slider = GearSliders[i];
            if (slider == null || slider.GameObject.IsDestroyed) continue;
            slider.LocalPosition = _sliderRest[i] + new Vector3(0, CompressionOf(i), 0);
        }
    }

    /// <summary>
    /// Spring-damper struts along the body's up axis; each touching wheel grips sideways, rolls with a little
    /// resistance along its heading and brakes if it is a braked leg. The grip is a velocity-cancelling force capped
    /// by friction times the wheel's load, so a slow aircraft with the brakes on stands still instead of creeping.
    /// </summary>
    private void GearForces(Rigidbody body, Quaternion rot, float dt)
    {
        var s = Settings;
        if (_compression.Length != s.Gear.Count) _compression = new float[s.Gear.Count];
        int touching = 0;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float share = s.Mass / Math.Max(1, s.Gear.Count);
        for (int i = 0; i < s.Gear.Count; i++)
        {
            var leg = s.Gear[i];
            _compression[i] = 0;
            if (!GearDown) continue;
            var mount = Transform.TransformPoint(leg.Mount);
            if (!PhysicsWorld.Raycast(World, mount, -up, leg.Length, out var hit, ignore: GameObject)) continue;
            float compression = leg.Length - hit.Distance;
            _compression[i] = compression;
            touching++;
            var pv = body.GetPointVelocity(hit.Point);
            float closing = Vector3.Dot(pv, up);
            // Past 60% travel the bump stop takes over: a firm arrival bottoms the strut rather than the fuselage.
            float travel = compression / leg.Length;
            float spring = leg.Stiffness * compression * (travel > 0.6f ? 1f + 12f * (travel - 0.6f) : 1f);
            float load = MathF.Max(0f, spring - leg.Damping * closing);
            body.AddForceAtPosition(up * load, hit.Point);

            // Tyre frame on the ground: heading (steered for the nose leg) and its sideways axis.
            var normal = hit.Normal;
            var heading = fwd;
            if (leg.SteerDeg != 0f)
            {
                // Full nose-wheel travel is for taxiing; at take-off and landing speeds the rudder steers and the
                // nose wheel only trims, or a touch of rudder would swing the aircraft off the runway.
                float ground = Vector3.Dot(body.Velocity, fwd) / 15f;
                float steer = leg.SteerDeg / (1f + ground * ground);
                heading = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, _controls.Yaw * steer * MathF.PI / 180f));
            }
            heading -= Vector3.Dot(heading, normal) * normal;
            if (heading.LengthSquared() < 1e-6f) continue;
            heading = Vector3.Normalize(heading);
            var side = Vector3.Normalize(Vector3.Cross(normal, heading));
            float vLong = Vector3.Dot(pv, heading);
            float vSide = Vector3.Dot(pv, side);

            float cancel = share / MathF.Max(dt, 0.005f) * 0.5f;
            float sideForce = Math.Clamp(-vSide * cancel, -s.SideFriction * load, s.SideFriction * load);
            float grip = s.RollingFriction + (leg.Brakes ? s.BrakeFriction * MathUtil.Clamp01(Brake) : 0f);
            float longForce = Math.Clamp(-vLong * cancel, -grip * load, grip * load);
            body.AddForceAtPosition(side * sideForce + heading * longForce, hit.Point);
        }
        bool wasAirborne = WheelsOnGround == 0;
        if (touching > 0 && wasAirborne && _flew)
        {
            LastTouchdownSinkRate = -body.Velocity.Y;
            TouchedDown?.Invoke(LastTouchdownSinkRate);
        }
        if (touching == 0 && !wasAirborne) LiftedOff?.Invoke();
        if (touching == 0) _flew = true;
        WheelsOnGround = touching;
    }

    private bool _flew;
}
