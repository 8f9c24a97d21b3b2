using System.Numerics;
using Korvenda.Content.City;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.DrivingRig;

/// <summary>The rig on the real city, wired the way "sehir" wires it: on the scene's "SpawnPoint0".."SpawnPoint3".</summary>
public class CityRigTests
{
    private static IEnumerable<float> CityWithRig(World w)
    {
        foreach (var p in CityScene.BuildSteps(w)) yield return p;
        var spawns = w.BuildTarget.RootObjects.First(o => o.Name == "SpawnPoints").Transform.Children.ToArray();
        Content.Driving.DrivingRig.Build(w, spawns);
    }

    [Fact]
    public void GarageVehicleStandsOnTheFirstSpawnPointAndDrivesDownTheRoad()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Log.WriteToStandardError = false;
        world.Prefs.SetInt("TruckID", 5);
        world.Scenes.Register(new SceneDefinition(CityScene.SceneName, CityWithRig));
        world.Scenes.LoadNow(CityScene.SceneName);

        var car = world.FindWithTag("Player")!.GetComponent<CarController>()!;
        var spawn = CityMap.SpawnPoints[0];
        Assert.True(Vector2.Distance(new Vector2(spawn.Position.X, spawn.Position.Z), new Vector2(car.Transform.Position.X, car.Transform.Position.Z)) < 0.01f);
        world.RunFor(1.5f);
        Assert.True(car.Wheels.All(w => w.IsGrounded), "on its wheels on the road");

        var start = car.Transform.Position;
        world.Input.SetKey(Key.Up, true);
        world.RunFor(4f);
        Assert.True(Vector3.Dot(car.Transform.Position - start, spawn.Forward) > 5f, $"drove from {start} to {car.Transform.Position}");
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
