using System.Numerics;
using Korvenda.Content.City;
using Korvenda.Engine;

namespace Korvenda.Tests.City;

public class CityTriggerTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Entered = new();
        protected override void OnTriggerEnter(GameObject other) => Entered.Add(other.Name);
    }

    [Fact]
    public void ACarDrivingOverTheCrosswalkEntersItsVolumeAndNotTheNext()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register(new SceneDefinition(CityScene.SceneName, CityScene.BuildSteps));
        world.Scenes.LoadNow(CityScene.SceneName);
        var j = CityMap.Junctions[4];
        var south = world.Find(j.Name)!.Transform.Find("Crossing0")!.GameObject.AddComponent<Recorder>();
        var north = world.Find(j.Name)!.Transform.Find("Crossing2")!.GameObject.AddComponent<Recorder>();

        // A car-sized kinematic body in the northbound outer lane, driven up to the junction box and stopped inside it.
        var car = world.CreateObject("Car");
        car.Transform.Position = j.Centre + new Vector3(5.25f, 0.8f, -30f);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.4f, 4.2f));
        car.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        world.Step(2);
        for (int i = 0; i < 120; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.25f);
            world.Step(1);
        }

        Assert.Equal(new[] { "Car" }, south.Entered);
        Assert.Empty(north.Entered);
    }
}
