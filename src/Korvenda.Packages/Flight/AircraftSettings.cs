using System.Numerics;

namespace Korvenda.Packages.Flight;

/// <summary>Propeller: thrust falls as the aircraft speeds up (constant power). Jet: thrust holds with speed.</summary>
public enum PowerPlant { Propeller, Jet }

/// <summary>
/// Everything that makes one aircraft fly the way it does, with units: mass, engine, lifting surfaces, parasitic drag,
/// gear and brakes. Figures such as the stall speed, take-off run, climb rate and cruise speed are not written down
/// anywhere; they come out of these (see <see cref="AircraftTrim"/> and the flight-model tests).
/// </summary>
public sealed record AircraftSettings
{
    public required string Name { get; init; }

    /// <summary>Kilograms, fuel and crew included.</summary>
    public required float Mass { get; init; }

    public PowerPlant Engine { get; init; } = PowerPlant.Propeller;

    /// <summary>Thrust at full throttle standing still (N).</summary>
    public required float StaticThrust { get; init; }

    /// <summary>Propeller only: shaft power times propeller efficiency at full throttle (W); thrust is capped at power / speed.</summary>
    public float ThrustPower { get; init; }

    /// <summary>Engine speed (rev/min) at idle and at full throttle, for the instruments and the sound.</summary>
    public float IdleRpm { get; init; } = 700f;
    public float MaxRpm { get; init; } = 2700f;

    /// <summary>How fast (1/s) the engine follows the throttle.</summary>
    public float SpoolRate { get; init; } = 2.5f;

    public required IReadOnlyList<AirSurface> Surfaces { get; init; }

    /// <summary>Wing span (m): the ground effect's reach is measured against it.</summary>
    public required float Span { get; init; }

    /// <summary>Drag area (m², drag coefficient times frontal area) of the fuselage, gear up.</summary>
    public required float BodyDragArea { get; init; }

    /// <summary>Extra drag area (m²) of the gear when it is down.</summary>
    public float GearDragArea { get; init; }

    public required IReadOnlyList<GearLeg> Gear { get; init; }

    /// <summary>Gear that cannot be raised (a fixed-gear trainer): the gear-up state is refused.</summary>
    public bool FixedGear { get; init; }

    /// <summary>Rolling resistance of the wheels, as a share of the weight on them.</summary>
    public float RollingFriction { get; init; } = 0.025f;

    /// <summary>Braking grip at full pedal, as a share of the weight on the braked wheels.</summary>
    public float BrakeFriction { get; init; } = 0.55f;

    /// <summary>Sideways grip of the tyres, as a share of the weight on them.</summary>
    public float SideFriction { get; init; } = 0.9f;

    /// <summary>Full-control-to-stop time of the pitch, roll and yaw inputs (s): how quickly a key press moves a surface.</summary>
    public float ControlResponse { get; init; } = 0.25f;

    /// <summary>
    /// Time constant (s) of a held roll key on the keyboard: the key brings the stick over gradually, as a hand does,
    /// and lets it spring back at once, so a short tap gives a part deflection (0: full deflection at once). An
    /// airframe that rolls fast wants it, or a tap from the keys leaves it in a steep bank.
    /// </summary>
    public float KeyRollRamp { get; init; }

    /// <summary>Trim travel: one unit of trim is this share of full elevator.</summary>
    public float TrimRange { get; init; } = 0.5f;

    /// <summary>The fuselage box (m) that the crash and the cockpit camera are built around.</summary>
    public Vector3 BodySize { get; init; } = new(1.2f, 1.4f, 7.5f);

    /// <summary>Pilot's eye (m, body frame) for the cockpit view.</summary>
    public Vector3 EyePoint { get; init; } = new(0, 0.75f, 0.9f);

    /// <summary>Level-flight cruise (m/s) the instruments and the trim aids aim at.</summary>
    public required float CruiseSpeed { get; init; }

    /// <summary>Best climb speed (m/s).</summary>
    public required float ClimbSpeed { get; init; }

    /// <summary>Rotation speed on the take-off run (m/s).</summary>
    public required float RotateSpeed { get; init; }

    /// <summary>Total wing area (m²).</summary>
    public float WingArea => Surfaces.Where(s => s.Control is SurfaceControl.AileronLeft or SurfaceControl.AileronRight || s.Name.StartsWith("Wing", StringComparison.Ordinal)).Sum(s => s.Area);

    public float Weight => Mass * AeroModel.Gravity;

    /// <summary>
    /// The lifting surfaces of a conventional airframe from its designer's figures: two wing halves (the ailerons,
    /// tilted in by the dihedral), the tailplane (elevator) and the fin (rudder). Each wing half's lift acts about 40%
    /// of the way out along its span; the wing's aspect ratio comes from the span and the area.
    /// </summary>
    public static AirSurface[] Airframe(float wingArea, float span, Vector3 wingPos, float dihedralDeg, float incidenceDeg,
        float cl0, float clMax, float wingCd0, float aileronDeg,
        float tailArea, float tailAr, Vector3 tailPos, float tailIncidenceDeg, float elevatorDeg,
        float finArea, Vector3 finPos, float rudderDeg)
    {
        float ar = span * span / wingArea;
        float d = dihedralDeg * MathF.PI / 180f;
        var half = new Vector3(span * 0.2f, 0, 0);
        return new[]
        {
            new AirSurface("WingLeft", wingPos - half, new Vector3(MathF.Sin(d), MathF.Cos(d), 0), wingArea / 2, ar, incidenceDeg, cl0, clMax, wingCd0, SurfaceControl.AileronLeft, aileronDeg),
            new AirSurface("WingRight", wingPos + half, new Vector3(-MathF.Sin(d), MathF.Cos(d), 0), wingArea / 2, ar, incidenceDeg, cl0, clMax, wingCd0, SurfaceControl.AileronRight, aileronDeg),
            new AirSurface("Tail", tailPos, Vector3.UnitY, tailArea, tailAr, tailIncidenceDeg, 0f, 1.1f, 0.012f, SurfaceControl.Elevator, elevatorDeg, Efficiency: 0.65f),
            new AirSurface("Fin", finPos, Vector3.UnitX, finArea, 1.6f, 0f, 0f, 1.1f, 0.012f, SurfaceControl.Rudder, rudderDeg, Efficiency: 0.8f),
        };
    }
}
