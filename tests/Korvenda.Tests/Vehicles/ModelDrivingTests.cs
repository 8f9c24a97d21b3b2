using System.Numerics;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Vehicles;

/// <summary>The garage models made drivable the way the driving scenes do it: the model, then the controller.</summary>
public class ModelDrivingTests
{
    [Fact]
    public void EveryCatalogueModelStandsAndDrives()
    {
        for (int i = 0; i < VehicleCatalog.Count; i++)
        {
            var track = TestTrack.Create();
            var root = track.World.CreateObject("Vehicle" + i);
            root.Tag = "Player";
            root.Transform.Position = new Vector3(0, 0.05f, 0);
            VehicleCatalog.BuildModel(root, i);
            var car = CarController.Attach(root, VehiclePreset.Car);
            // Big wheels mean a truck model: drive it as one.
            if (car.Wheels[0].Radius > 0.45f)
            {
                car.Preset = VehiclePreset.Truck;
                car.Configure();
            }
            car.ReadsInput = false;
            track.World.RunFor(1.5f);
            Assert.True(car.Wheels.All(w => w.IsGrounded), $"vehicle {i} stands on its wheels");
            Assert.True(TestTrack.Roll(car) < 2f, $"vehicle {i} level");
            TestTrack.Drive(car, 1f);
            track.World.RunFor(3f);
            Assert.True(car.SpeedKmh > 15f, $"vehicle {i} drives: {car.SpeedKmh}");
        }
    }
}
