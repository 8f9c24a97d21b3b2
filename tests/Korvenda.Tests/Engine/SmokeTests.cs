using System.Collections;
using Korvenda.Engine;

namespace Korvenda.Tests.Engine;

public class SmokeTests
{
    private sealed class Probe : Component
    {
        public static List<string> Calls = new();
        public string Id = "";
        protected override void Awake() => Calls.Add("awake " + Id);
        protected override void Start() { Calls.Add("start " + Id); StartCoroutine(Wait()); }
        protected override void Update() => Calls.Add("update " + Id);
        private IEnumerator Wait() { yield return new WaitForSeconds(0.5f); Calls.Add("waited " + Id); }
    }

    [Fact]
    public void SceneCreatesBeforeStartingAndRoutinesWait()
    {
        Probe.Calls = new();
        var w = new World(new WorldOptions { Seed = 1 });
        w.Scenes.Register(new SceneDefinition("s", world =>
        {
            world.CreateObject("a").AddComponent<Probe>(p => p.Id = "a");
            world.CreateObject("b").AddComponent<Probe>(p => p.Id = "b");
        }));
        w.Scenes.LoadNow("s");
        w.Step(1);
        Assert.Equal(new[] { "awake a", "awake b", "start a", "start b", "update a", "update b" }, Probe.Calls);
        w.RunFor(0.6f);
        Assert.Contains("waited a", Probe.Calls);
    }
}
