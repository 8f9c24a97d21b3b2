using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Korvenda.Engine;

namespace Korvenda.Bench;

/// <summary>
/// The renderer's per-frame lookups (cameras, mesh renderers, 3D texts, sprites, lights twice) and finds by tag, over a
/// world of 10,000 objects: the world's kept lists against the scan they replaced, which is copied here verbatim
/// (every component of the world, in creation order, tested for type and liveness, into a new list).
/// Mix: 5,000 objects with a mesh renderer, 125 with a light (4 directional, the rest point lamps), 4 cameras, 50
/// 3D texts, 50 sprites, the rest bare; 200 tagged "Car", about 300 "People", one in ten hidden, and the "Player"
/// made last (the scan's worst case, and where a vehicle spawned into a built scene lands).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LookupBench
{
    public const int Objects = 10_000;

    private World _world = null!;
    private List<Component> _allComponents = null!;
    private List<GameObject> _allObjects = null!;
    private GameObject _lamp = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        _world.Scenes.Register(new SceneDefinition("bench", Build));
        _world.Scenes.LoadNow("bench");
        if (_world.ObjectCount != Objects) throw new InvalidOperationException($"built {_world.ObjectCount} objects, not {Objects}");
        _world.Step(2);
        // The baseline's view of the world: what the old scan walked, in the same order.
        _allObjects = _world.AllObjects.ToList();
        _allComponents = _allObjects.SelectMany(o => o.Components).ToList();
        _lamp = _world.Query<Light>().AsSpan()[10].GameObject;
        if (RendererScan() != RendererKept() || FindScan("Player") != _world.FindWithTag("Player")
            || FindAllScan("Car").Count != _world.Tagged("Car").Count)
            throw new InvalidOperationException("the kept lists and the scan disagree");
    }

    private static void Build(World w)
    {
        var rng = new Random(9);
        for (int i = 0; i < Objects - 1; i++)
        {
            var go = w.CreateObject("o" + i);
            go.Transform.LocalPosition = new Vector3(rng.Next(-500, 500), 0, rng.Next(-500, 500));
            if (i < 5_000) go.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Cube);
            if (i % 80 == 0) go.AddComponent<Light>(l => l.Type = i < 320 ? LightType.Directional : LightType.Point);
            if (i % 3_000 == 1) go.AddComponent<Camera>(c => c.Depth = i);
            if (i % 200 == 2) go.AddComponent<Text3D>();
            if (i % 200 == 3) go.AddComponent<SpriteRenderer>();
            if (i % 50 == 4) go.Tag = "Car";
            else if (i % 33 == 5) go.Tag = "People";
            if (i % 10 == 7) go.SetActive(false);
        }
        w.CreateObject("player").Tag = "Player";
    }

    // ---------------------------------------------------------------- the old scan, kept as the baseline

    private List<T> FindObjectsOfTypeScan<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _allComponents)
            if (c is T t && !c.GameObject.IsDestroyed && c.GameObject.Scene.IsLive && c.GameObject.ActiveInHierarchy) list.Add(t);
        return list;
    }

    private GameObject? FindScan(string tag)
    {
        foreach (var o in _allObjects) if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed && o.Scene.IsLive) return o;
        return null;
    }

    private List<GameObject> FindAllScan(string tag) =>
        _allObjects.Where(o => o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed && o.Scene.IsLive).ToList();

    // ---------------------------------------------------------------- the renderer's frame: six lookups, each walked once

    [Benchmark(Baseline = true), BenchmarkCategory("renderer")]
    public int RendererScan()
    {
        int n = 0;
        foreach (var c in FindObjectsOfTypeScan<Camera>()) if (c.Enabled) n++;
        foreach (var r in FindObjectsOfTypeScan<MeshRenderer>()) if (r.Enabled) n++;
        foreach (var t in FindObjectsOfTypeScan<Text3D>()) if (t.Enabled) n++;
        foreach (var s in FindObjectsOfTypeScan<SpriteRenderer>()) if (s.Enabled) n++;
        foreach (var l in FindObjectsOfTypeScan<Light>()) if (l.Enabled) n++;
        foreach (var l in FindObjectsOfTypeScan<Light>()) if (l.Enabled) n++;
        return n;
    }

    [Benchmark, BenchmarkCategory("renderer")]
    public int RendererKept()
    {
        int n = 0;
        foreach (var c in _world.Query<Camera>()) if (c.Enabled) n++;
        foreach (var r in _world.Query<MeshRenderer>()) if (r.Enabled) n++;
        foreach (var t in _world.Query<Text3D>()) if (t.Enabled) n++;
        foreach (var s in _world.Query<SpriteRenderer>()) if (s.Enabled) n++;
        foreach (var l in _world.Query<Light>()) if (l.Enabled) n++;
        foreach (var l in _world.Query<Light>()) if (l.Enabled) n++;
        return n;
    }

    /// <summary>The kept lists on a frame where a lamp (a light beside a mesh renderer) switched: both lists rebuild.</summary>
    [Benchmark, BenchmarkCategory("renderer")]
    public int RendererKeptAfterALampSwitched()
    {
        _lamp.SetActive(!_lamp.ActiveSelf);
        return RendererKept();
    }

    // ---------------------------------------------------------------- find by tag

    [Benchmark(Baseline = true), BenchmarkCategory("first with tag")]
    public GameObject? FindWithTagScan() => FindScan("Player");

    [Benchmark, BenchmarkCategory("first with tag")]
    public GameObject? FindWithTagKept() => _world.FindWithTag("Player");

    [Benchmark(Baseline = true), BenchmarkCategory("all with tag")]
    public int AllWithTagScan()
    {
        int n = 0;
        foreach (var o in FindAllScan("Car")) if (o.ActiveSelf) n++;
        return n;
    }

    [Benchmark, BenchmarkCategory("all with tag")]
    public int AllWithTagKept()
    {
        int n = 0;
        foreach (var o in _world.Tagged("Car")) if (o.ActiveSelf) n++;
        return n;
    }
}
