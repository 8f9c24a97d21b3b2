using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Engine;

/// <summary>
/// The world's kept lists (components by type, objects by tag) against a plain scan of the world, through every way an
/// object comes and goes; the templates by name; the per-world services.
/// </summary>
public class WorldQueryTests
{
    private interface IMark { }
    private class Part : Component { }
    private sealed class Wheel : Part, IMark { }
    private sealed class Lamp : Component, IMark { }

    private static readonly string[] TagPool = { "Car", "People", "Untagged" };

    private sealed class Model
    {
        public readonly World W = LifecycleTests.NewWorld();
        public readonly Random R;
        public readonly HashSet<GameObject> Pending = new();
        public int Made;

        public Model(int seed)
        {
            R = new Random(seed);
            W.Scenes.Register(new SceneDefinition("a", w => { for (int i = 0; i < 12; i++) Make(); }));
            W.Scenes.Register(new SceneDefinition("b", Build));
        }

        // A background build: its objects are in a scene that is not live yet, so no list may show them before the switch.
        private IEnumerable<float> Build(World w)
        {
            for (int i = 0; i < 4; i++)
            {
                for (int k = 0; k < 3; k++) Make();
                yield return (i + 1) / 4f;
            }
        }

        public List<GameObject> Alive => W.AllObjects.Where(o => !Pending.Contains(o)).ToList();

        public GameObject Make()
        {
            var alive = W.AllObjects.ToList();
            var parent = alive.Count > 0 && R.Next(3) == 0 ? alive[R.Next(alive.Count)].Transform : null;
            var go = W.CreateObject("o" + Made++, parent);
            go.Tag = TagPool[R.Next(TagPool.Length)];
            switch (R.Next(4))
            {
                case 0: go.AddComponent<Part>(); break;
                case 1: go.AddComponent<Wheel>(); break;
                case 2: go.AddComponent<Lamp>(); go.AddComponent<Part>(); break;
            }
            if (R.Next(5) == 0) go.SetActive(false);
            return go;
        }

        public void RandomOp()
        {
            var alive = Alive;
            var some = alive.Count > 0 ? alive[R.Next(alive.Count)] : Make();
            switch (R.Next(14))
            {
                case 0: case 1: Make(); break;
                case 2: case 3: some.SetActive(!some.ActiveSelf); break;
                case 4: W.Destroy(some); Pending.Add(some); break;
                case 5:
                    var to = alive.Count > 0 ? alive[R.Next(alive.Count)].Transform : null;
                    try { some.Transform.SetParent(R.Next(3) == 0 ? null : to); } catch (InvalidOperationException) { }
                    break;
                case 6: some.Tag = TagPool[R.Next(TagPool.Length)]; break;
                case 7: some.AddComponent<Wheel>(); break;
                case 8: if (some.GetComponent<Part>() is Component c) W.Destroy(c); break;
                case 9: W.DontDestroyOnLoad(some); break;
                case 10: case 11: Step(); break;
                case 12: if (R.Next(4) == 0) { W.Scenes.LoadScene("a"); Step(); } break;
                case 13: if (R.Next(4) == 0 && !W.Scenes.IsLoading) W.Scenes.LoadSceneAsync("b"); break;
            }
        }

        public void Step()
        {
            W.Step();
            Pending.Clear();
        }

        private List<T> Scan<T>() where T : class =>
            W.FindObjectsOfType<T>(includeInactive: true).Where(c => ((Component)(object)c).GameObject.ActiveInHierarchy).ToList();

        private List<GameObject> ScanTag(string tag) =>
            W.AllObjects.Where(o => o.Tag == tag && o.ActiveInHierarchy && !Pending.Contains(o)).ToList();

        public void Check(string at)
        {
            Assert.True(Scan<Part>().SequenceEqual(W.Query<Part>()), at + ": parts");
            Assert.True(Scan<Wheel>().SequenceEqual(W.Query<Wheel>()), at + ": wheels");
            Assert.True(Scan<IMark>().SequenceEqual(W.Query<IMark>()), at + ": marks");
            foreach (var tag in TagPool)
            {
                var scan = ScanTag(tag);
                Assert.True(scan.SequenceEqual(W.Tagged(tag)), $"{at}: tag {tag}");
                Assert.Same(scan.FirstOrDefault(), W.FindWithTag(tag));
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void KeptListsMatchAScanThroughCreatesShowsHidesDestroysMovesRetagsAndSceneSwitches(int seed)
    {
        var m = new Model(seed);
        m.W.Scenes.LoadNow("a");
        // The lists start at a random moment, so some are made over a world that has already changed a lot. Odd
        // seeds look rarely, so many changes pile up between looks (the list is rebuilt); even ones look often (a
        // few changes are patched in place).
        int firstCheck = m.R.Next(40);
        int every = seed % 2 == 0 ? 3 : 40;
        for (int op = 0; op < 1500; op++)
        {
            m.RandomOp();
            if (op >= firstCheck && m.R.Next(every) == 0) m.Check($"seed {seed}, op {op}");
        }
        m.Check($"seed {seed}, end");
    }

    [Fact]
    public void ASnapshotStaysPutWhileItsLoopHidesAndCreates_TheNextQuerySeesTheChange()
    {
        var w = LifecycleTests.NewWorld();
        var made = Enumerable.Range(0, 5).Select(i => w.CreateObject("p" + i).AddComponent<Part>()).ToList();
        var seen = new List<Part>();
        foreach (var p in w.Query<Part>())
        {
            seen.Add(p);
            p.GameObject.SetActive(false);
            w.CreateObject("late").AddComponent<Part>();
            _ = w.Query<Part>().Count;   // a nested query refreshes the list, not the loop's snapshot
        }
        Assert.Equal(made, seen);
        Assert.Equal(5, w.Query<Part>().Count);
        Assert.All(w.Query<Part>(), p => Assert.Equal("late", p.GameObject.Name));
    }

    [Fact]
    public void QueriesAndTagLookupsAllocateNothingOnceMade()
    {
        var w = LifecycleTests.NewWorld();
        for (int i = 0; i < 200; i++)
        {
            var go = w.CreateObject("c" + i);
            go.Tag = i % 2 == 0 ? "Car" : "People";
            go.AddComponent<Lamp>();
        }
        int Walk()
        {
            int n = 0;
            foreach (var l in w.Query<Lamp>()) if (l.Enabled) n++;
            foreach (var o in w.Tagged("Car")) if (o.ActiveSelf) n++;
            if (w.FindWithTag("People") != null) n++;
            return n;
        }
        Walk();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int total = 0;
        for (int i = 0; i < 100; i++) total += Walk();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100 * 301, total);
    }

    [Fact]
    public void TemplatesAreMadeByName_ARegisteredNameTakesTheNewerTemplate_AnUnknownNameFails()
    {
        var w = LifecycleTests.NewWorld();
        Assert.Equal("Car", w.Templates.Register("Car", root => root.AddComponent<Part>(), tag: "Player").Name);
        var first = w.Templates.Instantiate("Car", new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(("Car(Clone)", "Player"), (first.Name, first.Tag));
        Assert.NotNull(first.GetComponent<Part>());

        w.Templates.Register("Car", root => root.AddComponent<Lamp>());
        var second = w.Templates.Instantiate("Car");
        Assert.Null(second.GetComponent<Part>());
        Assert.NotNull(second.GetComponent<Lamp>());

        var ex = Assert.Throws<InvalidOperationException>(() => w.Templates.Instantiate("Tarnel Vehicles/Kamyon"));
        Assert.Contains("\"Tarnel Vehicles/Kamyon\"", ex.Message);
        // Another world has templates of its own.
        Assert.False(LifecycleTests.NewWorld().Templates.Contains("Car"));
    }

    private sealed class Gate { }

    [Fact]
    public void ServicesArePerWorld_ASetOneIsFoundUntilItsOwnerClearsIt()
    {
        var a = LifecycleTests.NewWorld();
        var b = LifecycleTests.NewWorld();
        Assert.Same(a.Service<Gate>(), a.Service<Gate>());
        Assert.NotSame(a.Service<Gate>(), b.Service<Gate>());

        var mine = new Gate();
        Assert.Null(b.FindService<List<int>>());
        b.SetService(mine);
        b.ClearService(new Gate());          // not the registered one: stays
        Assert.Same(mine, b.FindService<Gate>());
        b.ClearService(mine);
        Assert.Null(b.FindService<Gate>());
    }
}
