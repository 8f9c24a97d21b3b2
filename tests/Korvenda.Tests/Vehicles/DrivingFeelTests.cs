using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Vehicles;

/// <summary>What a driver feels, for the car and the loaded truck: coasting, reverse, the wheel, walls, kerbs, grass.</summary>
public class DrivingFeelTests
{
    public static TheoryData<string> Presets() => new() { "Car", "LoadedTruck" };

    private static VehiclePreset Preset(string name) => VehiclePreset.ByName(name)!;

    [Theory]
    [MemberData(nameof(Presets))]
    public void CoastingSlowsTheWayARealOneDoesAndEngineBrakingAddsToIt(string name)
    {
        var p = Preset(name);
        float inGear = FeelFigures.CoastLoss(p);
        Assert.InRange(inGear, 1.5f, 4.5f);
        // Out of gear (no engine braking): drag and rolling alone.
        var neutral = new VehiclePreset
        {
            Mass = p.Mass, AirDrag = p.AirDrag, RollingResistance = p.RollingResistance, WheelRadius = p.WheelRadius,
            GearRatios = p.GearRatios, FinalDrive = p.FinalDrive, PeakTorque = p.PeakTorque, PeakTorqueRpm = p.PeakTorqueRpm,
            IdleRpm = p.IdleRpm, RedlineRpm = p.RedlineRpm, TopSpeedKmh = p.TopSpeedKmh, EngineBraking = 0f,
        };
        float rolling = FeelFigures.CoastLoss(neutral);
        Assert.InRange(rolling, 0.8f, 2f);
        Assert.True(inGear > rolling + 0.5f, $"engine braking adds little: {inGear} against {rolling} km/h/s");
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void BrakeHeldAtAStandstillWaitsBeforeReversing(string name)
    {
        var (toReverse, toRolling) = FeelFigures.ReverseWait(Preset(name));
        Assert.InRange(toReverse, CarController.ReverseDelay - 0.1f, CarController.ReverseDelay + 0.1f);
        Assert.True(toRolling > toReverse, "rolled back before the box showed R");
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void TheWheelTurnsInAtAParkingPaceAndComesBackSmoothly(string name)
    {
        var (toLock, toCentre, _, backStep) = FeelFigures.Steering(Preset(name), 0f);
        Assert.InRange(toLock, 0.3f, 0.8f);
        Assert.InRange(toCentre, 0.3f, 1.0f);
        // Not a snap: no more than 2 degrees a frame on the way back.
        Assert.True(backStep <= 2f, $"{backStep} degrees in one frame");
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void AWallMetAtAnAngleIsScrapedAlongAndReverseFreesFromAPost(string name)
    {
        var p = Preset(name);
        var (pushKmh, _) = FeelFigures.Wall(p, post: false);
        Assert.True(pushKmh > 10f, $"stuck on the wall at {pushKmh:0.0} km/h with the throttle down");
        var (_, back) = FeelFigures.Wall(p, post: true);
        Assert.True(back > 3f, $"reverse only made {back:0.0} m off the post");
    }

    [Fact]
    public void AKerbIsClimbedWithABumpAndGrassHoldsLessAndDragsMore()
    {
        var (climbed, bumpG, _) = FeelFigures.Kerb(VehiclePreset.Car);
        Assert.True(climbed);
        Assert.True(bumpG > 0.2f, $"no bump ({bumpG:0.00} g)");

        float road = FeelFigures.CoastLoss(VehiclePreset.Car);
        float grass = FeelFigures.CoastLoss(VehiclePreset.Car, GroundSurface.Grass);
        Assert.True(grass > road + 2f, $"grass {grass:0.0} against road {road:0.0} km/h/s");
        Assert.True(GroundSurface.Grass.Grip < 0.8f);
    }

    [Fact]
    public void TheChaseCameraIsPulledInFrontOfAWallBehindTheCar()
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.Car);
        var wall = track.World.CreateObject("Wall");
        // A building wall 3 m behind the car: the camera's place (6.5 m back) is inside it.
        wall.Transform.Position = car.Transform.Position - car.Transform.Forward * 5f + new Vector3(0, 5f, 0);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(30f, 10f, 4f));
        var cam = track.World.CreateObject("Camera");
        cam.AddComponent<Camera>();
        var chase = cam.AddComponent<ChaseCamera>();
        track.World.Step(2);
        float behind = Vector3.Dot(car.Transform.Position - cam.Transform.Position, car.Transform.Forward);
        Assert.InRange(behind, 0.5f, 3f - chase.Radius + 0.05f);
        Assert.True(chase.PulledTo < chase.Distance);

        // Driving away from the wall, it eases back out to its full distance.
        TestTrack.Drive(car, 0.6f);
        track.World.RunFor(6f);
        TestTrack.Drive(car, 0f);
        track.World.RunFor(4f);
        float gap = Vector3.Distance(cam.Transform.Position, car.Transform.Position + new Vector3(0, chase.LookHeight, 0));
        Assert.True(gap > chase.Distance * 0.9f, $"still pulled in at {gap:0.0} m");
    }

    /// <summary>
    /// A car queuing right behind (a kinematic body, as traffic is), a walker passing behind and a lamp post there:
    /// none of them pulls the camera in to the rear window; a wall still does (above).
    /// </summary>
    [Theory]
    [InlineData("traffic")]
    [InlineData("walker")]
    [InlineData("post")]
    public void TheChaseCameraLooksPastTrafficWalkersAndPostsBehindTheCar(string what)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.Car);
        var cam = track.World.CreateObject("Camera");
        cam.AddComponent<Camera>();
        var chase = cam.AddComponent<ChaseCamera>();
        var thing = track.World.CreateObject(what);
        var behind = car.Transform.Position - car.Transform.Forward * 4f;
        switch (what)
        {
            case "traffic":
                thing.Tag = "Car";
                thing.Transform.Position = behind;
                thing.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
                thing.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 1.5f, 4.2f); c.Center = new Vector3(0, 0.75f, 0); });
                break;
            case "walker":
                thing.Tag = "People";
                thing.Transform.Position = car.Transform.Position - car.Transform.Forward * 3f;
                thing.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
                thing.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.5f, 1.8f, 0.4f); c.Center = new Vector3(0, 0.9f, 0); });
                break;
            default:
                thing.Transform.Position = behind + new Vector3(0, 3.5f, 0);
                thing.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 7f, 0.2f));
                break;
        }
        track.World.RunFor(1f);
        float gap = Vector3.Distance(cam.Transform.Position, car.Transform.Position + new Vector3(0, chase.LookHeight, 0));
        Assert.True(gap > chase.Distance * 0.9f, $"pulled in to {gap:0.0} m by the {what}");
    }
}
