using System.Diagnostics;
using Korvenda.Content.City;
using Korvenda.Content.Levels;

namespace Korvenda.Bench;

/// <summary>
/// A quick look at every driving level: loads it headless, drives two seconds, then times <see cref="Frames"/>
/// frames and counts what the scene holds (after a first round over all of them that only drives). The densest level (most colliders, renderers, bodies
/// and agents; the slower one on a tie) is the one the "drive" and "draw" runs measure when no level is given.
/// </summary>
public static class LevelSurvey
{
    public const int Frames = 300;

    public sealed record Row(int Level, LevelCounts Counts, double MedianMs, double MeanMs, bool RigAdded, int Errors, string? Failure);

    public static List<Row> Run()
    {
        var rows = new List<Row>();
        Console.WriteLine($"levels: each level of \"sehir\" headless, 2 s warm-up then {Frames} frames with the throttle held");
        // A first round that only drives: the levels share nearly all their code, and the runtime keeps optimising it
        // for thousands of frames, so timing in one round would favour the last levels measured.
        for (int level = 0; level < GameModes.Driving().Count; level++)
        {
            try { BenchScenes.DriveLevel(level, warmupSeconds: 20f); }
            catch (InvalidOperationException) { }
        }
        for (int level = 0; level < GameModes.Driving().Count; level++)
        {
            Row row;
            try
            {
                var drive = BenchScenes.DriveLevel(level);
                var times = new double[Frames];
                for (int i = 0; i < Frames; i++)
                {
                    long t = Stopwatch.GetTimestamp();
                    drive.World.Tick(BenchScenes.Frame);
                    times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                }
                Array.Sort(times);
                row = new Row(level, LevelCounts.Of(drive.World), times[Frames / 2], times.Average(), drive.RigAddedByBench, drive.ErrorLines, null);
            }
            catch (Exception ex)
            {
                row = new Row(level, default, double.NaN, double.NaN, false, 0, $"{ex.GetType().Name}: {ex.Message}");
            }
            rows.Add(row);
            Console.WriteLine(row.Failure != null
                ? $"  level {level}: failed - {row.Failure}"
                : $"  level {level}: sim median {row.MedianMs:0.000} ms, mean {row.MeanMs:0.000} ms; {row.Counts}" +
                  (row.RigAdded ? "; rig added by the bench" : "") + (row.Errors > 0 ? $"; {row.Errors} exception lines" : ""));
        }
        return rows;
    }

    /// <summary>The densest level that loaded, or null when none did.</summary>
    public static Row? Densest(IEnumerable<Row> rows) =>
        rows.Where(r => r.Failure == null).OrderByDescending(r => r.Counts.Density).ThenByDescending(r => r.MedianMs).FirstOrDefault();

    /// <summary>Runs the survey and prints and returns the densest level's index (-1 when none loaded).</summary>
    public static int PickDensest()
    {
        var best = Densest(Run());
        if (best == null)
        {
            Console.Error.WriteLine("levels: no level loaded");
            return -1;
        }
        Console.WriteLine($"densest: level {best.Level} ({best.Counts.Density} colliders + renderers + bodies + agents)");
        return best.Level;
    }
}
