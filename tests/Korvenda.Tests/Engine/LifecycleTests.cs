using System.Collections;
using Korvenda.Engine;

namespace Korvenda.Tests.Engine;

/// <summary>The creation, start and tick order that every script relies on.</summary>
public class LifecycleTests
{
    private sealed class Rec : Component
    {
        public List<string> Log = null!;
        public string Id = "";
        public Action? OnAwake;
        protected override void Awake() { Log.Add("awake " + Id); OnAwake?.Invoke(); }
        protected override void Start() => Log.Add("start " + Id);
        protected override void Update() => Log.Add("update " + Id);
        protected override void OnDestroy() => Log.Add("destroy " + Id);
    }

    private sealed class Phases : Component
    {
        public readonly List<string> Log = new();
        protected override void Start() { Log.Add("start"); StartCoroutine(EveryFrame()); StartCoroutine(EndOfFrames()); }
        protected override void FixedUpdate() => Log.Add("fixed");
        protected override void Update() => Log.Add("update");
        protected override void LateUpdate() => Log.Add("late");
        protected override void OnGUI() => Log.Add("gui");
        private IEnumerator EveryFrame() { while (true) { yield return null; Log.Add("routine"); } }
        private IEnumerator EndOfFrames() { while (true) { yield return WaitForEndOfFrame.Instance; Log.Add("eof"); } }
    }

    internal static World NewWorld(int seed = 1) =>
        new(new WorldOptions { Seed = seed, Log = new PlatformLog { WriteToStandardError = false } });

    private static Rec AddRec(GameObject go, List<string> log, string id, Action? onAwake = null) =>
        go.AddComponent<Rec>(r => { r.Log = log; r.Id = id; r.OnAwake = onAwake; });

    [Fact]
    public void SceneCreatesEveryObjectInOrderBeforeAnyStart_AndAHiddenObjectWhenFirstShown()
    {
        var log = new List<string>();
        var w = NewWorld();
        w.Templates.Register("Spawned", root => AddRec(root, log, "spawned"));
        GameObject panel = null!;
        w.Scenes.Register(new SceneDefinition("s", world =>
        {
            var a = world.CreateObject("a");
            AddRec(a, log, "a", onAwake: () => world.Templates.Instantiate("Spawned"));
            AddRec(world.CreateObject("a1", a.Transform), log, "a1");
            panel = world.CreateObject("panel");
            AddRec(panel, log, "panel");
            panel.SetActive(false);
            AddRec(world.CreateObject("b"), log, "b");
        }));

        w.Scenes.LoadNow("s");
        // A copy made in a creation step is created at once, inside the scene's creation pass.
        Assert.Equal(new[] { "awake a", "awake spawned", "awake a1", "awake b" }, log);

        w.Step();
        Assert.Equal(new[] { "start a", "start spawned", "start a1", "start b" }, log.Skip(4).Take(4));
        Assert.Equal(4, log.Skip(8).Count(l => l.StartsWith("update ")));
        Assert.DoesNotContain(log, l => l.EndsWith(" panel"));

        log.Clear();
        panel.SetActive(true);
        Assert.Equal(new[] { "awake panel" }, log);
        w.Step();
        Assert.True(log.IndexOf("start panel") >= 0 && log.IndexOf("start panel") < log.IndexOf("update panel"));

        // Hidden and shown again: neither step runs twice.
        panel.SetActive(false);
        panel.SetActive(true);
        w.Step();
        Assert.Single(log, "awake panel");
        Assert.Single(log, "start panel");
    }

    [Fact]
    public void OneFrameRunsPhysicsThenFrameTickThenRoutinesThenLateThenGuiThenEndOfFrame()
    {
        var w = NewWorld();
        var p = w.CreateObject("p").AddComponent<Phases>();
        w.Tick(0.02f);
        Assert.Equal(new[] { "start", "fixed", "update", "late", "gui", "eof" }, p.Log);
        p.Log.Clear();
        w.Tick(0.02f);
        Assert.Equal(new[] { "fixed", "update", "routine", "late", "gui", "eof" }, p.Log);
    }

    private sealed class Counter : Component
    {
        public int Updates, Fixed;
        public float LastDelta = -1;
        protected override void Update() { Updates++; LastDelta = World.Clock.DeltaTime; }
        protected override void FixedUpdate() => Fixed++;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 20f)]
    public void PhysicsTicksAtFiftyHertzWhateverTheFrameRate(float frame)
    {
        var w = NewWorld();
        var c = w.CreateObject("c").AddComponent<Counter>();
        w.RunFor(2f, frame);
        Assert.InRange(c.Fixed, 99, 101);
        Assert.Equal(0.02f, w.Clock.FixedDeltaTime);
    }

    [Fact]
    public void ALongFrameIsCappedButPhysicsKeepsPaceWithGameTime()
    {
        var w = NewWorld();
        var c = w.CreateObject("c").AddComponent<Counter>();
        w.Tick(0.02f);
        int before = c.Fixed;
        w.Tick(5f);
        // The frame counts as MaximumDeltaTime (1/3 s) of game time, and physics simulates all of it.
        Assert.Equal(1f / 3f, c.LastDelta, 4);
        Assert.InRange(c.Fixed - before, 16, 17);
        Assert.InRange(w.Clock.Time - w.Clock.FixedTime, -0.001, 0.0201);
    }

    private sealed class Timed : Component
    {
        public bool Done, RealDone;
        protected override void Start()
        {
            StartCoroutine(Wait());
            StartCoroutine(WaitReal());
        }
        private IEnumerator Wait() { yield return new WaitForSeconds(1f); Done = true; }
        private IEnumerator WaitReal() { yield return new WaitForSecondsRealtime(2f); RealDone = true; }
    }

    [Fact]
    public void TimeScaleZeroFreezesTimePhysicsAndTimedWaits_FrameTickRunsWithDeltaZero()
    {
        var w = NewWorld();
        var go = w.CreateObject("o");
        var timed = go.AddComponent<Timed>();
        var c = go.AddComponent<Counter>();
        w.RunFor(0.5f);

        w.Clock.TimeScale = 0;
        double time = w.Clock.Time;
        int fixedBefore = c.Fixed, updatesBefore = c.Updates;
        w.RunFor(3f);
        Assert.False(timed.Done);
        Assert.True(timed.RealDone, "an unscaled wait runs on while paused");
        Assert.Equal(time, w.Clock.Time);
        Assert.Equal(fixedBefore, c.Fixed);
        Assert.Equal(updatesBefore + 180, c.Updates);
        Assert.Equal(0f, c.LastDelta);

        w.Clock.TimeScale = 1;
        w.RunFor(0.4f);
        Assert.False(timed.Done);
        w.RunFor(0.2f);
        Assert.True(timed.Done);
        Assert.True(c.Fixed > fixedBefore);
    }

    private sealed class Loops : Component
    {
        public int Count;
        public bool StartOnStart = true;
        protected override void Start() { if (StartOnStart) StartCoroutine(Loop()); }
        public IEnumerator Loop()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                Count++;
            }
        }
    }

    [Fact]
    public void RoutinesEndWithAHiddenOrDestroyedObject_AndCancelAllStopsOnlyTheCallersOwn()
    {
        var w = NewWorld();
        var x = w.CreateObject("x");
        var a = x.AddComponent<Loops>();
        var b = x.AddComponent<Loops>();
        var y = w.CreateObject("y");
        var c = y.AddComponent<Loops>();
        w.RunFor(0.55f);
        Assert.True(a.Count >= 4 && b.Count >= 4 && c.Count >= 4);

        a.StopAllCoroutines();
        int a0 = a.Count, b0 = b.Count;
        w.RunFor(0.5f);
        Assert.Equal(a0, a.Count);
        Assert.True(b.Count >= b0 + 4);

        x.SetActive(false);
        int b1 = b.Count;
        w.RunFor(0.5f);
        x.SetActive(true);
        w.RunFor(0.5f);
        Assert.Equal(b1, b.Count);

        // Starting a routine on a hidden object is refused with a warning, as the object cannot run it.
        x.SetActive(false);
        var refused = b.StartCoroutine(b.Loop());
        Assert.True(refused.IsDone);
        Assert.True(w.Log.Contains("Routine not started"));

        int c0 = c.Count;
        w.Destroy(y);
        w.RunFor(0.5f);
        Assert.Equal(c0, c.Count);
        Assert.Equal(0, w.Routines.Count);
    }

    private sealed class Waits : Component
    {
        public readonly List<string> Log = new();
        public void Run(IEnumerator e) => StartCoroutine(e);
    }

    [Fact]
    public void ANestedRoutineRunsInlineAndAZeroWaitEndsNextFrame()
    {
        var w = NewWorld();
        var k = w.CreateObject("k").AddComponent<Waits>();
        w.Step();
        IEnumerator Inner() { k.Log.Add("inner " + w.Clock.FrameCount); yield return null; k.Log.Add("inner done " + w.Clock.FrameCount); }
        IEnumerator Outer()
        {
            k.Log.Add("outer " + w.Clock.FrameCount);
            yield return new WaitForSeconds(0);
            k.Log.Add("zero " + w.Clock.FrameCount);
            yield return Inner();
            k.Log.Add("outer done " + w.Clock.FrameCount);
        }
        long f = w.Clock.FrameCount;
        k.Run(Outer());
        w.Step(3);
        Assert.Equal(new[] { $"outer {f}", $"zero {f}", $"inner {f}", $"inner done {f + 1}", $"outer done {f + 1}" }, k.Log);
    }

    private sealed class Leaver : Component
    {
        public readonly List<string> Log = new();
        public GameObject? Victim;
        public bool Go;
        protected override void Update()
        {
            if (!Go) return;
            Go = false;
            World.Scenes.LoadScene("b");
            World.Destroy(Victim);
            Log.Add("after load call in " + World.Scenes.ActiveScene.Name);
        }
        protected override void LateUpdate() => Log.Add($"late in {World.Scenes.ActiveScene.Name}, victim destroyed {Victim!.IsDestroyed}");
        protected override void OnDestroy() => Log.Add("destroyed");
    }

    [Fact]
    public void ALoadAskedForDuringATickHappensAtTheEndOfThatFrame_TheRestOfTheOperationStillRuns()
    {
        var w = NewWorld();
        Leaver leaver = null!;
        GameObject victim = null!;
        var bLog = new List<string>();
        w.Scenes.Register(new SceneDefinition("a", world =>
        {
            victim = world.CreateObject("victim");
            world.CreateObject("victim child", victim.Transform);
            leaver = world.CreateObject("leaver").AddComponent<Leaver>(l => l.Victim = victim);
        }));
        w.Scenes.Register(new SceneDefinition("b", world => AddRec(world.CreateObject("b"), bLog, "b")));
        w.Scenes.LoadNow("a");
        w.Step(2);
        leaver.Go = true;
        leaver.Log.Clear();
        w.Step();
        Assert.Equal(new[] { "after load call in a", "late in a, victim destroyed False", "destroyed" }, leaver.Log);
        Assert.Equal("b", w.Scenes.ActiveScene.Name);
        Assert.True(victim.IsDestroyed);
        Assert.Null(w.Find("victim child"));
        Assert.Equal(new[] { "awake b" }, bLog);
        w.Step();
        Assert.Equal(new[] { "awake b", "start b", "update b" }, bLog);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame_ForObjectsAndSingleComponents()
    {
        var w = NewWorld();
        var log = new List<string>();
        var parent = w.CreateObject("parent");
        AddRec(parent, log, "parent");
        AddRec(w.CreateObject("child", parent.Transform), log, "child");
        var keeper = w.CreateObject("keeper");
        var gone = AddRec(keeper, log, "gone");
        var kept = keeper.AddComponent<Counter>();
        w.Step();
        log.Clear();

        w.Destroy(parent);
        w.Destroy(gone);
        Assert.False(parent.IsDestroyed);
        Assert.Null(w.Find("parent"));   // already on its way out: searches skip it
        w.Step();
        Assert.Equal(new[] { "update parent", "update child", "update gone", "destroy gone", "destroy child", "destroy parent" }, log);
        Assert.True(parent.IsDestroyed);
        Assert.Null(keeper.GetComponent<Rec>());
        int updates = kept.Updates;
        w.Step();
        Assert.Equal(updates + 1, kept.Updates);
        Assert.Equal(1, w.ObjectCount);
    }

    [Fact]
    public void CopiesOfATemplateAreNamedWithClone_AndAFailingBuildDoesNotStallLaterCreation()
    {
        var w = NewWorld();
        var log = new List<string>();
        w.Templates.Register("Car", root =>
        {
            AddRec(root, log, root.Name);
            w.CreateObject("Wheel", root.Transform);
        }, tag: "Player");
        var first = w.Templates.Instantiate("Car", new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var second = w.Templates.Instantiate("Car");
        Assert.Equal("Car(Clone)", first.Name);
        Assert.Equal("Car(Clone)", second.Name);
        Assert.Equal("Player", first.Tag);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), first.Transform.Position);
        Assert.NotNull(first.Transform.Find("Wheel"));
        Assert.Equal(2, w.FindGameObjectsWithTag("Player").Count);
        Assert.Equal(new[] { "awake Car(Clone)", "awake Car(Clone)" }, log);

        w.Templates.Register("Broken", root => throw new InvalidOperationException("bad build"));
        Assert.Throws<InvalidOperationException>(() => w.Templates.Instantiate("Broken"));
        log.Clear();
        AddRec(w.CreateObject("later"), log, "later");
        Assert.Equal(new[] { "awake later" }, log);
    }

    private sealed class Survivor : Component
    {
        public int Awakes, Updates;
        protected override void Awake() { Awakes++; World.DontDestroyOnLoad(GameObject); }
        protected override void Update() => Updates++;
    }

    [Fact]
    public void ObjectsMarkedToSurviveKeepRunningAcrossLoadsAndReloads()
    {
        var w = NewWorld();
        var log = new List<string>();
        Survivor survivor = null!;
        GameObject manager = null!;
        GameObject early = null!;
        w.Scenes.Register(new SceneDefinition("a", world =>
        {
            manager = world.CreateObject("Manager");
            manager.Tag = "GameController";
            survivor = world.CreateObject("Inner", manager.Transform).AddComponent<Survivor>();
            AddRec(world.CreateObject("other"), log, "other");
            // Marked while the scene is still being built, before any creation step has run.
            early = world.CreateObject("Early");
            world.DontDestroyOnLoad(early);
            AddRec(early, log, "early");
        }));
        w.Scenes.Register(new SceneDefinition("b", world => world.CreateObject("b")));
        w.Scenes.LoadNow("a");
        w.Step();
        Assert.Contains("awake early", log);
        Assert.Same(w.Persistent, manager.Scene);

        w.Scenes.LoadScene("b");
        w.Step();
        w.Scenes.ReloadActive();
        w.Step();
        int updates = survivor.Updates;
        w.Step(3);
        Assert.Equal(updates + 3, survivor.Updates);
        Assert.Equal(1, survivor.Awakes);
        Assert.Contains("destroy other", log);
        Assert.DoesNotContain("destroy early", log);
        Assert.Same(manager, w.FindWithTag("GameController"));
        Assert.NotNull(w.Find("b"));
        Assert.Equal("b", w.Scenes.ActiveScene.Name);
    }

    private sealed class Wrecker : Component
    {
        public string Wreck = "";
        protected override void OnDestroy() => World.Templates.Instantiate(Wreck);
    }

    [Fact]
    public void AnObjectMadeWhileTheOldSceneIsTornDownGoesWithIt()
    {
        var w = NewWorld();
        var log = new List<string>();
        var wreck = w.Templates.Register("Wreck", root => AddRec(root, log, "wreck")).Name;
        w.Scenes.Register(new SceneDefinition("a", world => world.CreateObject("car").AddComponent<Wrecker>(c => c.Wreck = wreck)));
        w.Scenes.Register(new SceneDefinition("b", world => world.CreateObject("b")));
        w.Scenes.LoadNow("a");
        w.Step();
        w.Scenes.LoadScene("b");
        w.Step(3);
        Assert.Null(w.Find("Wreck(Clone)"));
        Assert.DoesNotContain("update wreck", log);
        Assert.Equal(1, w.ObjectCount);
    }

    private sealed class Touchy : Component
    {
        public readonly List<string> Log = new();
        public bool Throw;
        protected override void OnTriggerEnter(GameObject other) { Log.Add("enter " + other.Name); if (Throw) throw new InvalidOperationException("boom"); }
        protected override void OnTriggerStay(GameObject other) => Log.Add("stay " + other.Name);
        protected override void OnTriggerExit(GameObject other) => Log.Add("exit " + other.Name);
        protected override void OnCollisionEnter(Collision c) => Log.Add("hit " + c.Other.Name);
    }

    [Fact]
    public void ContactsReachTheEnabledComponentsOfAShownObject_AFailingHandlerDoesNotStopTheOthers()
    {
        var w = NewWorld();
        var target = w.CreateObject("target");
        var first = target.AddComponent<Touchy>(t => t.Throw = true);
        var second = target.AddComponent<Touchy>();
        var off = target.AddComponent<Touchy>();
        off.Enabled = false;
        var other = w.CreateObject("Player");
        w.RaiseTriggerEnter(target, other);
        w.RaiseTriggerStay(target, other);
        w.RaiseTriggerExit(target, other);
        w.RaiseCollisionEnter(target, new Collision(other, System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 3f));
        Assert.Equal(new[] { "enter Player", "stay Player", "exit Player", "hit Player" }, second.Log);
        Assert.Equal(4, first.Log.Count);
        Assert.Empty(off.Log);
        Assert.True(w.Log.Contains("target:Touchy: InvalidOperationException: boom"));
        target.SetActive(false);
        w.RaiseTriggerEnter(target, other);
        Assert.Equal(4, second.Log.Count);
    }

    private sealed class Marker : Component { }

    [Fact]
    public void FindByTagNameAndTypeSeesOnlyShownObjectsUnlessAskedOtherwise()
    {
        var w = NewWorld();
        var a = w.CreateObject("a");
        a.Tag = "engel";
        var b = w.CreateObject("b");
        b.Tag = "engel";
        b.AddComponent<Marker>();
        var hidden = w.CreateObject("hidden");
        hidden.Tag = "engel";
        var hiddenMarker = hidden.AddComponent<Marker>();
        hidden.SetActive(false);

        Assert.Same(a, w.FindWithTag("engel"));
        Assert.Equal(new[] { a, b }, w.FindGameObjectsWithTag("engel"));
        Assert.Null(w.FindWithTag("Engel"));
        Assert.Null(w.Find("hidden"));
        Assert.Single(w.FindObjectsOfType<Marker>());
        Assert.Equal(2, w.FindObjectsOfType<Marker>(includeInactive: true).Count);
        Assert.Same(hiddenMarker, w.FindObjectsOfType<Marker>(includeInactive: true)[1]);
    }

    [Fact]
    public void SeededRandomReplays_FloatRangeKeepsBothEnds_IntRangeExcludesTheTop()
    {
        var r1 = new GameRandom(42);
        var r2 = new GameRandom(42);
        for (int i = 0; i < 100; i++) Assert.Equal(r1.Range(-5f, 5f), r2.Range(-5f, 5f));

        var r = new GameRandom(7);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            float f = r.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            ints.Add(r.Range(0, 3));
        }
        Assert.Equal(new[] { 0, 1, 2 }, ints.OrderBy(x => x));
        Assert.Equal(4f, r.Range(4f, 4f));
        Assert.Equal(5, r.Range(5, 5));
        Assert.InRange(r.Range(3f, 1f), 1f, 3f);
    }
}
