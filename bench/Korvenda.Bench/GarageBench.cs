using BenchmarkDotNet.Attributes;
using Korvenda.Engine;

namespace Korvenda.Bench;

/// <summary>
/// Simulation cost of one frame of the start scene as a registered player sees it: the garage with its vehicle on
/// the turntable, the garage camera, the menus and the profile header. Headless; drawing is the "draw" run's.
/// </summary>
[MemoryDiagnoser]
public class GarageBench
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchScenes.Garage();
        _world.RunFor(3f);
        Console.WriteLine($"// garage: {_world.ObjectCount} objects, {_world.FindObjectsOfType<MeshRenderer>().Count} shown renderers");
    }

    [Benchmark(Description = "garage: one frame of \"giris\"")]
    public void Frame() => _world.Tick(BenchScenes.Frame);
}
