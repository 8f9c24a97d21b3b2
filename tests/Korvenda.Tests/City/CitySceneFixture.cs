using Korvenda.Content.City;
using Korvenda.Engine;

namespace Korvenda.Tests.City;

/// <summary>One city, loaded through the scene manager the way the loading screen loads it; built once for the class.</summary>
public sealed class CitySceneFixture
{
    public CitySceneFixture()
    {
        World = new World(new WorldOptions { Seed = 1 });
        World.Scenes.Register(new SceneDefinition(CityScene.SceneName, CityScene.BuildSteps));
        var load = World.Scenes.LoadSceneAsync(CityScene.SceneName)!;
        for (int frame = 0; frame < 100 && !load.IsDone; frame++)
        {
            World.Step(1);
            Progress.Add(load.Progress);
        }
        Done = load.IsDone;
    }

    public World World { get; }
    public List<float> Progress { get; } = new();
    public bool Done { get; }

    public GameObject Find(string path)
    {
        var parts = path.Split('/');
        var root = World.AllObjects.FirstOrDefault(o => o.Name == parts[0] && o.Transform.Parent == null)
                   ?? throw new Xunit.Sdk.XunitException($"no root object \"{parts[0]}\"");
        var t = root.Transform;
        foreach (var p in parts.Skip(1))
            t = t.Children.FirstOrDefault(c => c.GameObject.Name == p) ?? throw new Xunit.Sdk.XunitException($"no \"{path}\"");
        return t.GameObject;
    }
}
