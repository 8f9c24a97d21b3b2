using Korvenda.Engine;

namespace Korvenda.Tests.Engine;

/// <summary>Background loads, the build list and the switch at the end of a frame.</summary>
public class SceneLoadTests
{
    private sealed class Ticker : Component
    {
        public int Updates, Awakes;
        protected override void Awake() => Awakes++;
        protected override void Update() => Updates++;
    }

    private static IEnumerable<float> Steps(World w, string prefix)
    {
        for (int i = 1; i <= 4; i++)
        {
            w.CreateObject($"{prefix} {i}").AddComponent<Ticker>();
            yield return i / 4f;
        }
    }

    private static World TwoScenes()
    {
        var w = LifecycleTests.NewWorld();
        w.Scenes.Register(new SceneDefinition("menu", world => world.CreateObject("menu root").AddComponent<Ticker>()));
        w.Scenes.Register(new SceneDefinition("level", world => Steps(world, "level")));
        w.Scenes.LoadNow("menu");
        return w;
    }

    [Fact]
    public void ABackgroundLoadBuildsAStepAFrameWhileTheOldSceneRuns_AndWaitsForActivation()
    {
        var w = TwoScenes();
        var menu = w.Find("menu root")!.GetComponent<Ticker>()!;
        var loaded = new List<string>();
        w.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        var load = w.Scenes.LoadSceneAsync("level")!;
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            w.Step();
            progress.Add(load.Progress);
        }
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 0.99f, 1f, 1f, 1f, 1f }, progress);
        Assert.False(load.IsDone);
        Assert.Equal("menu", w.Scenes.ActiveScene.Name);
        Assert.Equal(8, menu.Updates);
        // Objects of a scene still being built are not live: not found, not created, not ticked.
        Assert.Null(w.Find("level 1"));
        Assert.DoesNotContain(w.FindObjectsOfType<Ticker>(), t => t.GameObject.Name.StartsWith("level"));

        load.AllowSceneActivation = true;
        w.Step();
        Assert.True(load.IsDone);
        Assert.Equal("level", w.Scenes.ActiveScene.Name);
        Assert.Equal(1, w.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(new[] { "level" }, loaded);
        Assert.True(w.Find("menu root") == null && menu.GameObject.IsDestroyed);
        var tickers = w.FindObjectsOfType<Ticker>();
        Assert.Equal(4, tickers.Count);
        Assert.All(tickers, t => Assert.Equal(1, t.Awakes));
        w.Step();
        Assert.All(tickers, t => Assert.Equal(1, t.Updates));
    }

    [Fact]
    public void AnImmediateLoadReplacesABackgroundLoadInFlight()
    {
        var w = TwoScenes();
        var load = w.Scenes.LoadSceneAsync("level")!;
        w.Step(2);
        w.Scenes.LoadScene("menu");
        w.Step();
        Assert.Equal("menu", w.Scenes.ActiveScene.Name);
        w.Step(10);
        Assert.False(load.IsDone);
        Assert.Equal("menu", w.Scenes.ActiveScene.Name);
        Assert.Equal(1, w.ObjectCount);
    }

    [Fact]
    public void LoadsByBuildPositionAndReloads_UnknownScenesAreLoggedAndIgnored()
    {
        var w = TwoScenes();
        w.Scenes.LoadScene(1);
        w.Step(2);
        Assert.Equal("level", w.Scenes.ActiveScene.Name);
        var before = w.Find("level 1")!;

        w.Scenes.ReloadActive();
        w.Step();
        Assert.True(before.IsDestroyed);
        Assert.NotSame(before, w.Find("level 1"));
        Assert.Equal(4, w.ObjectCount);

        w.Scenes.LoadScene("nowhere");
        w.Scenes.LoadScene(9);
        Assert.Null(w.Scenes.LoadSceneAsync("nowhere"));
        w.Step();
        Assert.Equal("level", w.Scenes.ActiveScene.Name);
        Assert.True(w.Log.Contains("Scene \"nowhere\" is not in the build list"));
        Assert.True(w.Log.Contains("No scene at build position 9"));
        Assert.Throws<InvalidOperationException>(() => w.Scenes.Register(new SceneDefinition("menu", _ => { })));
    }

    [Fact]
    public void APlainFunctionBuilderBuildsIntoTheNewScene_AndABuildFaultIsLoggedWhileTheSceneStillOpens()
    {
        var w = LifecycleTests.NewWorld();
        w.Scenes.Register(new SceneDefinition("eager", world =>
        {
            world.CreateObject("eager prop");
            return new[] { 1f };
        }));
        w.Scenes.Register(new SceneDefinition("bad", (Action<World>)(world =>
        {
            world.CreateObject("made before the fault");
            throw new InvalidOperationException("missing prop");
        })));
        w.Scenes.Register(new SceneDefinition("bad eager", world => throw new InvalidOperationException("no steps")));

        w.Scenes.LoadNow("eager");
        var prop = w.Find("eager prop");
        Assert.NotNull(prop);
        Assert.Same(w.Scenes.ActiveScene, prop.Scene);

        w.Scenes.LoadNow("bad");
        Assert.Equal("bad", w.Scenes.ActiveScene.Name);
        Assert.NotNull(w.Find("made before the fault"));
        Assert.True(w.Log.Contains("Scene \"bad\" failed to build: InvalidOperationException: missing prop"));

        w.Scenes.LoadScene("bad eager");
        w.Step();
        Assert.Equal("bad eager", w.Scenes.ActiveScene.Name);
        Assert.True(w.Log.Contains("Scene \"bad eager\" failed to build: InvalidOperationException: no steps"));
    }
}
