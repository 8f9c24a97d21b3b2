using System.Diagnostics;
using System.Globalization;
using Korvenda.Content;
using Korvenda.Engine;
using Korvenda.Packages.Shooting;

namespace Korvenda.Bench;

/// <summary>
/// The busiest sniper level ("tower": fourteen wandering soldiers with their capsules, ground probes, clips and six hit
/// zones each, over the valley's ground mesh and colliders), headless, one core: the cost of a frame
/// (<see cref="World.Tick"/> at 60 Hz, physics at 50 Hz) while the soldiers walk, and the same with a bullet in flight
/// on most frames (a shot every 0.4 s, each flown in 2 ms ray-cast steps).
///
/// Options: --level N (default 5); --frames N (measured frames, default 3600, after 600 warm-up frames).
/// </summary>
public static class SniperBench
{
    public static int Run(IReadOnlyList<string> args)
    {
        int level = 5, frames = 3600;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--level" when i + 1 < args.Count: level = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames" when i + 1 < args.Count: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"sniper: unknown option {args[i]} (use --level N, --frames N)");
                    return 2;
            }
        }
        Console.WriteLine("case               soldiers  ms/frame (mean)  p95 ms  max ms  gen0 GCs");
        // A throw-away round first, so the code is compiled at full optimisation before anything is timed.
        Measure(level, 600, shooting: false, print: false);
        Measure(level, frames, shooting: false, print: true);
        Measure(level, frames, shooting: true, print: true);
        return 0;
    }

    private static void Measure(int level, int frames, bool shooting, bool print)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var prefs = new PrefStore(log);
        prefs.SetInt("FirstRun", 3);
        prefs.SetInt("giris", 1);
        prefs.SetInt("TruckLevelNumsniper", 6);
        prefs.SetInt("TruckLevelIDsniper", level);
        var world = GameContent.CreateWorld(new WorldOptions { Seed = 5, Log = log, Prefs = prefs });
        world.Scenes.LoadNow("oyun");
        var rifle = world.FindObjectOfType<RifleController>()!;
        rifle.Reserve = 1_000_000;
        for (int f = 0; f < 600; f++) world.Tick(1f / 60f);
        var times = new double[frames];
        var sw = new Stopwatch();
        int gc0 = GC.CollectionCount(0);
        for (int f = 0; f < frames; f++)
        {
            if (shooting && f % 24 == 0)
            {
                // Sweep the shots across the valley so they land on ground, walls and soldiers alike.
                rifle.Yaw = -30f + (f / 24 % 60);
                rifle.Fire();
            }
            sw.Restart();
            world.Tick(1f / 60f);
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        int gcs = GC.CollectionCount(0) - gc0;
        if (!print) return;
        Array.Sort(times);
        int soldiers = world.FindObjectsOfType<EnemyHealth>().Count;
        Console.WriteLine(FormattableString.Invariant($"{(shooting ? "walking + shots" : "walking"),-17}  {soldiers,8}  {times.Average(),15:0.000}  {times[(int)(frames * 0.95)],6:0.000}  {times[^1],6:0.000}  {gcs}"));
    }
}
