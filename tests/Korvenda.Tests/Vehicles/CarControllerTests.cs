using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Vehicles;

public class CarControllerTests
{
    public static TheoryData<string> Presets => new() { "Car", "Sport", "Truck", "LoadedTruck" };

    [Theory]
    [MemberData(nameof(Presets))]
    public void StandsOnItsWheelsAtRest(string name)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.ByName(name)!);
        track.World.RunFor(2f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(car.SpeedKmh < 0.2f, $"creeps at {car.SpeedKmh} km/h");
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.1f);
        Assert.True(TestTrack.Roll(car) < 0.5f);
    }

    [Theory]
    [InlineData("Car", 100f, 6f, 12f, 160f, 200f)]
    [InlineData("Sport", 100f, 2.5f, 6f, 230f, 260f)]
    [InlineData("Truck", 60f, 5f, 12f, 85f, 100f)]
    [InlineData("LoadedTruck", 60f, 9f, 18f, 75f, 90f)]
    public void AcceleratesToAPlausibleTopSpeed(string name, float sprintKmh, float minSeconds, float maxSeconds, float minTop, float maxTop)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.ByName(name)!);
        float t = track.TimeTo(car, sprintKmh);
        Assert.InRange(t, minSeconds, maxSeconds);
        float top = track.TopSpeed(car, 50f);
        Assert.InRange(top, minTop, maxTop);
        Assert.True(car.Gear > 2, "the gearbox shifted up");
        Assert.True(TestTrack.Roll(car) < 2f);
    }

    [Fact]
    public void LoadedTruckIsSlowerToStartAndToStopThanACar()
    {
        float Sprint(VehiclePreset p) { var t = TestTrack.Create(); return t.TimeTo(t.Spawn(p), 50f); }
        float Stop(VehiclePreset p) { var t = TestTrack.Create(); return t.BrakingDistance(t.Spawn(p), 50f); }
        Assert.True(Sprint(VehiclePreset.LoadedTruck) > 2f * Sprint(VehiclePreset.Car));
        Assert.True(Stop(VehiclePreset.LoadedTruck) > 1.5f * Stop(VehiclePreset.Car));
    }

    [Theory]
    [InlineData("Car", 8f, 16f)]
    [InlineData("Truck", 12f, 22f)]
    [InlineData("LoadedTruck", 15f, 30f)]
    public void BrakesToAStopFrom50(string name, float minMetres, float maxMetres)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.ByName(name)!);
        float d = track.BrakingDistance(car, 50f);
        Assert.InRange(d, minMetres, maxMetres);
        track.World.RunFor(1f);
        Assert.True(car.SpeedKmh < 0.3f, "stays stopped");
        Assert.True(MathF.Abs(TestTrack.Heading(car)) < 3f, "straight line stop");
    }

    [Fact]
    public void ReversesWhenBrakeIsHeldAtAStandstill()
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.Car);
        TestTrack.Drive(car, -1f);
        track.World.RunFor(3f);
        Assert.Equal(-1, car.Gear);
        Assert.Equal("R", car.GearLabel);
        Assert.True(car.ForwardSpeed < -3f, $"backing at {car.ForwardSpeed}");
        Assert.True(car.Transform.Position.Z < -3f);
        TestTrack.Drive(car, 1f);
        track.World.RunFor(3f);
        Assert.Equal(1, car.Gear >= 1 ? 1 : car.Gear);
        Assert.True(car.ForwardSpeed > 0f);
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void TurnsWithSteerAndStaysOnItsWheels(string name)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.ByName(name)!);
        track.TimeTo(car, 50f);
        float maxRoll = 0;
        TestTrack.Drive(car, 0.4f, 1f);
        for (int i = 0; i < 100; i++)
        {
            track.World.Step(1, 0.02f);
            maxRoll = MathF.Max(maxRoll, TestTrack.Roll(car));
        }
        float right = TestTrack.Heading(car);
        Assert.True(right > 30f, $"turned right: heading {right}");
        Assert.True(maxRoll < 8f, $"rolled {maxRoll} degrees");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));

        TestTrack.Drive(car, 0.4f, -1f);
        track.World.RunFor(3f, 0.02f);
        Assert.True(TestTrack.Heading(car) < right - 30f, "and left");
        Assert.False(car.IsOverturned);
    }

    [Fact]
    public void SteeringNarrowsWithSpeed()
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.Car);
        TestTrack.Drive(car, 0f, 1f);
        track.World.RunFor(1f);
        float slow = car.SteerAngle;
        TestTrack.Drive(car, 1f, 0f);
        track.TimeTo(car, 110f);
        TestTrack.Drive(car, 0f, 1f);
        track.World.RunFor(0.5f);
        Assert.Equal(VehiclePreset.Car.MaxSteerAngle, slow, 1);
        Assert.True(car.SteerAngle < slow * 0.5f, $"{car.SteerAngle} at speed vs {slow}");
    }

    [Fact]
    public void ResetKeySetsAnOverturnedCarBackOnItsWheels()
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.Car);
        car.Transform.Position = new Vector3(5, 1, 5);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        track.World.RunFor(2f);
        Assert.True(car.IsOverturned);

        car.ReadsInput = true;
        track.World.Input.Tap(Key.R);
        track.World.Step(1);
        track.World.Input.BeginFrame();
        track.World.RunFor(2f);
        Assert.False(car.IsOverturned);
        Assert.True(TestTrack.Roll(car) < 1f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Transform.Position.X, 4f, 6f);
    }

    [Fact]
    public void KeyboardAxesDriveThePlayerVehicle()
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.Car);
        car.ReadsInput = true;
        track.World.Input.SetKey(Key.W, true);
        track.World.RunFor(2f);
        Assert.True(car.SpeedKmh > 20f);
        Assert.Same(car, VehicleRegistry.Of(track.World).Active);
    }

    [Fact]
    public void SameInputsGiveTheSamePose()
    {
        (Vector3, Quaternion) Run()
        {
            var track = TestTrack.Create();
            var car = track.Spawn(VehiclePreset.Car);
            TestTrack.Drive(car, 1f, 0.3f);
            track.World.RunFor(4f);
            TestTrack.Drive(car, -0.5f, -1f, handbrake: true);
            track.World.RunFor(2f);
            return (car.Transform.Position, car.Transform.Rotation);
        }
        var a = Run();
        var b = Run();
        Assert.Equal(a.Item1, b.Item1);
        Assert.Equal(a.Item2, b.Item2);
    }

    [Fact]
    public void HitsAStaticObstacleAndReportsItWithTheTag()
    {
        var track = TestTrack.Create();
        var wall = track.World.CreateObject("Bollard");
        wall.Tag = "engel";
        wall.Transform.Position = new Vector3(0, 1, 25);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(6, 2, 1));
        var car = track.Spawn(VehiclePreset.Car);
        var log = car.GameObject.AddComponent<Korvenda.Tests.Physics.ContactLog>();
        TestTrack.Drive(car, 1f);
        track.World.RunFor(4f);
        var hit = Assert.Single(log.Hits, h => h.Tag == "engel");
        Assert.True(hit.RelativeSpeed > 5f);
        Assert.True(car.Transform.Position.Z < 24f, "stopped by the wall");
    }
}
