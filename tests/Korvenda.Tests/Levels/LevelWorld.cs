using Korvenda.Engine;

namespace Korvenda.Tests.Levels;

/// <summary>A headless world with a quiet log and the scenes a test registers; the clock moves only when stepped.</summary>
public sealed class LevelWorld
{
    public LevelWorld(PrefStore? prefs = null)
    {
        Log = new PlatformLog { WriteToStandardError = false };
        Prefs = prefs ?? new PrefStore(Log);
        World = new World(new WorldOptions { Seed = 7, Log = Log, Prefs = Prefs });
    }

    public World World { get; }
    public PrefStore Prefs { get; }
    public PlatformLog Log { get; }

    public LevelWorld Scene(string name, Action<World> build)
    {
        World.Scenes.Register(new SceneDefinition(name, build));
        return this;
    }

    public LevelWorld Scene(string name, Func<World, IEnumerable<float>> steps)
    {
        World.Scenes.Register(new SceneDefinition(name, steps));
        return this;
    }

    public string Active => World.Scenes.ActiveScene.Name;

    public void Start(string scene)
    {
        World.Scenes.LoadNow(scene);
        World.Step(1);
    }

    /// <summary>Any object of the live scenes, shown or hidden.</summary>
    public GameObject Object(string name) =>
        World.AllObjects.FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    public void Click(string control)
    {
        var c = World.Ui.FindControl(control) ?? throw new InvalidOperationException($"no shown control \"{control}\"");
        Assert.True(World.Ui.Activate(c), $"\"{control}\" did not take the click");
    }
}
