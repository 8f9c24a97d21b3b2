using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Flight;

/// <summary>
/// The flight simulation of one aircraft on the <see cref="Rigidbody"/> of its object: engine thrust from the
/// throttle, the air forces of <see cref="AeroModel"/> per surface, and the landing gear (<c>Aircraft.Gear.cs</c>).
/// Inputs are targets (<see cref="PitchInput"/>, <see cref="RollInput"/>, <see cref="YawInput"/>, <see cref="Throttle"/>,
/// <see cref="Brake"/>, <see cref="Trim"/>) written by whoever flies it (<see cref="AircraftInput"/>, a test's bot);
/// the surfaces follow them at <see cref="AircraftSettings.ControlResponse"/>, the engine at its spool rate.
/// </summary>
/// <remarks>
/// The object's origin is the centre of mass; its colliders are the airframe's solid parts, and the wheels are ray
/// casts, so the only solid contact an intact aircraft makes is the one that wrecks it.
/// </remarks>
public sealed partial class Aircraft : Component
{
    /// <summary>Animation states of the gear that the aircraft's own gear follows.</summary>
    public const string GearUpState = "GearUp";
    public const string GearDownState = "GearDown";

    private readonly AeroModel.SurfaceReading[] _readings = new AeroModel.SurfaceReading[8];
    private ControlState _controls;
    private float _power;
    private Animator? _animator;

    /// <summary>The airframe it flies; set before the object is created (<see cref="Attach"/> does).</summary>
    public AircraftSettings Settings { get; set; } = null!;

    public Rigidbody? Body { get; private set; }

    /// <summary>Pilot inputs, -1 to 1: nose up, roll right, yaw right (also the nose wheel) positive.</summary>
    public float PitchInput { get; set; }
    public float RollInput { get; set; }
    public float YawInput { get; set; }

    /// <summary>0 to 1.</summary>
    public float Throttle { get; set; }

    /// <summary>Wheel brakes, 0 to 1.</summary>
    public float Brake { get; set; }

    /// <summary>Elevator trim, -1 to 1 (nose up positive).</summary>
    public float Trim { get; set; }

    /// <summary>A stopped engine gives no thrust whatever the throttle (the cockpit's engine switch).</summary>
    public bool EngineRunning { get; set; } = true;

    public bool GearDown { get; private set; } = true;

    public bool LightsOn { get; set; }

    /// <summary>Starts the aircraft moving at <paramref name="speed"/> (m/s) along its nose, trimmed for level flight there (a level that starts in the air).</summary>
    public float StartSpeed { get; set; }

    /// <summary>The engine's share of full power now (it lags the throttle).</summary>
    public float Power => _power;

    public float EngineRpm => EngineRunning ? Settings.IdleRpm + (Settings.MaxRpm - Settings.IdleRpm) * _power : 0f;

    /// <summary>True airspeed (m/s).</summary>
    public float Airspeed { get; private set; }

    /// <summary>Height of the centre of mass over sea level (m).</summary>
    public float Altitude => Transform.Position.Y;

    /// <summary>Height over the ground below (m), up to the reach of the ground ray.</summary>
    public float HeightAboveGround { get; private set; } = GroundReach;

    /// <summary>Climb (+) or sink (-) rate (m/s).</summary>
    public float VerticalSpeed => Body?.Velocity.Y ?? 0f;

    /// <summary>Compass heading of the nose (°, 0 along +Z, 90 along +X).</summary>
    public float Heading
    {
        get
        {
            var f = Transform.Forward;
            float h = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            return h < 0 ? h + 360f : h;
        }
    }

    /// <summary>Angle of attack of the first wing surface (rad).</summary>
    public float AngleOfAttack => _readings[0].Alpha;

    /// <summary>A wing is past its stall.</summary>
    public bool Stalled { get; private set; }

    /// <summary>The stall horn: a wing within about 3° of its stall, or stalled, while airborne.</summary>
    public bool StallWarning { get; private set; }

    /// <summary>Fixed steps this aircraft has been airborne in a row (no wheel touching).</summary>
    public bool Airborne => WheelsOnGround == 0;

    public event Action<bool>? GearChanged;

    private const float GroundReach = 60f;

    protected override void Awake()
    {
        if (Settings == null) throw new InvalidOperationException($"the aircraft on '{GameObject.Name}' was created without its settings");
        Body = GetComponent<Rigidbody>();
        if (Body != null)
        {
            Body.Mass = Settings.Mass;
            Body.Drag = 0f;
            Body.AngularDrag = 0.02f;
        }
        _animator = GetComponent<Animator>();
        if (_animator != null) _animator.StatePlayed += OnGearState;
        if (StartSpeed > 0)
        {
            if (!Settings.FixedGear) SetGear(false);
            var level = AircraftTrim.Level(Settings, StartSpeed, GearDown);
            Trim = level.Trim;
            Throttle = level.Throttle;
            _power = level.Throttle;
            _controls.Trim = Trim;
            if (Body != null) Body.Velocity = Transform.TransformDirection(level.BodyVelocity);
        }
    }

    protected override void OnDestroy()
    {
        if (_animator != null) _animator.StatePlayed -= OnGearState;
    }

    private void OnGearState(string state)
    {
        if (state == GearUpState) SetGear(false);
        else if (state == GearDownState) SetGear(true);
    }

    /// <summary>Raises or lowers the gear (a fixed gear stays down). The drawn legs follow the animator's states.</summary>
    public void SetGear(bool down)
    {
        if (!down && Settings.FixedGear) return;
        if (GearDown == down) return;
        GearDown = down;
        GearChanged?.Invoke(down);
    }

    protected override void FixedUpdate()
    {
        var body = Body;
        if (body == null || body.IsKinematic) return;
        float dt = World.Clock.FixedDeltaTime;
        var s = Settings;

        float k = MathF.Min(1f, dt / MathF.Max(0.01f, s.ControlResponse));
        _controls.Pitch += (Math.Clamp(PitchInput, -1f, 1f) - _controls.Pitch) * k;
        _controls.Roll += (Math.Clamp(RollInput, -1f, 1f) - _controls.Roll) * k;
        _controls.Yaw += (Math.Clamp(YawInput, -1f, 1f) - _controls.Yaw) * k;
        _controls.Trim = Math.Clamp(Trim, -1f, 1f);
        float target = EngineRunning ? MathUtil.Clamp01(Throttle) : 0f;
        _power += (target - _power) * MathF.Min(1f, dt * s.SpoolRate);

        var rot = Transform.Rotation;
        var inv = Quaternion.Inverse(rot);
        var v = Vector3.Transform(body.Velocity, inv);
        var w = Vector3.Transform(body.AngularVelocity, inv);
        Airspeed = v.Length();

        var pos = body.WorldCenterOfMass;
        HeightAboveGround = PhysicsWorld.Raycast(World, pos, -Vector3.UnitY, GroundReach, out var hit, ignore: GameObject) ? hit.Distance : GroundReach;

        AeroModel.Forces(s, v, w, _controls, GearDown, HeightAboveGround, out var force, out var torque, _readings);
        force.Z += AeroModel.Thrust(s, _power, MathF.Max(0f, v.Z));
        body.AddForce(Vector3.Transform(force, rot));
        body.AddTorque(Vector3.Transform(torque, rot));

        bool stalled = false, near = false;
        for (int i = 0; i < s.Surfaces.Count && i < _readings.Length; i++)
        {
            var surf = s.Surfaces[i];
            if (surf.Control is not (SurfaceControl.AileronLeft or SurfaceControl.AileronRight)) continue;
            stalled |= _readings[i].Stalled;
            near |= _readings[i].Alpha > surf.StallAlpha - 3f * MathF.PI / 180f;
        }
        Stalled = stalled;

        GearForces(body, rot, dt);
        StallWarning = (stalled || near) && WheelsOnGround == 0 && Airspeed > 3f;
    }
}
