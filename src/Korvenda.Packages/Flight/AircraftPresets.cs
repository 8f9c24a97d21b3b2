using System.Numerics;

namespace Korvenda.Packages.Flight;

/// <summary>
/// The three airframes of the flight levels. The trainer is sized on a common high-wing two-seat trainer (about a
/// tonne, 16 m² of wing, a 180 hp engine and a fixed tricycle gear); the jet is a light jet trainer with retractable
/// gear; the stunt plane is a light, over-powered aerobatic single-seater with symmetric wings.
/// </summary>
public static class AircraftPresets
{
    public static readonly AircraftSettings Trainer = new()
    {
        Name = "Trainer",
        Mass = 1043f,
        Engine = PowerPlant.Propeller,
        StaticThrust = 1900f,
        ThrustPower = 74000f,
        IdleRpm = 700f,
        MaxRpm = 2700f,
        Surfaces = Airframe(wingArea: 16.2f, span: 11f, wingPos: new Vector3(0, 0.7f, -0.12f), dihedralDeg: 1.7f, incidenceDeg: 1.5f,
            cl0: 0.3f, clMax: 1.6f, wingCd0: 0.012f, aileronDeg: 5f,
            tailArea: 3.9f, tailAr: 3.6f, tailPos: new Vector3(0, 0.25f, -4.6f), tailIncidenceDeg: -2.5f, elevatorDeg: 19f,
            finArea: 1.6f, finPos: new Vector3(0, 0.9f, -4.7f), rudderDeg: 14f),
        Span = 11f,
        BodyDragArea = 0.17f,
        GearDragArea = 0.07f,
        FixedGear = true,
        Gear = new[]
        {
            new GearLeg("GearNose", new Vector3(0, -0.55f, 1.7f), 0.75f, 22000f, 3200f, Brakes: false, SteerDeg: 25f),
            new GearLeg("GearLeft", new Vector3(-1.2f, -0.55f, -0.35f), 0.75f, 45000f, 5200f, Brakes: true),
            new GearLeg("GearRight", new Vector3(1.2f, -0.55f, -0.35f), 0.75f, 45000f, 5200f, Brakes: true),
        },
        BodySize = new Vector3(1.2f, 1.3f, 7.6f),
        EyePoint = new Vector3(-0.3f, 0.45f, 0.55f),
        CruiseSpeed = 54f,
        ClimbSpeed = 38f,
        RotateSpeed = 27f,
    };

    public static readonly AircraftSettings Jet = new()
    {
        Name = "Jet",
        Mass = 4200f,
        Engine = PowerPlant.Jet,
        StaticThrust = 21000f,
        IdleRpm = 3500f,
        MaxRpm = 16000f,
        SpoolRate = 0.9f,
        Surfaces = Airframe(wingArea: 20f, span: 9.5f, wingPos: new Vector3(0, -0.1f, -0.4f), dihedralDeg: 3f, incidenceDeg: 1f,
            cl0: 0.1f, clMax: 1.35f, wingCd0: 0.009f, aileronDeg: 6f,
            tailArea: 5.2f, tailAr: 3.2f, tailPos: new Vector3(0, 0.4f, -5.6f), tailIncidenceDeg: -1.5f, elevatorDeg: 14f,
            finArea: 2.8f, finPos: new Vector3(0, 1.3f, -5.8f), rudderDeg: 12f),
        Span = 9.5f,
        BodyDragArea = 0.32f,
        GearDragArea = 0.25f,
        Gear = new[]
        {
            new GearLeg("GearNose", new Vector3(0, -0.6f, 2.8f), 0.95f, 70000f, 12000f, Brakes: false, SteerDeg: 20f),
            new GearLeg("GearLeft", new Vector3(-1.5f, -0.6f, -0.6f), 0.95f, 140000f, 22000f, Brakes: true),
            new GearLeg("GearRight", new Vector3(1.5f, -0.6f, -0.6f), 0.95f, 140000f, 22000f, Brakes: true),
        },
        BodySize = new Vector3(1.3f, 1.4f, 10.5f),
        EyePoint = new Vector3(0, 0.75f, 2.2f),
        CruiseSpeed = 120f,
        ClimbSpeed = 90f,
        RotateSpeed = 55f,
        ControlResponse = 0.2f,
    };

    public static readonly AircraftSettings Stunt = new()
    {
        Name = "Stunt",
        Mass = 820f,
        Engine = PowerPlant.Propeller,
        StaticThrust = 3600f,
        ThrustPower = 150000f,
        IdleRpm = 800f,
        MaxRpm = 2900f,
        SpoolRate = 4f,
        Surfaces = Airframe(wingArea: 10.7f, span: 8f, wingPos: new Vector3(0, -0.25f, -0.15f), dihedralDeg: 0f, incidenceDeg: 1.5f,
            cl0: 0f, clMax: 1.4f, wingCd0: 0.01f, aileronDeg: 12f,
            tailArea: 2.8f, tailAr: 3.5f, tailPos: new Vector3(0, 0.25f, -4.1f), tailIncidenceDeg: 0.5f, elevatorDeg: 20f,
            finArea: 1.4f, finPos: new Vector3(0, 0.8f, -4.2f), rudderDeg: 20f),
        Span = 8f,
        BodyDragArea = 0.16f,
        GearDragArea = 0.06f,
        FixedGear = true,
        Gear = new[]
        {
            new GearLeg("GearNose", new Vector3(0, -0.5f, 1.5f), 0.7f, 18000f, 2600f, Brakes: false, SteerDeg: 25f),
            new GearLeg("GearLeft", new Vector3(-1.0f, -0.5f, -0.3f), 0.7f, 36000f, 4200f, Brakes: true),
            new GearLeg("GearRight", new Vector3(1.0f, -0.5f, -0.3f), 0.7f, 36000f, 4200f, Brakes: true),
        },
        BodySize = new Vector3(1.0f, 1.1f, 6.7f),
        EyePoint = new Vector3(0, 0.55f, -0.3f),
        CruiseSpeed = 65f,
        ClimbSpeed = 45f,
        RotateSpeed = 30f,
        ControlResponse = 0.15f,
    };

    /// <summary>Two wing halves (the ailerons), the tailplane (elevator) and the fin (rudder).</summary>
    private static AirSurface[] Airframe(float wingArea, float span, Vector3 wingPos, float dihedralDeg, float incidenceDeg,
        float cl0, float clMax, float wingCd0, float aileronDeg,
        float tailArea, float tailAr, Vector3 tailPos, float tailIncidenceDeg, float elevatorDeg,
        float finArea, Vector3 finPos, float rudderDeg)
    {
        float ar = span * span / wingArea;
        float d = dihedralDeg * MathF.PI / 180f;
        // Each half's lift acts about 40% of the way out along its span.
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
