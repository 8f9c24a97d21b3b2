using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Vehicles;

public class ChaseCameraTests
{
    [Fact]
    public void FollowsBehindTheActiveVehicleAndEasesRoundTurns()
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.Car);
        var cam = track.World.CreateObject("Camera");
        cam.AddComponent<Camera>();
        var chase = cam.AddComponent<ChaseCamera>();
        track.World.Step(1);
        var behind = car.Transform.Position - car.Transform.Forward * chase.Distance;
        Assert.True(Vector3.Distance(cam.Transform.Position, behind + new Vector3(0, chase.Height, 0)) < 0.5f);

        TestTrack.Drive(car, 1f);
        track.World.RunFor(5f);
        float gap = Vector3.Distance(cam.Transform.Position, car.Transform.Position);
        Assert.InRange(gap, chase.Distance * 0.8f, chase.Distance * 2f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, car.Transform.Forward) > 0.9f, "looks the way the car goes");

        // A sharp turn: the camera lags behind the heading for a moment rather than snapping.
        TestTrack.Drive(car, 0.3f, 1f);
        track.World.RunFor(0.4f);
        var flatCam = Vector3.Normalize(new Vector3(cam.Transform.Forward.X, 0, cam.Transform.Forward.Z));
        var flatCar = Vector3.Normalize(new Vector3(car.Transform.Forward.X, 0, car.Transform.Forward.Z));
        Assert.True(Vector3.Dot(flatCam, flatCar) < 0.9999f);
    }

    [Fact]
    public void EngineSoundFollowsTheRevs()
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.Car);
        var audio = car.GetComponent<VehicleAudio>()!;
        track.World.Step(1);
        float idlePitch = audio.Engine!.Pitch;
        Assert.True(audio.Engine.IsPlaying);
        TestTrack.Drive(car, 1f);
        track.World.RunFor(3f);
        Assert.True(audio.Engine.Pitch > idlePitch + 0.3f, $"{audio.Engine.Pitch} vs idle {idlePitch}");
        Assert.True(audio.EngineLevel > 0.4f, $"engine level {audio.EngineLevel} at full throttle");
        TestTrack.Drive(car, 0.5f, 1f, handbrake: true);
        track.World.RunFor(1f);
        Assert.True(audio.Tyres!.Volume > 0.1f, "the tyres squeal in a handbrake turn");
    }
}
