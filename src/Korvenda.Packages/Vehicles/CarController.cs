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
public sealed class CarController : Component
{
    private const float Gravity = 9.81f;
    private const float ShiftTime = 0.25f;
    private const float ShiftCooldown = 0.7f;

    private Rigidbody? _rb;
    private float _springRate;
    private float _damperRate;
    private float _restLength;
    private float _shiftTimer;
    private float _sinceShift = 10f;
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

    /// <summary>
    /// Makes a dressed model drivable: a rigid body, a body collider on the root (so contacts carry the root's tag) and
    /// this controller. <paramref name="wheelPositions"/> are hub positions in the root's space; the frontmost axle steers,
    /// the others drive (all drive on four-wheel-drive presets) and the rearmost takes the handbrake. Without positions,
    /// descendants named "Wheel" (or "Wheel" and a number or label, e.g. "Wheel FL") are used and turned as the drawn wheels.
    /// </summary>
    public static CarController Attach(GameObject root, VehiclePreset preset, params Vector3[] wheelPositions) =>
        Attach(root, preset, wheelPositions, null);

    /// <param name="isPlayer">False for traffic and remote vehicles: they neither read the input nor become the active vehicle.</param>
    /// <param name="wheelRadius">Tyre radius of the model; by default the preset's, or for wheels found by name their
    /// hub height (models stand on y = 0).</param>
    public static CarController Attach(GameObject root, VehiclePreset preset, IReadOnlyList<Vector3>? wheelPositions,
        IReadOnlyList<Transform?>? wheelVisuals, Vector3? bodySize = null, Vector3? bodyCenter = null, bool withAudio = true,
        float? wheelRadius = null, bool isPlayer = true)
    {
        var positions = wheelPositions?.ToList() ?? new List<Vector3>();
        var visuals = wheelVisuals?.ToList() ?? new List<Transform?>();
        if (positions.Count == 0)
        {
            foreach (var t in FindWheelObjects(root.Transform))
            {
                positions.Add(root.Transform.InverseTransformPoint(t.Position));
                visuals.Add(t);
            }
            if (wheelRadius == null && positions.Count > 0)
            {
                float hub = positions.Average(p => p.Y);
                if (hub is > 0.15f and < 1.5f) wheelRadius = hub;
            }
        }
        if (positions.Count < 2) throw new ArgumentException("A vehicle needs wheels: pass their hub positions or name children \"Wheel...\".");

        var wheels = BuildWheels(positions, visuals, preset);
        if (wheelRadius is > 0.05f and var r) foreach (var w in wheels) w.Radius = r;

        var (size, center) = bodySize is { } s ? (s, bodyCenter ?? Vector3.Zero) : BodyBox(root.Transform, wheels, preset);
        if (root.GetComponent<Rigidbody>() == null) root.AddComponent<Rigidbody>(r => r.Mass = preset.Mass);
        if (root.GetComponent<BoxCollider>() == null)
            root.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = center; c.Friction = 0.3f; });
        var car = root.AddComponent<CarController>(c =>
        {
            c.Preset = preset;
            c.IsPlayer = isPlayer;
            c.Wheels.AddRange(wheels);
        });
        if (withAudio) root.AddComponent<VehicleAudio>();
        return car;
    }

    private static IEnumerable<Transform> FindWheelObjects(Transform root)
    {
        foreach (var child in root.Children)
        {
            if (IsWheelName(child.GameObject.Name)) yield return child;
            else foreach (var deeper in FindWheelObjects(child)) yield return deeper;
        }
    }

    private static List<Wheel> BuildWheels(List<Vector3> positions, List<Transform?> visuals, VehiclePreset preset)
    {
        float front = positions.Max(p => p.Z);
        float rear = positions.Min(p => p.Z);
        var wheels = new List<Wheel>();
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            bool isFront = p.Z > front - 0.25f;
            bool isRear = p.Z < rear + 0.25f;
            wheels.Add(new Wheel
            {
                LocalPosition = p,
                Radius = preset.WheelRadius,
                Steers = isFront,
                Driven = preset.AllWheelDrive || !isFront,
                Handbrake = isRear && !isFront,
                Visual = i < visuals.Count ? visuals[i] : null,
            });
        }
        return wheels;
    }

    /// <summary>A box around the drawn body (wheels left out), lifted clear of the road.</summary>
    private static (Vector3 Size, Vector3 Center) BodyBox(Transform root, List<Wheel> wheels, VehiclePreset preset)
    {
        float hubY = wheels.Average(w => w.LocalPosition.Y);
        float radius = wheels.Average(w => w.Radius);
        float bottomLimit = hubY - radius * 0.4f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var mr in root.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (IsWheelPart(mr.Transform, root)) continue;
            foreach (var corner in Corners(mr.Mesh))
            {
                var local = root.InverseTransformPoint(Vector3.Transform(corner, mr.Transform.WorldMatrix));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        if (min.X > max.X)
        {
            float halfTrack = wheels.Max(w => MathF.Abs(w.LocalPosition.X)) + 0.15f;
            float zFront = wheels.Max(w => w.LocalPosition.Z) + 0.8f;
            float zRear = wheels.Min(w => w.LocalPosition.Z) - 0.8f;
            min = new Vector3(-halfTrack, bottomLimit, zRear);
            max = new Vector3(halfTrack, hubY + radius + 1.0f, zFront);
        }
        min.Y = MathF.Max(min.Y, bottomLimit);
        if (max.Y < min.Y + 0.3f) max.Y = min.Y + 0.3f;
        return (max - min, (min + max) / 2f);
    }

    /// <summary>"Wheel", "Wheel2", "Wheel FL", "wheel_rl" name a wheel; "WheelArch" does not.</summary>
    private static bool IsWheelName(string name) =>
        name.StartsWith("wheel", StringComparison.OrdinalIgnoreCase) && (name.Length == 5 || !char.IsLetter(name[5]));

    private static bool IsWheelPart(Transform t, Transform root)
    {
        for (var p = t; p != null && p != root; p = p.Parent)
            if (IsWheelName(p.GameObject.Name)) return true;
        return false;
    }

    private static IEnumerable<Vector3> Corners(Mesh mesh)
    {
        if (mesh.Shape == PrimitiveShape.Custom)
        {
            if (mesh.Vertices.Length == 0) yield break;
            var lo = mesh.Vertices[0];
            var hi = mesh.Vertices[0];
            foreach (var v in mesh.Vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
            for (int i = 0; i < 8; i++)
                yield return new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            yield break;
        }
        float y0 = mesh.Shape == PrimitiveShape.Plane ? 0f : -0.5f;
        float y1 = mesh.Shape == PrimitiveShape.Plane ? 0f : 0.5f;
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? y0 : y1, (i & 4) == 0 ? -0.5f : 0.5f);
    }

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

        // Anti-roll bars join the two wheels of an axle: same length position, opposite sides.
        foreach (var w in Wheels) w.Partner = -1;
        for (int i = 0; i < n; i++)
        {
            if (Wheels[i].Partner >= 0) continue;
            for (int j = i + 1; j < n; j++)
            {
                var a = Wheels[i].LocalPosition;
                var b = Wheels[j].LocalPosition;
                if (Wheels[j].Partner < 0 && MathF.Abs(a.Z - b.Z) < 0.2f && a.X * b.X < 0)
                {
                    Wheels[i].Partner = j;
                    Wheels[j].Partner = i;
                    break;
                }
            }
        }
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
                InputHandbrake = input.GetKey(Key.Space) || input.GetAxis("Handbrake") > 0.5f;
                if (input.GetKeyDown(Key.R)) ResetUpright();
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

        int n = Wheels.Count;
        float cornerMass = p.Mass / n;

        // Pass 1: suspension.
        foreach (var w in Wheels)
        {
            var mount = Transform.TransformPoint(w.LocalPosition + new Vector3(0, p.SuspensionTravel, 0));
            float reach = _restLength + w.Radius;
            if (PhysicsWorld.Raycast(World, mount, -up, reach, out var hit, ignore: GameObject))
            {
                float length = hit.Distance - w.Radius;
                w.IsGrounded = true;
                w.SuspensionLength = MathF.Max(0f, length);
                w.Compression = _restLength - length;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                w.Ground = hit.GameObject;
                float closing = -Vector3.Dot(rb.GetPointVelocity(mount) - GroundVelocity(hit, hit.Point), up);
                float force = _springRate * w.Compression + _damperRate * closing;
                // Past the full travel the bump stop takes over, far stiffer than the spring.
                if (length < 0) force += _springRate * 8f * -length;
                w.Load = MathF.Max(0f, force);
                rb.AddForceAtPosition(up * w.Load, mount);
            }
            else
            {
                w.IsGrounded = false;
                w.SuspensionLength = _restLength;
                w.Compression = 0;
                w.Load = 0;
                w.Ground = null;
            }
        }

        // Anti-roll: the more compressed side of an axle is pushed up, the other pulled down, by the difference.
        for (int i = 0; i < n; i++)
        {
            var a = Wheels[i];
            if (a.Partner < i) continue;
            var b = Wheels[a.Partner];
            if (!a.IsGrounded && !b.IsGrounded) continue;
            float bar = p.AntiRoll * _springRate * (a.Compression - b.Compression);
            ApplyBar(rb, a, bar, up);
            ApplyBar(rb, b, -bar, up);
        }

        // Pass 2: tyres.
        int drivenGrounded = Wheels.Count(w => w.Driven && w.IsGrounded);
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
            float grip = p.Grip * w.Load;

            // Sideways: slip as a share of the rolling speed (a floor keeps it calm at walking pace).
            float slip = vLat / MathF.Max(MathF.Abs(vLong), 4f);
            float x = MathF.Abs(slip) / p.SlipAtPeak;
            float shape = x <= 1f ? x * (2f - x) : MathF.Max(0.8f, 1f - 0.1f * (x - 1f));
            float latGrip = grip * (InputHandbrake && w.Handbrake ? p.HandbrakeGrip : 1f);
            float fLat = -MathF.Sign(slip) * shape * latGrip;
            // Never push back harder than it takes to stop the sideways slide within this tick.
            float latCap = MathF.Abs(vLat) * cornerMass / dt;
            fLat = Math.Clamp(fLat, -latCap, latCap);

            // Along: drive, brakes, rolling resistance, engine braking.
            float fDrive = w.Driven && drivenGrounded > 0 ? driveTotal / drivenGrounded : 0f;
            float resist = p.RollingResistance * w.Load + Brake * p.BrakeForce / n;
            if (Throttle <= 0 && Brake <= 0) resist += 0.015f * w.Load;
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

        // Air drag.
        var vel = rb.Velocity;
        float speed = vel.Length();
        if (speed > 0.01f) rb.AddForce(-vel * (p.AirDrag * speed));
    }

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

    private static Vector3 GroundVelocity(RaycastHit? hit, Vector3 point)
    {
        var body = hit?.Rigidbody;
        return body == null || body.IsKinematic ? Vector3.Zero : body.GetPointVelocity(point);
    }

    private static void ApplyBar(Rigidbody rb, Wheel w, float force, Vector3 up)
    {
        if (!w.IsGrounded) return;
        rb.AddForceAtPosition(up * force, w.ContactPoint);
        w.Load = MathF.Max(0f, w.Load + force);
    }

    private void UpdateGearbox(float dt)
    {
        var p = Preset;
        float v = InputVertical;
        _sinceShift += dt;
        if (_shiftTimer > 0) _shiftTimer -= dt;

        if (Gear > 0)
        {
            Throttle = MathF.Max(v, 0f);
            Brake = MathF.Max(-v, 0f);
            if (v < -0.1f && ForwardSpeed < 0.5f) { Gear = -1; Throttle = -v; Brake = 0; }
        }
        else
        {
            Throttle = MathF.Max(-v, 0f);
            Brake = MathF.Max(v, 0f);
            if (v > 0.1f && ForwardSpeed > -0.5f) { Gear = 1; Throttle = v; Brake = 0; }
        }

        float ratio = Ratio(Gear);
        float wheelRpm = MathF.Abs(ForwardSpeed) / p.WheelRadius * 60f / (2f * MathF.PI);
        float rpm = wheelRpm * ratio * p.FinalDrive;
        // The clutch slips below idle; a blip of throttle lifts the revs off idle when standing.
        float target = MathF.Max(rpm, p.IdleRpm + Throttle * (p.PeakTorqueRpm - p.IdleRpm) * 0.35f * MathUtil.Clamp01(1f - rpm / p.PeakTorqueRpm));
        EngineRpm = MathF.Min(p.RedlineRpm, EngineRpm <= 0 ? target : EngineRpm + (target - EngineRpm) * MathUtil.Clamp01(dt * 12f));

        if (Gear > 0 && _sinceShift > ShiftCooldown)
        {
            int top = p.GearRatios.Length;
            if (rpm > p.RedlineRpm * 0.92f && Gear < top) Shift(Gear + 1);
            else if (Gear > 1)
            {
                float lower = wheelRpm * p.GearRatios[Gear - 2] * p.FinalDrive;
                if (rpm < p.PeakTorqueRpm * 0.55f && lower < p.RedlineRpm * 0.8f) Shift(Gear - 1);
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

    /// <summary>Total tractive force from the engine now, newtons, signed along the heading.</summary>
    private float DriveForce(float speedKmh)
    {
        var p = Preset;
        if (Throttle <= 0 || _shiftTimer > 0) return 0f;
        float wheelRpm = MathF.Abs(ForwardSpeed) / p.WheelRadius * 60f / (2f * MathF.PI);
        float rpm = wheelRpm * Ratio(Gear) * p.FinalDrive;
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
        SteerAngle = MathUtil.MoveTowards(SteerAngle, target, p.SteerSpeed * dt);
        foreach (var w in Wheels) w.SteerAngle = w.Steers ? SteerAngle : 0f;
    }
}
