using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Vehicles;

/// <summary>
/// The figures a city driver judges a car by, measured on the flat test track with the keys' full pedals: the sprint
/// to 50 km/h, lifting off at 50 in gear and in neutral, a full stop from 50, and the gear and revs held at a steady 50.
/// </summary>
public static class CityFigures
{
    private const float Step = 1f / 60f;

    public sealed record Row(string Name, float ZeroTo50, float CoastInGear, float CoastNeutral, float BrakeMetres, int Gear, float Rpm);

    public static Row Measure(VehiclePreset p)
    {
        var t0 = TestTrack.Create();
        float sprint = t0.TimeTo(t0.Spawn(p), 50f);
        float inGear = Coast(p, neutral: false);
        float neutral = Coast(p, neutral: true);
        var t1 = TestTrack.Create();
        float brake = t1.BrakingDistance(t1.Spawn(p), 50f);
        var (gear, rpm) = Cruise(p, 50f);
        return new Row(p.Name, sprint, inGear, neutral, brake, gear, rpm);
    }

    /// <summary>Km/h lost a second over the first 3 s of lifting off at 50, in gear or with the box in neutral.</summary>
    public static float Coast(VehiclePreset p, bool neutral)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(p);
        FeelFigures.RunUpTo(track, car, 50f);
        TestTrack.Drive(car, 0f);
        car.Neutral = neutral;
        float v0 = car.SpeedKmh;
        track.World.RunFor(3f, Step);
        return (v0 - car.SpeedKmh) / 3f;
    }

    /// <summary>
    /// Holds <paramref name="kmh"/> the way a keyboard driver does, tapping the throttle on below it and off above it,
    /// for 20 s; the gear and the revs at the end.
    /// </summary>
    public static (int Gear, float Rpm) Cruise(VehiclePreset p, float kmh, float seconds = 20f)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(p);
        FeelFigures.RunUpTo(track, car, kmh);
        Cruise(track, car, kmh, seconds);
        return (car.Gear, car.EngineRpm);
    }

    public static void Cruise(TestTrack track, CarController car, float kmh, float seconds)
    {
        for (float t = 0; t < seconds; t += Step)
        {
            TestTrack.Drive(car, car.SpeedKmh < kmh ? 1f : 0f);
            track.World.Step(1, Step);
        }
    }
}
