using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvenda.Engine;

namespace Korvenda.Bench;

/// <summary>
/// Frame overhead of the engine itself: 10,000 scene objects and 1,000 running timed routines, one tick per call.
/// Mix: 1,000 objects with a trivial frame tick, 1,000 with a WaitForSeconds loop (0.1 to 1 s), 81 UI objects (a
/// canvas with 40 buttons and their labels, the pointer resting on one), and 7,919 inert objects (half with a mesh
/// renderer, a quarter with an inert component, a quarter bare; one in four of all of them a child of another).
/// </summary>
[MemoryDiagnoser]
public class TickBench
{
    public const int Objects = 10_000;
    public const int Tickers = 1_000;
    public const int Routines = 1_000;
    public const int Buttons = 40;

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        _world.Scenes.Register(new SceneDefinition("bench", Build));
        _world.Scenes.LoadNow("bench");
        if (_world.ObjectCount != Objects) throw new InvalidOperationException($"built {_world.ObjectCount} objects, not {Objects}");
        _world.Input.MousePosition = new Vector2(70, 30);   // over the first button: hover and hit testing do real work
        _world.Step(120);
        if (_world.Routines.Count != Routines) throw new InvalidOperationException($"{_world.Routines.Count} routines running, not {Routines}");
    }

    private static void Build(World w)
    {
        var rng = new Random(5);
        var parents = new List<GameObject>();
        GameObject Make(string name)
        {
            // One in four objects hangs under an earlier one, as props under a level root do.
            var parent = parents.Count > 0 && rng.Next(4) == 0 ? parents[rng.Next(parents.Count)].Transform : null;
            var go = w.CreateObject(name, parent);
            go.Transform.LocalPosition = new Vector3(rng.Next(-500, 500), 0, rng.Next(-500, 500));
            if (parents.Count < 2_000) parents.Add(go);
            return go;
        }

        for (int i = 0; i < Tickers; i++) Make("spinner " + i).AddComponent<BenchSpinner>();
        for (int i = 0; i < Routines; i++)
            Make("pulser " + i).AddComponent<BenchPulser>(p => p.Interval = 0.1f + (float)rng.NextDouble() * 0.9f);

        var canvas = w.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < Buttons; i++)
        {
            var b = new GameObject(w, "button " + i, canvas.Transform);
            b.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(20 + (i % 8) * 150, 10 + (i / 8) * 60), new Vector2(140, 50));
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            var label = new GameObject(w, "label", b.Transform);
            label.AddComponent<UiRect>().Stretch();
            label.AddComponent<Text>().Content = "Button " + i;
        }

        int inert = Objects - Tickers - Routines - (1 + 2 * Buttons);
        for (int i = 0; i < inert; i++)
        {
            var go = Make("prop " + i);
            switch (i % 4)
            {
                case 0:
                case 1: go.AddComponent<MeshRenderer>(); break;
                case 2: go.AddComponent<BenchProp>(); break;
            }
        }
    }

    [Benchmark(Description = "tick: 10,000 objects, 1,000 routines")]
    public void Frame() => _world.Tick(World.DefaultFrameStep);
}
