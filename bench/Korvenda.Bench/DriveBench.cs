using BenchmarkDotNet.Attributes;
using Korvenda.Engine;

namespace Korvenda.Bench;

/// <summary>
/// Simulation cost of one frame of a city driving level, headless, with the throttle held: the level's missions,
/// the vehicle's physics against the city's colliders, the chase camera and the HUD. The level comes from the
/// environment variable <see cref="LevelVariable"/> (set by the "drive" command after its survey, or by --level).
/// Every <see cref="RespawnEvery"/> frames the vehicle is put back on its spawn point, so a long run keeps driving
/// the streets near the start instead of resting against a wall; that costs one in 600 frames a pose write.
/// </summary>
[MemoryDiagnoser]
public class DriveBench
{
    public const string LevelVariable = "KORVENDA_BENCH_LEVEL";
    public const int RespawnEvery = 600;

    private BenchScenes.Drive _drive = null!;
    private World _world = null!;
    private int _frames;

    public static IEnumerable<int> Levels()
    {
        string? v = Environment.GetEnvironmentVariable(LevelVariable);
        yield return int.TryParse(v, out int level) ? level : 0;
    }

    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _drive = BenchScenes.DriveLevel(Level);
        _world = _drive.World;
        var counts = LevelCounts.Of(_world);
        Console.WriteLine($"// drive: level {Level}{(_drive.RigAddedByBench ? " (driving rig added by the bench: the scene has none)" : "")}, {counts}; " +
                          $"vehicle at {_drive.Car.SpeedKmh:0} km/h after the warm-up, {(_drive.Car.IsGrounded ? "on its wheels" : "NOT on its wheels")}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// drive: {_frames} frames, clock unfrozen {_drive.Unfrozen} times, vehicle replaced {_drive.Replaced} times, scene \"{_world.Scenes.ActiveScene.Name}\", {_drive.ErrorLines} exception lines in the log");
        foreach (var line in _drive.World.Log.Lines.Where(l => l.Contains("Exception", StringComparison.Ordinal)).Distinct().Take(5))
            Console.WriteLine("//   " + line);
    }

    [Benchmark(Description = "drive: one frame of a city level, throttle held")]
    public void Frame()
    {
        if (++_frames % RespawnEvery == 0) _drive.Respawn();
        _world.Tick(BenchScenes.Frame);
    }
}
