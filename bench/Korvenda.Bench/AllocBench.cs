using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Korvenda.Engine;

namespace Korvenda.Bench;

/// <summary>
/// Managed bytes the main thread allocates per frame in the steady loop (goal 0):
/// <list type="bullet">
/// <item>in the window, under its own virtual X server at 1280x720, high quality, uncapped: the garage, and each
/// driving level asked for (default 3, the densest; 2, checkpoints with their distance and a countdown clock; 9, the
/// tour with its clock), driven with the throttle held. The frame is the whole loop, start to start: input, the
/// script, the world's tick, audio, the renderers' preparing and the drawing. Printed per scene: the mean over the
/// frames after the first 60 (a burst once a second shows here, where a median hides it), the median and the
/// largest frame, how many frames allocated anything, and the mean of each part.</item>
/// <item>headless, in this process, the world's tick alone for the same scenes (garage frames after a warm-up; each
/// level after two seconds of throttle, its vehicle put back on the spawn point every 600 frames): with the city's
/// population, and again with the population's object switched off, so the population's share stands apart.</item>
/// </list>
/// Options: --levels 3,2,9, --seconds S (window driving time, default 12), --skip N (window frames of each scene left
/// out, default 60; a larger count measures the steadier end of a longer drive, past the city's pools growing to what
/// the view needs), --frames N (headless, default 1200),
/// --runs N (window, default 1; the summary takes the median), --exe PATH, --no-build, --timeout SECONDS (default 120),
/// --window-only, --headless-only.
/// </summary>
public static class AllocBench
{
    private sealed record Window(double Mean, double Median, double Max, int Allocating, int Frames,
        double Tick, double Audio, double Prepare, double Draw);

    public static int Run(IReadOnlyList<string> args)
    {
        var levels = (Option(args, "--levels") ?? "3,2,9").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        int seconds = SideBySide.IntOption(args, "--seconds", 12);
        int frames = SideBySide.IntOption(args, "--frames", 1200);
        int runs = SideBySide.IntOption(args, "--runs", 1);
        int timeout = SideBySide.IntOption(args, "--timeout", 120);
        int skip = SideBySide.IntOption(args, "--skip", 60);
        // The game reads it from its environment, which its process takes from this one.
        Environment.SetEnvironmentVariable("KORVENDA_FRAME_STATS_SKIP", skip.ToString(CultureInfo.InvariantCulture));
        bool windowOnly = args.Contains("--window-only"), headlessOnly = args.Contains("--headless-only");
        string? exe = Option(args, "--exe") is { } e ? Path.GetFullPath(e) : null;
        bool ok = true;

        if (!headlessOnly)
        {
            exe ??= StartupBench.DefaultBuild(!args.Contains("--no-build"), "alloc");
            if (exe == null) return 1;
            Console.WriteLine($"alloc, window: {exe}, 1280x720 under Xvfb, high quality, uncapped, {runs} run(s); bytes per frame of the main thread after the first {skip} frames of a scene");
            var cases = new List<(string Name, string Scene, int Level, string Script)> { ("garage", "giris", levels.FirstOrDefault(3), "wait 8\nquit\n") };
            foreach (int level in levels)
                cases.Add(($"level {level}", "sehir", level, $"click Garaj.Surus\nclick LevelSelect.SelectLevel {level}\nwait 3\nkey Up {seconds}\nquit\n"));
            foreach (var c in cases)
            {
                var results = new List<Window>();
                for (int r = 0; r < runs; r++)
                    if (RunWindow(exe, c.Scene, c.Level, c.Script, timeout) is { } w) results.Add(w);
                if (results.Count == 0) { ok = false; Console.WriteLine($"  {c.Name}: nothing measured"); continue; }
                double M(Func<Window, double> f) => SideBySide.Median(results.Select(f).ToList());
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {c.Name,-9} mean {M(w => w.Mean),8:0.0} B/frame, median {M(w => w.Median):0}, largest {M(w => w.Max):0}; " +
                    $"{M(w => w.Allocating):0} of {M(w => w.Frames):0} frames allocated; mean by part: tick {M(w => w.Tick):0.0}, audio {M(w => w.Audio):0.0}, " +
                    $"preparing {M(w => w.Prepare):0.0}, drawing {M(w => w.Draw):0.0}, rest of the loop {M(w => w.Mean - w.Tick - w.Audio - w.Prepare - w.Draw):0.0}"));
            }
        }

        if (!windowOnly)
        {
            Console.WriteLine($"alloc, headless: the world's tick, {frames} frames after the warm-up, bytes per frame of this thread");
            var garage = BenchScenes.Garage();
            garage.RunFor(3f);
            var (gMean, gFrames) = Measure(garage, frames, null);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  garage    {gMean,8:0.0} B/frame ({gFrames} frames allocated)"));
            foreach (int level in levels)
            {
                var (with, withFrames) = Measure(null, frames, level, population: true);
                var (without, withoutFrames) = Measure(null, frames, level, population: false);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  level {level,-3} {with,8:0.0} B/frame with the population ({withFrames} frames allocated), {without:0.0} without it ({withoutFrames}); the population's share {with - without:0.0}"));
            }
        }
        return ok ? 0 : 1;
    }

    private static (double Mean, int Allocating) Measure(World? world, int frames, int? level, bool population = true)
    {
        BenchScenes.Drive? drive = null;
        if (world == null)
        {
            drive = BenchScenes.DriveLevel(level!.Value, warmupSeconds: 0f);
            world = drive.World;
            if (!population) world.Find("Population")?.SetActive(false);
            world.RunFor(2f);
        }
        int allocating = 0;
        long total = 0;
        for (int i = 1; i <= frames; i++)
        {
            if (drive != null && i % DriveBench.RespawnEvery == 0) drive.Respawn();
            long at = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(BenchScenes.Frame);
            long made = GC.GetAllocatedBytesForCurrentThread() - at;
            total += made;
            if (made > 0) allocating++;
        }
        return ((double)total / frames, allocating);
    }

    private static Window? RunWindow(string exe, string scene, int level, string script, int timeout)
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvenda-alloc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), string.Create(CultureInfo.InvariantCulture,
                $"{{\"int\":{{\"giris\":1,\"FirstRun\":3,\"Truck0\":3,\"TruckLevelNum\":10,\"TruckLevelID\":{level},\"pc.quality\":2,\"pc.vsync\":0,\"pc.fpscap\":0}},\"float\":{{\"ses\":1.0}},\"string\":{{\"name\":\"Bench\"}}}}"));
            string scriptFile = Path.Combine(dir, "script.txt");
            File.WriteAllText(scriptFile, script);
            string stats = Path.Combine(dir, "frames.json");
            var tail = new List<string>();
            for (int attempt = 1; attempt <= 3 && !File.Exists(stats); attempt++)
                tail = RunUnderX(exe, ["--data-dir", data, "--script", scriptFile], stats, timeout);
            if (!File.Exists(stats))
            {
                Console.WriteLine($"  {scene} (level {level}): no statistics; last output:");
                foreach (var line in tail) Console.WriteLine("    " + line);
                return null;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(stats));
            foreach (var g in doc.RootElement.GetProperty("groups").EnumerateArray())
            {
                if (g.GetProperty("scene").GetString() != scene || g.GetProperty("quality").GetInt32() != 2) continue;
                double S(string name, string what) => g.TryGetProperty(name, out var s) && s.TryGetProperty(what, out var v) ? v.GetDouble() : 0;
                int I(string name) => g.TryGetProperty(name, out var v) ? v.GetInt32() : 0;
                return new Window(S("allocatedBytes", "mean"), S("allocatedBytes", "median"), S("allocatedBytes", "max"), I("allocatingFrames"), I("allocatedFrames"),
                    S("tickAllocatedBytes", "mean"), S("audioAllocatedBytes", "mean"), S("prepareAllocatedBytes", "mean"), S("drawAllocatedBytes", "mean"));
            }
            Console.WriteLine($"  {scene} (level {level}): the statistics hold no frames of that scene");
            return null;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static List<string> RunUnderX(string exe, string[] args, string statsFile, int timeoutSeconds) =>
        XvfbProcess.Run(XvfbProcess.GameCommand(exe, args), statsFile, TimeSpan.FromSeconds(timeoutSeconds)).Lines.TakeLast(6).ToList();

    private static string? Option(IReadOnlyList<string> args, string name)
    {
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }
}
