using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Vehicles;

public class AttachTests
{
    /// <summary>A dressed root the way the vehicle models come: a body of boxes and children named "Wheel" at hub height.</summary>
    private static GameObject DressedVan(World w, float radius)
    {
        var root = w.CreateObject("Van");
        root.Tag = "Player";
        var body = new GameObject(w, "Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        body.Transform.LocalScale = new Vector3(1.8f, 1.4f, 4.6f);
        body.AddComponent<MeshRenderer>();
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var wheel = new GameObject(w, "Wheel", root.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, radius, z);
            var tyre = new GameObject(w, "Tyre", wheel.Transform);
            tyre.Transform.LocalScale = new Vector3(0.25f, 2 * radius, 2 * radius);
            tyre.AddComponent<MeshRenderer>(m => m.Mesh = Mesh.Cylinder);
        }
        return root;
    }

    [Fact]
    public void FindsNamedWheelsAndFitsTheBodyBoxAboveThem()
    {
        var track = TestTrack.Create();
        var root = DressedVan(track.World, 0.4f);
        var car = CarController.Attach(root, VehiclePreset.Car);
        Assert.Equal(4, car.Wheels.Count);
        Assert.All(car.Wheels, w => Assert.Equal(0.4f, w.Radius, 3));
        Assert.Equal(2, car.Wheels.Count(w => w.Steers));
        Assert.Equal(2, car.Wheels.Count(w => w.Driven && w.Handbrake));
        var box = root.GetComponent<BoxCollider>()!;
        Assert.Equal(4.6f, box.Size.Z, 2);
        Assert.True(box.Center.Y - box.Size.Y / 2f > 0.15f, "the body box clears the road");
        Assert.NotNull(root.GetComponent<Rigidbody>());
        Assert.Equal(VehiclePreset.Car.Mass, root.GetComponent<Rigidbody>()!.Mass);

        car.ReadsInput = false;
        track.World.RunFor(1.5f);
        Assert.InRange(root.Transform.Position.Y, -0.05f, 0.1f);
        var spin = car.Wheels[0].Visual!.LocalRotation;
        TestTrack.Drive(car, 1f);
        track.World.RunFor(1f);
        Assert.NotEqual(spin, car.Wheels[0].Visual!.LocalRotation);
    }

    [Fact]
    public void SixWheelTruckSteersTheFrontAxleAndDrivesTheRest()
    {
        var track = TestTrack.Create();
        var truck = track.Spawn(VehiclePreset.LoadedTruck);
        Assert.Equal(6, truck.Wheels.Count);
        Assert.Equal(2, truck.Wheels.Count(w => w.Steers));
        Assert.Equal(4, truck.Wheels.Count(w => w.Driven));
        Assert.All(truck.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void RegistryFollowsThePlayerVehicle()
    {
        var track = TestTrack.Create();
        var first = track.Spawn(VehiclePreset.Car, settle: false);
        var root = track.World.CreateObject("Traffic");
        root.Transform.Position = new Vector3(10, 0.05f, 0);
        CarController.Attach(root, VehiclePreset.Car, new CarAttachOptions { WheelPositions = TestTrack.WheelLayout(VehiclePreset.Car), IsPlayer = false });
        var registry = VehicleRegistry.Of(track.World);
        Assert.Equal(2, registry.All.Count);
        Assert.Same(first, registry.Active);
        track.World.Destroy(first.GameObject);
        track.World.Step(1);
        Assert.Null(registry.Active);
        Assert.Single(registry.All);
    }
}
