using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Korvenda.Bench;

/// <summary>
/// The game's window against a bare Raylib-cs window (<see cref="MinimalWindow"/>), side by side in one run, each
/// repetition running every case once in turn under its own virtual X server at 1280x720:
/// <list type="bullet">
/// <item>drawing: the garage at low quality against the minimal scene with the same number of mesh draws and
/// triangles (read from the garage run just before); and low against high quality in the garage and in a driving
/// level;</item>
/// <item>start-up: process start to the first drawn frame, the game (fresh data folder, a script that quits) against
/// the minimal window drawing one frame;</item>
/// <item>memory: the peak resident memory of the driving level (the city) against the minimal window;</item>
/// <item>allocations: managed bytes the main thread allocates per frame in the garage and in the level (goal 0).</item>
/// </list>
/// Ratios are the median over the repetitions, with the lowest and highest as the spread.
/// Options: --repetitions N (default 5), --level N (default 3), --exe PATH, --no-build, --timeout SECONDS (default 120).
/// </summary>
public static partial class WindowBench
{
    private const string StatsVariable = "KORVENDA_FRAME_STATS";

    [GeneratedRegex(@"first frame drawn after (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"start-up phases: (.*)$")]
    private static partial Regex Phases();

    private sealed record Frames(double DrawMs, double FrameMs, double Bytes, int Draws, int Triangles, double PeakMiB, double HeapMiB = 0);

    public static int Run(IReadOnlyList<string> args)
    {
        int reps = SideBySide.IntOption(args, "--repetitions", 5);
        int level = SideBySide.IntOption(args, "--level", 3);
        int timeout = SideBySide.IntOption(args, "--timeout", 120);
        string? exe = null;
        bool build = true;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--exe" && i + 1 < args.Count) exe = Path.GetFullPath(args[++i]);
            else if (args[i] == "--no-build") build = false;
        }
        exe ??= StartupBench.DefaultBuild(build, "window");
        if (exe == null) return 1;
        string self = typeof(WindowBench).Assembly.Location;
        Console.WriteLine($"window: {exe} against the minimal Raylib-cs window, {reps} repetitions, 1280x720 under Xvfb; {Environment.ProcessorCount} cores, load {LoadAverage()}");

        // Long enough that a loaded machine still draws well over the 60 frames the statistics leave out.
        string drive = $"click Garaj.Surus\nclick LevelSelect.SelectLevel {level}\nwait 3\nkey Up 12\nquit\n";
        var rows = new Dictionary<string, List<double>>();
        void Add(string key, double v) { if (!rows.TryGetValue(key, out var l)) rows[key] = l = new(); l.Add(v); }
        string? phases = null;
        bool ok = true;

        for (int r = 1; r <= reps; r++)
        {
            var garageLow = Game(exe, "giris", 0, "wait 6\nquit\n", level, timeout);
            var garageHigh = Game(exe, "giris", 2, "wait 6\nquit\n", level, timeout);
            Frames? minimal = garageLow is { } gl ? Minimal(self, gl.Draws, gl.Triangles, timeout) : null;
            var driveHigh = Game(exe, "sehir", 2, drive, level, timeout);
            var driveLow = Game(exe, "sehir", 0, drive, level, timeout);
            var (gameStart, gamePhases) = GameStart(exe, timeout);
            double? minimalStart = MinimalStart(self, timeout);
            if (gamePhases != null) phases = gamePhases;

            if (garageLow is null || garageHigh is null || minimal is null || driveHigh is null || driveLow is null || gameStart is null || minimalStart is null)
            {
                ok = false;
                Console.WriteLine($"  repetition {r}: a case measured nothing (see above)");
                continue;
            }
            Add("garage low / minimal scene (drawing)", garageLow.DrawMs / minimal.DrawMs);
            Add("garage low / high (drawing)", garageLow.DrawMs / garageHigh.DrawMs);
            Add("city level low / high (drawing)", driveLow.DrawMs / driveHigh.DrawMs);
            Add("start to first frame / minimal window", gameStart.Value / minimalStart.Value);
            Add("peak memory in the city / minimal window", driveHigh.PeakMiB / minimal.PeakMiB);
            Add("bytes per frame, garage (high)", garageHigh.Bytes);
            Add("bytes per frame, city level (high)", driveHigh.Bytes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  repetition {r}: garage draw low {garageLow.DrawMs:0.00} / high {garageHigh.DrawMs:0.00} ms ({garageLow.Draws} draws, {garageLow.Triangles} triangles at low); minimal {minimal.DrawMs:0.00} ms; " +
                $"city draw low {driveLow.DrawMs:0.00} / high {driveHigh.DrawMs:0.00} ms; first frame {gameStart} / {minimalStart:0} ms; peak {driveHigh.PeakMiB:0} / {minimal.PeakMiB:0} MiB (managed heap at exit {driveHigh.HeapMiB:0}); " +
                $"bytes per frame garage {garageHigh.Bytes:0}, city {driveHigh.Bytes:0}"));
        }

        Console.WriteLine($"window summary (median, spread lowest-highest over {reps} repetitions; load after {LoadAverage()}):");
        foreach (var (key, values) in rows)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {key}: {SideBySide.Median(values):0.00} ({values.Min():0.00}-{values.Max():0.00})"));
        if (phases != null) Console.WriteLine("  the game's start-up phases (last run): " + phases);
        return ok ? 0 : 1;
    }

    /// <summary>
    /// A registered player with every level open, at the given quality, with no frame cap and no vertical sync: the
    /// drawing time must be the frame's work, not a wait for the next refresh.
    /// </summary>
    private static string PrefsJson(int level, int quality) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"int\":{{\"giris\":1,\"FirstRun\":3,\"Truck0\":3,\"TruckLevelNum\":10,\"TruckLevelID\":{level},\"pc.quality\":{quality},\"pc.vsync\":0,\"pc.fpscap\":0}},\"float\":{{\"ses\":1.0}},\"string\":{{\"name\":\"Bench\"}}}}");

    private static Frames? Game(string exe, string scene, int quality, string script, int level, int timeout)
    {
        string dir = TempDir();
        try
        {
            string data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), PrefsJson(level, quality));
            File.WriteAllText(Path.Combine(dir, "script.txt"), script);
            string stats = Path.Combine(dir, "frames.json");
            var tail = RunUnderX(GameCommand(exe, "--data-dir", data, "--script", Path.Combine(dir, "script.txt")), stats, timeout);
            var f = File.Exists(stats) ? ReadGame(stats, scene, quality) : null;
            if (f == null) Fail($"{scene} at quality {quality}", tail);
            return f;
        }
        finally { Delete(dir); }
    }

    private static (long? Ms, string? Phases) GameStart(string exe, int timeout)
    {
        string dir = TempDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, "quit.txt"), "quit\n");
            string data = Path.Combine(dir, "data");
            var tail = RunUnderX(GameCommand(exe, "--data-dir", data, "--script", Path.Combine(dir, "quit.txt")), null, timeout);
            string log = Path.Combine(data, "korvenda.log");
            long? ms = null;
            string? phases = null;
            if (File.Exists(log))
                foreach (var line in File.ReadLines(log))
                {
                    var m = FirstFrame().Match(line);
                    if (m.Success) ms ??= long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    var p = Phases().Match(line);
                    if (p.Success) phases = p.Groups[1].Value;
                }
            if (ms == null) Fail("start-up", tail);
            return (ms, phases);
        }
        finally { Delete(dir); }
    }

    private static Frames? Minimal(string self, int draws, int triangles, int timeout)
    {
        string dir = TempDir();
        try
        {
            string stats = Path.Combine(dir, "minimal.json");
            var tail = RunUnderX(["dotnet", self, "minimal-window", "--frames", "300", "--draws", draws.ToString(CultureInfo.InvariantCulture),
                "--triangles", triangles.ToString(CultureInfo.InvariantCulture), "--stats", stats], null, timeout);
            if (!File.Exists(stats)) { Fail("minimal window", tail); return null; }
            using var doc = JsonDocument.Parse(File.ReadAllText(stats));
            var root = doc.RootElement;
            return new Frames(root.GetProperty("drawMsMedian").GetDouble(), 0, root.GetProperty("bytesPerFrame").GetDouble(),
                root.GetProperty("meshDraws").GetInt32(), root.GetProperty("triangles").GetInt32(), root.GetProperty("peakWorkingSetMiB").GetDouble());
        }
        finally { Delete(dir); }
    }

    private static double? MinimalStart(string self, int timeout)
    {
        string dir = TempDir();
        try
        {
            string stats = Path.Combine(dir, "minimal.json");
            var tail = RunUnderX(["dotnet", self, "minimal-window", "--frames", "0", "--stats", stats], null, timeout);
            if (!File.Exists(stats)) { Fail("minimal window start", tail); return null; }
            using var doc = JsonDocument.Parse(File.ReadAllText(stats));
            return doc.RootElement.GetProperty("firstFrameMs").GetDouble();
        }
        finally { Delete(dir); }
    }

    private static Frames? ReadGame(string file, string scene, int quality)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        double peak = doc.RootElement.TryGetProperty("peakWorkingSetMiB", out var pk) ? pk.GetDouble() : 0;
        double heap = doc.RootElement.TryGetProperty("managedHeapMiB", out var hp) ? hp.GetDouble() : 0;
        foreach (var g in doc.RootElement.GetProperty("groups").EnumerateArray())
        {
            if (g.GetProperty("scene").GetString() != scene || g.GetProperty("quality").GetInt32() != quality) continue;
            if (g.GetProperty("frames").GetInt32() == 0) return null;
            double M(string name) => g.TryGetProperty(name, out var s) && s.TryGetProperty("median", out var m) ? m.GetDouble() : 0;
            return new Frames(M("drawMs"), M("frameMs"), M("allocatedBytes"), (int)M("meshDraws"), (int)M("triangles"), peak, heap);
        }
        return null;
    }

    private static string[] GameCommand(string exe, params string[] args) =>
        exe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ["dotnet", exe, .. args] : [exe, .. args];

    /// <summary>
    /// Runs the command under its own virtual X server; a run that ends without output is tried again (two
    /// "xvfb-run -a" started at once on a shared machine can pick the same display, and the loser never gets a window).
    /// </summary>
    private static List<string> RunUnderX(string[] command, string? statsFile, int timeoutSeconds)
    {
        for (int attempt = 1; ; attempt++)
        {
            var tail = RunUnderXOnce(command, statsFile, timeoutSeconds, out int exit);
            bool wrote = statsFile == null || File.Exists(statsFile);
            if ((exit == 0 && wrote) || attempt == 3) return tail;
            if (statsFile != null) File.Delete(statsFile);
            Thread.Sleep(500 * attempt);
        }
    }

    private static List<string> RunUnderXOnce(string[] command, string? statsFile, int timeoutSeconds, out int exit)
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (statsFile != null) psi.Environment[StatsVariable] = statsFile;
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) psi.ArgumentList.Add(a);
        foreach (var a in command) psi.ArgumentList.Add(a);
        var lines = new List<string>();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            lock (lines) lines.Add($"killed after {timeoutSeconds} s");
        }
        p.WaitForExit();
        exit = p.HasExited ? p.ExitCode : -1;
        lock (lines) return lines.TakeLast(6).ToList();
    }

    private static void Fail(string what, List<string> tail)
    {
        Console.WriteLine($"  {what}: nothing measured; last output:");
        foreach (var line in tail) Console.WriteLine("    " + line);
    }

    private static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvenda-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void Delete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}
