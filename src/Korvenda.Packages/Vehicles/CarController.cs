using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// A ray-cast-wheel vehicle on the root's rigid body. Each physics tick every wheel casts down from its mount: the hit
/// gives a spring-damper force, and the tyre gives grip along and across its heading, limited by the load it carries.
/// An automatic gearbox turns the engine's torque curve into drive; the steering narrows with speed; anti-roll bars
/// and a raised roll centre keep a normal turn from tipping the body.
///
/// Input comes from the world's "Vertical" and "Horizontal" axes (keys, gamepad and the on-screen control sets all
/// feed them), Space or the "Handbrake" axis for the handbrake, and R to set the vehicle back on its wheels.
/// </summary>
public sealed partial class CarController : Component
{
    private const float Gravity = 9.81f;
    private const float ShiftTime = 0.25f;
    private const float ShiftCooldown = 0.7f;

    /// <summary>Seconds the brake is held at a standstill before the gearbox changes direction.</summary>
    public const float ReverseDelay = 0.3f;

    private Rigidbody? _rb;
    private float _springRate;
    private float _damperRate;
    private float _restLength;
    private float _shiftTimer;
    private float _sinceShift = 10f;
    private float _directionWait;
    private float _demand;
    private GroundSurfaces? _surfaces;
    private bool _configured;

    public VehiclePreset Preset { get; set; } = VehiclePreset.Car;

    public List<Wheel> Wheels { get; } = new();

    /// <summary>The player's vehicle: registers as the active vehicle and reads the world's input.</summary>
    public bool IsPlayer { get; set; } = true;

    /// <summary>Reads the world's input each frame; switch off to drive it from code (traffic, tests, replays).</summary>
    public bool ReadsInput { get; set; } = true;

    /// <summary>Throttle and brake, -1 to 1 (back is brake, then reverse once stopped).</summary>
    public float InputVertical { get; set; }

    /// <summary>Steering, -1 (left) to 1 (right).</summary>
    public float InputHorizontal { get; set; }

    public bool InputHandbrake { get; set; }

    /// <summary>Clutch out: the engine neither drives nor brakes the wheels (a tow, a coast-down measurement).</summary>
    public bool Neutral { get; set; }

    /// <summary>-1 reverse, 1 and up the forward gears.</summary>
    public int Gear { get; private set; } = 1;

    public float EngineRpm { get; private set; }

    /// <summary>Pedal positions after the gearbox logic, 0 to 1.</summary>
    public float Throttle { get; private set; }
    public float Brake { get; private set; }

    /// <summary>Steering angle of the front wheels now, degrees.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Speed along the vehicle's heading, m/s (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }

    public float SpeedKmh => (_rb?.Velocity.Length() ?? 0f) * 3.6f;

    public bool IsGrounded => Wheels.Any(w => w.IsGrounded);

    /// <summary>Lying on its side or roof.</summary>
    public bool IsOverturned => Transform.Up.Y < 0.35f;

    /// <summary>The largest tyre slip this tick, 0 to 1 (drives the screech).</summary>
    public float TyreSlip { get; private set; }

    public Rigidbody? Body => _rb;

    /// <summary>Shown on the info label: "R", or the gear number.</summary>
    public string GearLabel => Gear < 0 ? "R" : Gear.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ lifecycle

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        Configure();
        VehicleRegistry.Of(World).Add(this);
    }

    protected override void OnDestroy() => VehicleRegistry.Of(World).Remove(this);

    /// <summary>Re-derives the springs and the body's mass from <see cref="Preset"/> and <see cref="Wheels"/>.</summary>
    public void Configure()
    {
        if (_rb == null) return;
        var p = Preset;
        _rb.Mass = p.Mass;
        _rb.AngularDrag = 0.3f;
        if (Wheels.Count == 0) { _configured = false; return; }
        int n = Wheels.Count;
        float cornerMass = p.Mass / n;
        float omega = 2f * MathF.PI * p.SuspensionFrequency;
        _springRate = cornerMass * omega * omega;
        _damperRate = 2f * p.DampingRatio * MathF.Sqrt(_springRate * cornerMass);
        float sag = cornerMass * Gravity / _springRate;
        _restLength = sag + p.SuspensionTravel;

        var hub = new Vector3(Wheels.Average(w => w.LocalPosition.X), Wheels.Average(w => w.LocalPosition.Y), Wheels.Average(w => w.LocalPosition.Z));
        _rb.CenterOfMass = hub + new Vector3(0, p.CenterOfMassHeight, 0);

        PairAxles();
        _configured = true;
    }

    protected override void Update()
    {
        if (ReadsInput && IsPlayer)
        {
            var input = World.Input;
            if (World.Ui.HasTextFocus)
            {
                InputVertical = InputHorizontal = 0;
                InputHandbrake = false;
            }
            else
            {
                InputVertical = input.GetAxis("Vertical");
                InputHorizontal = input.GetAxis("Horizontal");
                InputHandbrake = input.GetButton("Handbrake") || input.GetAxis("Handbrake") > 0.5f;
                if (input.GetButtonDown("Reset")) ResetUpright();
            }
        }
    }

    /// <summary>
    /// Poses the drawn wheels once a frame from the last physics step: the hub rides up and down the body's up axis
    /// with the spring, the front axle yaws with the steering, and every wheel turns about its axle at the rate it rolls
    /// over the road. The angle is summed here, over frame time, so the turning stays smooth when frames and physics
    /// steps do not line up. A visual may sit anywhere under the root (the models keep theirs under a "Model" node):
    /// its pose is worked out in the root's space and handed to whatever its parent is.
    /// </summary>
    protected override void LateUpdate()
    {
        float dt = World.Clock.DeltaTime;
        var rootRotation = Transform.Rotation;
        foreach (var w in Wheels)
        {
            w.SpinAngle = MathUtil.Wrap360(w.SpinAngle + w.SpinRate * dt);
            var visual = w.Visual;
            if (visual == null) continue;
            if (w.BaseOf != visual)
            {
                // The rest pose, taken before this controller first moves the visual; relative to the root, so the
                // root's own pose at that moment does not matter.
                w.BaseRotation = Quaternion.Normalize(Quaternion.Inverse(rootRotation) * visual.Rotation);
                w.BaseOf = visual;
            }
            var hubLocal = w.LocalPosition + new Vector3(0, Preset.SuspensionTravel - w.SuspensionLength, 0);
            visual.Position = Transform.TransformPoint(hubLocal);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * MathUtil.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * MathUtil.Deg2Rad)
                       * w.BaseRotation;
            visual.Rotation = rootRotation * turn;
        }
    }

    /// <summary>
    /// Sets the vehicle back on its wheels where it is: upright, facing the way it was heading, a little above the road,
    /// at rest. Bound to R for the player's vehicle.
    /// </summary>
    public void ResetUpright()
    {
        var fwd = Transform.Forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            var up = Transform.Up;
            flat = new Vector3(-up.X, 0, -up.Z);
            if (flat.LengthSquared() < 1e-4f) flat = Vector3.UnitZ;
        }
        flat = Vector3.Normalize(flat);
        float yaw = MathF.Atan2(flat.X, flat.Z);
        var pos = Transform.Position;
        float lift = 0.5f;
        if (PhysicsWorld.Raycast(World, pos + new Vector3(0, 3f, 0), -Vector3.UnitY, 20f, out var hit, ignore: GameObject))
        {
            float hubY = Wheels.Count > 0 ? Wheels.Average(w => w.LocalPosition.Y) : 0f;
            pos.Y = hit.Point.Y - hubY + Wheels.Average(w => w.Radius);
        }
        Transform.Position = pos + new Vector3(0, lift, 0);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        _rb?.Stop();
        Gear = 1;
        _directionWait = 0;
    }

    // ------------------------------------------------------------------ physics tick

    protected override void FixedUpdate()
    {
        var rb = _rb;
        if (rb == null || !_configured || rb.IsKinematic) return;
        float dt = World.Clock.FixedDeltaTime;
        var p = Preset;
        var up = Transform.Up;
        var fwd = Transform.Forward;
        var right = Transform.Right;
        ForwardSpeed = Vector3.Dot(rb.Velocity, fwd);
        float speedKmh = rb.Velocity.Length() * 3.6f;

        UpdateGearbox(dt);
        UpdateSteering(dt, speedKmh);

        ApplySuspension(rb, up);
        ApplyAntiRoll(rb, up);
        ApplyTyres(rb, up, fwd, right, dt, speedKmh);

        // Air drag.
        var vel = rb.Velocity;
        float speed = vel.Length();
        if (speed > 0.01f) rb.AddForce(-vel * (p.AirDrag * speed));
    }

    private void UpdateGearbox(float dt)
    {
        var p = Preset;
        float v = InputVertical;
        _sinceShift += dt;
        if (_shiftTimer > 0) _shiftTimer -= dt;

        // Brake held at a standstill holds the car for a moment before the box goes into reverse (and back), so a
        // stop is a stop and the HUD's "R" means what it says.
        if (Gear > 0)
        {
            Throttle = MathF.Max(v, 0f);
            Brake = MathF.Max(-v, 0f);
            if (v < -0.1f && ForwardSpeed < 0.5f) _directionWait += dt;
            else _directionWait = 0;
            if (_directionWait >= ReverseDelay) { Gear = -1; Throttle = -v; Brake = 0; _directionWait = 0; }
        }
        else
        {
            Throttle = MathF.Max(-v, 0f);
            Brake = MathF.Max(v, 0f);
            if (v > 0.1f && ForwardSpeed > -0.5f) _directionWait += dt;
            else _directionWait = 0;
            if (_directionWait >= ReverseDelay) { Gear = 1; Throttle = v; Brake = 0; _directionWait = 0; }
        }

        float ratio = Ratio(Gear);
        float wheelRpm = MathF.Abs(ForwardSpeed) / p.WheelRadius * 60f / (2f * MathF.PI);
        float rpm = wheelRpm * ratio * p.FinalDrive;
        // The clutch slips below idle; a blip of throttle lifts the revs off idle when standing.
        float target = MathF.Max(rpm, p.IdleRpm + Throttle * (p.PeakTorqueRpm - p.IdleRpm) * 0.35f * MathUtil.Clamp01(1f - rpm / p.PeakTorqueRpm));
        EngineRpm = MathF.Min(p.RedlineRpm, EngineRpm <= 0 ? target : EngineRpm + (target - EngineRpm) * MathUtil.Clamp01(dt * 12f));

        // The driver's demand: the pedal smoothed, quick to rise and slow to fall, so a keyboard driver tapping the
        // throttle to hold a speed reads as a light foot, a held key as a heavy one, and a lift-off lets the box
        // settle into a high gear instead of hunting between two.
        float tau = Throttle > _demand ? 0.4f : 2f;
        _demand += (Throttle - _demand) * MathUtil.Clamp01(dt / tau);

        if (Gear > 0 && _sinceShift > ShiftCooldown && !Neutral)
        {
            int top = p.GearRatios.Length;
            // Up-shift point: the cruise point under a light foot, near the top of the power under a heavy one; the
            // down-shift point sits at half of it, below where an up-shift lands, so the box never hunts.
            float up = MathUtil.Lerp(p.CruiseShiftRpm, p.FullShiftRpm, _demand * _demand);
            float down = up * 0.5f;
            if (rpm > up && Gear < top) Shift(Gear + 1);
            else if (Gear > 1)
            {
                float lower = wheelRpm * p.GearRatios[Gear - 2] * p.FinalDrive;
                if (rpm < down && lower < p.FullShiftRpm * 0.95f) Shift(Gear - 1);
            }
        }
    }

    private void Shift(int gear)
    {
        Gear = gear;
        _shiftTimer = ShiftTime;
        _sinceShift = 0;
    }

    private float Ratio(int gear) => gear < 0 ? Preset.ReverseRatio : Preset.GearRatios[Math.Clamp(gear - 1, 0, Preset.GearRatios.Length - 1)];

    /// <summary>
    /// Total force from the engine now, newtons, signed along the heading: drive with the throttle open, engine
    /// braking against the way the car rolls with it closed (none while a shift has the clutch out).
    /// </summary>
    private float DriveForce(float speedKmh)
    {
        var p = Preset;
        if (_shiftTimer > 0 || Neutral) return 0f;
        float wheelRpm = MathF.Abs(ForwardSpeed) / p.WheelRadius * 60f / (2f * MathF.PI);
        float rpm = wheelRpm * Ratio(Gear) * p.FinalDrive;
        if (Throttle <= 0)
        {
            // Fuel cut above idle: the engine's own friction and pumping, half of it already just above idle and
            // rising with the revs to its full share at the redline.
            float revs = MathUtil.Clamp01((rpm - p.IdleRpm) / MathF.Max(1f, p.RedlineRpm - p.IdleRpm));
            float cut = MathUtil.Clamp01((rpm - p.IdleRpm) / MathF.Max(1f, p.IdleRpm * 0.3f));
            float drag = p.EngineBraking * p.PeakTorque * cut * (0.5f + 0.5f * revs) * Ratio(Gear) * p.FinalDrive * p.Driveline / p.WheelRadius;
            return -MathF.Sign(ForwardSpeed) * drag;
        }
        if (rpm >= p.RedlineRpm) return 0f;
        float limit = Gear < 0 ? MathF.Min(p.TopSpeedKmh, 25f) : p.TopSpeedKmh;
        float governor = MathUtil.Clamp01((limit - speedKmh) / 4f);
        float torque = p.TorqueAt(MathF.Max(rpm, EngineRpm)) * Throttle * governor;
        float force = torque * Ratio(Gear) * p.FinalDrive * p.Driveline / p.WheelRadius;
        return Gear < 0 ? -force : force;
    }

    private void UpdateSteering(float dt, float speedKmh)
    {
        var p = Preset;
        float narrow = MathUtil.Clamp01(speedKmh / MathF.Max(1f, p.SteerNarrowingKmh));
        float lockAngle = p.MaxSteerAngle + (p.HighSpeedSteerAngle - p.MaxSteerAngle) * narrow;
        float target = Math.Clamp(InputHorizontal, -1f, 1f) * lockAngle;
        bool returning = MathF.Abs(target) < MathF.Abs(SteerAngle) && target * SteerAngle >= 0f;
        if (returning)
        {
            // Back towards centre (the wheel let go, or eased off): quick while far out, slowing as it straightens,
            // so the car settles instead of flicking straight; a rolling car centres a little faster than a parked one.
            float far = MathF.Abs(SteerAngle - target);
            float rate = MathF.Min(p.SteerSpeed * MathUtil.Lerp(0.9f, 1.3f, MathUtil.Clamp01(speedKmh / 40f)), 4f * far) + 6f;
            SteerAngle = MathUtil.MoveTowards(SteerAngle, target, rate * dt);
        }
        else
        {
            // Turning in: brisk at parking speed, calmer at speed, where a small angle already turns hard.
            SteerAngle = MathUtil.MoveTowards(SteerAngle, target, p.SteerSpeed * MathUtil.Lerp(1f, 0.55f, narrow) * dt);
        }
        foreach (var w in Wheels) w.SteerAngle = w.Steers ? SteerAngle : 0f;
    }
}
