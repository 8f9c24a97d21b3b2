/*
 * Checks acceleration, coasting, braking and cruising figures for the sedan and the loaded truck.
 * CityFigures does the driving and returns one row per preset; Measure also writes that row to the
 * test output, so the numbers can be read when a range fails. The last test drives a car itself to
 * watch the gearbox change down and up again.
 */
using Korvenda.Packages.Vehicles;
using Xunit.Abstractions;

namespace Korvenda.Tests.Vehicles;

/// <summary>The sedan and the loaded truck as a city driver meets them, with full pedals as the keys give them.</summary>
public class CityDrivingTests(ITestOutputHelper output)
{
    private CityFigures.Row Measure(VehiclePreset p)
    {
        var r = CityFigures.Measure(p);
        output.WriteLine($"{r.Name}: 0-50 {r.ZeroTo50:0.00} s, coast in gear {r.CoastInGear:0.00} km/h/s, neutral {r.CoastNeutral:0.00} km/h/s, brake {r.BrakeMetres:0.0} m, steady 50: gear {r.Gear} at {r.Rpm:0} rpm");
        return r;
    }

    [Fact]
    public void TheSedanPullsAwayHoldsFiftyInAHighGearAndCoastsWithoutBraking()
    {
        var r = Measure(VehiclePreset.Car);
        Assert.InRange(r.ZeroTo50, 4f, 5f);
        Assert.True(r.Gear >= 3, $"steady 50 in gear {r.Gear}");
        Assert.InRange(r.Rpm, 1400f, 2500f);
        // Lifting off slows it a little more than the clutch out does, and far less than the brake (about 1 g).
        Assert.InRange(r.CoastNeutral, 0.5f, 1.3f);
        // The lower limit hangs on the neutral figure, so engine braking must add at least 0.2
        // km/h/s of its own.
        Assert.InRange(r.CoastInGear, r.CoastNeutral + 0.2f, 2.2f);
        Assert.InRange(r.BrakeMetres, 9f, 14f);
    }

    [Fact]
    public void TheLoadedTruckIsSlowerEverywhereAndCruisesLowInItsBox()
    {
        var truck = Measure(VehiclePreset.LoadedTruck);
        var car = CityFigures.Measure(VehiclePreset.Car);
        // The truck is held against the sedan measured in the same run, so retuning the sedan
        // moves the truck's limits as well.
        Assert.InRange(truck.ZeroTo50, 2f * car.ZeroTo50, 20f);
        Assert.True(truck.Gear >= 5, $"steady 50 in gear {truck.Gear}");
        Assert.True(truck.Rpm < 0.75f * VehiclePreset.LoadedTruck.RedlineRpm, $"{truck.Rpm:0} rpm at a steady 50");
        Assert.True(truck.BrakeMetres > 1.5f * car.BrakeMetres);
        Assert.InRange(truck.CoastInGear, truck.CoastNeutral + 0.2f, 2.5f);
    }

    [Fact]
    public void AHeldPedalAtFiftyKicksDownAndALiftOffShiftsBackUp()
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.Car);
        // Ten seconds of cruising settles the gear that both later checks compare with.
        CityFigures.Cruise(track, car, 50f, 10f);
        int cruise = car.Gear;
        TestTrack.Drive(car, 1f);
        track.World.RunFor(1.2f);
        Assert.True(car.Gear < cruise, $"no kick-down: gear {car.Gear} from {cruise}");
        CityFigures.Cruise(track, car, 50f, 10f);
        // Cruising at the same speed again must end in the same gear, not stay in the lower one.
        Assert.Equal(cruise, car.Gear);
    }
}
