namespace Korvenda.Packages.Vehicles;

/// <summary>
/// How a vehicle drives: mass, engine, gearbox, tyres, suspension. The four stock presets are tuned so that a loaded
/// truck is slow to start, slow to stop and leans in turns, while the sports car darts.
/// </summary>
public sealed class VehiclePreset
{
    public string Name { get; init; } = "Car";

    /// <summary>Kilograms, payload included.</summary>
    public float Mass { get; init; } = 1300f;

    /// <summary>Peak engine torque in newton-metres, reached at <see cref="PeakTorqueRpm"/>.</summary>
    public float PeakTorque { get; init; } = 170f;
    public float PeakTorqueRpm { get; init; } = 4000f;
    public float IdleRpm { get; init; } = 850f;
    public float RedlineRpm { get; init; } = 6500f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearRatios { get; init; } = { 3.6f, 2.1f, 1.45f, 1.1f, 0.88f };
    public float ReverseRatio { get; init; } = 3.4f;

    /// <summary>
    /// Engine speed at which the automatic shifts up under a light foot (holding a city speed, coasting): the car
    /// cruises at 50 km/h in third or fourth, well under 2,500 rpm.
    /// </summary>
    public float CruiseShiftRpm { get; init; } = 2100f;

    /// <summary>Engine speed at which it shifts up with the pedal held down.</summary>
    public float FullShiftRpm { get; init; } = 5200f;
    public float FinalDrive { get; init; } = 3.9f;

    /// <summary>Share of engine torque that reaches the wheels.</summary>
    public float Driveline { get; init; } = 0.85f;

    public bool AllWheelDrive { get; init; }

    /// <summary>Governed top speed; the engine stops pulling above it.</summary>
    public float TopSpeedKmh { get; init; } = 180f;

    /// <summary>Air drag: force in newtons is this times the speed squared (m/s).</summary>
    public float AirDrag { get; init; } = 0.42f;

    /// <summary>
    /// Rolling resistance as a share of the weight on the tyres: with the air drag, what slows a car coasting out of
    /// gear (about 1 km/h a second from 50 km/h for the car).
    /// </summary>
    public float RollingResistance { get; init; } = 0.022f;

    /// <summary>
    /// Engine braking: the drag of the closed throttle at the redline, as a share of the peak torque (less at lower
    /// revs, none at idle). It slows a car coasting in gear on top of the rolling resistance, more in the lower gears.
    /// </summary>
    public float EngineBraking { get; init; } = 0.16f;

    /// <summary>Total brake force in newtons at full pedal.</summary>
    public float BrakeForce { get; init; } = 11000f;

    /// <summary>Tyre friction coefficient: the most sideways or forward force a tyre gives per newton of load.</summary>
    public float Grip { get; init; } = 1.0f;

    /// <summary>Sideways slip (lateral over forward speed) at which a tyre gives its full grip; higher is lazier.</summary>
    public float SlipAtPeak { get; init; } = 0.12f;

    public float WheelRadius { get; init; } = 0.33f;

    /// <summary>Natural frequency of the sprung body bouncing on its springs, in hertz; trucks are softer.</summary>
    public float SuspensionFrequency { get; init; } = 1.6f;

    /// <summary>Share of critical damping of the shock absorbers.</summary>
    public float DampingRatio { get; init; } = 0.45f;

    /// <summary>Extra travel above the loaded ride height before the bump stop.</summary>
    public float SuspensionTravel { get; init; } = 0.15f;

    /// <summary>Anti-roll bar stiffness as a share of one corner's spring.</summary>
    public float AntiRoll { get; init; } = 0.8f;

    /// <summary>
    /// How far the tyre forces act up from the road towards the centre of mass (0 at the road, 1 at the centre).
    /// Real cars lean on their roll centre; a higher value means less body roll and no tipping in normal turns.
    /// </summary>
    public float RollCenter { get; init; } = 0.35f;

    /// <summary>Height of the centre of mass above the wheel hubs (negative is below them).</summary>
    public float CenterOfMassHeight { get; init; } = 0.1f;

    /// <summary>Steering lock at walking pace and at high speed, in degrees.</summary>
    public float MaxSteerAngle { get; init; } = 35f;
    public float HighSpeedSteerAngle { get; init; } = 7f;

    /// <summary>Speed (km/h) at which the steering has narrowed to <see cref="HighSpeedSteerAngle"/>.</summary>
    public float SteerNarrowingKmh { get; init; } = 120f;

    /// <summary>
    /// Degrees per second the front wheels turn towards the requested angle at parking speed (about 0.4 s to full
    /// lock on the car); slower at speed, and eased on the way back to centre.
    /// </summary>
    public float SteerSpeed { get; init; } = 90f;

    /// <summary>Share of the rear tyres' sideways grip left with the handbrake on (the tail steps out).</summary>
    public float HandbrakeGrip { get; init; } = 0.45f;

    public static VehiclePreset Car { get; } = new();

    public static VehiclePreset Sport { get; } = new()
    {
        Name = "Sport",
        Mass = 1350f,
        PeakTorque = 420f,
        PeakTorqueRpm = 5200f,
        RedlineRpm = 7800f,
        CruiseShiftRpm = 2400f,
        FullShiftRpm = 7200f,
        GearRatios = new[] { 3.2f, 2.2f, 1.6f, 1.25f, 1.0f, 0.82f },
        FinalDrive = 3.6f,
        TopSpeedKmh = 250f,
        AirDrag = 0.36f,
        BrakeForce = 16000f,
        Grip = 1.15f,
        SlipAtPeak = 0.1f,
        SuspensionFrequency = 2.0f,
        AntiRoll = 1.2f,
        RollCenter = 0.45f,
        CenterOfMassHeight = 0.0f,
        MaxSteerAngle = 32f,
        HighSpeedSteerAngle = 6f,
        SteerSpeed = 110f,
        AllWheelDrive = true,
    };

    public static VehiclePreset Truck { get; } = new()
    {
        Name = "Truck",
        Mass = 7500f,
        PeakTorque = 1100f,
        PeakTorqueRpm = 1500f,
        IdleRpm = 600f,
        RedlineRpm = 2600f,
        CruiseShiftRpm = 1250f,
        FullShiftRpm = 2400f,
        GearRatios = new[] { 6.5f, 4.2f, 2.8f, 1.9f, 1.35f, 1.0f },
        ReverseRatio = 6.0f,
        FinalDrive = 4.6f,
        WheelRadius = 0.5f,
        TopSpeedKmh = 95f,
        AirDrag = 2.6f,
        RollingResistance = 0.025f,
        EngineBraking = 0.35f,
        BrakeForce = 42000f,
        Grip = 0.8f,
        SlipAtPeak = 0.16f,
        SuspensionFrequency = 1.3f,
        DampingRatio = 0.5f,
        SuspensionTravel = 0.2f,
        AntiRoll = 0.7f,
        RollCenter = 0.35f,
        CenterOfMassHeight = 0.35f,
        MaxSteerAngle = 32f,
        HighSpeedSteerAngle = 8f,
        SteerNarrowingKmh = 80f,
        SteerSpeed = 65f,
        HandbrakeGrip = 0.6f,
    };

    public static VehiclePreset LoadedTruck { get; } = new()
    {
        Name = "LoadedTruck",
        Mass = 16000f,
        PeakTorque = 1500f,
        PeakTorqueRpm = 1400f,
        IdleRpm = 600f,
        RedlineRpm = 2400f,
        CruiseShiftRpm = 1150f,
        FullShiftRpm = 2200f,
        GearRatios = new[] { 7.2f, 5.0f, 3.4f, 2.4f, 1.7f, 1.25f, 1.0f },
        ReverseRatio = 6.8f,
        FinalDrive = 4.9f,
        WheelRadius = 0.52f,
        TopSpeedKmh = 85f,
        AirDrag = 3.0f,
        RollingResistance = 0.025f,
        EngineBraking = 0.4f,
        BrakeForce = 70000f,
        Grip = 0.75f,
        SlipAtPeak = 0.18f,
        SuspensionFrequency = 1.1f,
        DampingRatio = 0.55f,
        SuspensionTravel = 0.22f,
        AntiRoll = 0.6f,
        RollCenter = 0.35f,
        CenterOfMassHeight = 0.55f,
        MaxSteerAngle = 30f,
        HighSpeedSteerAngle = 7f,
        SteerNarrowingKmh = 70f,
        SteerSpeed = 55f,
        HandbrakeGrip = 0.7f,
    };

    /// <summary>The stock presets by name ("Car", "Sport", "Truck", "LoadedTruck"); null for any other name.</summary>
    public static VehiclePreset? ByName(string name) => name switch
    {
        "Car" => Car,
        "Sport" => Sport,
        "Truck" => Truck,
        "LoadedTruck" => LoadedTruck,
        _ => null,
    };

    public static IReadOnlyList<VehiclePreset> All { get; } = new[] { Car, Sport, Truck, LoadedTruck };

    /// <summary>Engine torque at an engine speed: a broad hump that peaks at <see cref="PeakTorqueRpm"/>.</summary>
    public float TorqueAt(float rpm)
    {
        rpm = Math.Clamp(rpm, IdleRpm, RedlineRpm);
        float below = Math.Clamp((rpm - IdleRpm) / MathF.Max(1f, PeakTorqueRpm - IdleRpm), 0f, 1f);
        float above = Math.Clamp((rpm - PeakTorqueRpm) / MathF.Max(1f, RedlineRpm - PeakTorqueRpm), 0f, 1f);
        float shape = rpm <= PeakTorqueRpm ? 0.6f + 0.4f * (1f - (1f - below) * (1f - below)) : 1f - 0.3f * above * above;
        return PeakTorque * shape;
    }
}
