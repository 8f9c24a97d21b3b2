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

    private sealed record Frames(double DrawMs, double FrameMs, double Bytes, int Draws, int Triangles, double PeakMiB, double HeapMiB = 0,
        double BytesMean = 0, double BytesP99 = 0, int AllocatingFrames = 0, int AllocatedFrames = 0)
    {
        /// <summary>Bytes per frame as median, mean, p99 and how many frames allocated anything.</summary>
        public string BytesLine => string.Create(CultureInfo.InvariantCulture,
            $"median {Bytes:0}, mean {BytesMean:0.#}, p99 {BytesP99:0}, {AllocatingFrames} of {AllocatedFrames} frames allocating");
    }

    public static int Run(IReadOnlyList<string> args)
    {
        int reps = SideBySide.IntOption(args, "--repetitions", 5);
        int level = SideBySide.IntOption(args, "--level", 3);
        int timeout = SideBySide.IntOption(args, "--timeout", 120);
        string? exe = null, other = null;
        string plainConfig = "Debug";
        bool build = true, drawingOnly = false, withPlain = true;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--exe" && i + 1 < args.Count) exe = Path.GetFullPath(args[++i]);
            else if (args[i] == "--compare" && i + 1 < args.Count) other = Path.GetFullPath(args[++i]);
            else if (args[i] == "--no-build") build = false;
            else if (args[i] == "--drawing") drawingOnly = true;
            else if (args[i] == "--no-plain") withPlain = false;
            else if (args[i] == "--plain-config" && i + 1 < args.Count) plainConfig = args[++i];
        }
        exe ??= StartupBench.DefaultBuild(build, "window");
        if (exe == null) return 1;
        // Each build is held against the minimal window of its own kind (native against native, JIT against JIT).
        var minimal = LikeForLike.MinimalFor(exe, build);
        var otherMinimal = other != null ? LikeForLike.MinimalFor(other, build) : null;
        // Beside a native build, the plain one of the same code as the README's command builds it, for start-up and
        // memory against the JIT minimal window.
        string? plain = withPlain && !drawingOnly && !exe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? LikeForLike.PlainGame(build, plainConfig) : null;
        var plainMinimal = plain != null ? LikeForLike.MinimalFor(plain, build) : null;
        if (minimal == null || (other != null && otherMinimal == null)) return 1;
        Console.WriteLine($"window: {exe} ({LikeForLike.KindOf(exe)}) against the minimal Raylib-cs window of the same kind ({string.Join(' ', minimal)}), {reps} repetitions, 1280x720 under Xvfb; {Environment.ProcessorCount} cores, load {LoadAverage()}");
        if (other != null) Console.WriteLine($"window: the drawing, start and memory cases of {other} ({LikeForLike.KindOf(other)}, against {string.Join(' ', otherMinimal!)}) run in the same repetitions, after ours on odd ones and before on even ones");
        if (plain != null) Console.WriteLine($"window: start-up and memory of {plain} ({LikeForLike.KindOf(plain)}) against {string.Join(' ', plainMinimal ?? ["(not built)"])} in the same repetitions");

        var rows = new Dictionary<string, List<double>>();
        void Add(string key, double v) { if (!rows.TryGetValue(key, out var l)) rows[key] = l = new(); l.Add(v); }
        string? phases = null, otherPhases = null, plainPhases = null;
        bool ok = true;

        for (int r = 1; r <= reps; r++)
        {
            // Both builds' drawing cases in alternating order, so drift in the machine's speed falls on both alike.
            var builds = other == null ? [(exe, "")] : r % 2 == 1 ? new[] { (exe, ""), (other, "compared build: ") } : [(other, "compared build: "), (exe, "")];
            Drawing? ours = null, theirs = null;
            foreach (var (build1, prefix) in builds)
            {
                var d = DrawingCases(build1, prefix.Length == 0 ? minimal : otherMinimal!, level, timeout);
                if (d == null) { ok = false; Console.WriteLine($"  repetition {r}: {prefix}a drawing case measured nothing (see above)"); continue; }
                Add(prefix + "garage low / minimal scene (drawing)", d.GarageLow.DrawMs / d.Minimal.DrawMs);
                Add(prefix + "garage low / high (drawing)", d.GarageLow.DrawMs / d.GarageHigh.DrawMs);
                Add(prefix + "city level low / high (drawing)", d.CityLow.DrawMs / d.CityHigh.DrawMs);
                Add(prefix + "airfield low / high (drawing)", d.AirLow.DrawMs / d.AirHigh.DrawMs);
                Add(prefix + "sniper valley low / high (drawing)", d.SniperLow.DrawMs / d.SniperHigh.DrawMs);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  repetition {r}: {prefix}garage draw low {d.GarageLow.DrawMs:0.00} / high {d.GarageHigh.DrawMs:0.00} ms ({d.GarageLow.Draws} draws, {d.GarageLow.Triangles} triangles at low); minimal {d.Minimal.DrawMs:0.00} ms; " +
                    $"city low {d.CityLow.DrawMs:0.00} / high {d.CityHigh.DrawMs:0.00} ms; airfield low {d.AirLow.DrawMs:0.00} / high {d.AirHigh.DrawMs:0.00} ms; sniper low {d.SniperLow.DrawMs:0.00} / high {d.SniperHigh.DrawMs:0.00} ms"));
                if (prefix.Length == 0) ours = d; else theirs = d;
            }
            // The city at high against the compared build's, both measured in this repetition: a change's cost in its own frame.
            if (ours != null && theirs != null) Add("city level high / compared build's (drawing)", ours.CityHigh.DrawMs / theirs.CityHigh.DrawMs);
            if (drawingOnly) continue;

            // The compared build's start and memory too, its start in the same alternating order.
            (long? Ms, string? Phases) otherStart = (null, null);
            if (other != null && r % 2 == 0) otherStart = GameStart(other, timeout);
            var (gameStart, gamePhases) = GameStart(exe, timeout);
            if (other != null && r % 2 == 1) otherStart = GameStart(other, timeout);
            if (otherStart.Phases != null) otherPhases = otherStart.Phases;
            double? minimalStart = MinimalStart(minimal, timeout);
            double? otherMinimalStart = other == null ? null : ReferenceEquals(otherMinimal, minimal) ? minimalStart : MinimalStart(otherMinimal!, timeout);
            if (theirs != null && otherStart.Ms != null && otherMinimalStart != null)
            {
                Add("compared build: start to first frame / minimal window", otherStart.Ms.Value / otherMinimalStart.Value);
                Add("compared build: peak memory in the city / minimal window", theirs.CityHigh.PeakMiB / theirs.Minimal.PeakMiB);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  repetition {r}: compared build: first frame {otherStart.Ms} / {otherMinimalStart:0} ms; peak {theirs.CityHigh.PeakMiB:0} / {theirs.Minimal.PeakMiB:0} MiB (managed heap at exit {theirs.CityHigh.HeapMiB:0})"));
            }
            if (gamePhases != null) phases = gamePhases;
            if (plain != null && plainMinimal != null && ours != null) PlainCases(r, plain, plainMinimal, ours, level, timeout, Add, ref plainPhases);
            if (ours is null || gameStart is null || minimalStart is null)
            {
                ok = false;
                Console.WriteLine($"  repetition {r}: a case measured nothing (see above)");
                continue;
            }
            Add("start to first frame / minimal window", gameStart.Value / minimalStart.Value);
            Add("peak memory in the city / minimal window", ours.CityHigh.PeakMiB / ours.Minimal.PeakMiB);
            Add("bytes per frame, garage (high), median", ours.GarageHigh.Bytes);
            Add("bytes per frame, garage (high), mean", ours.GarageHigh.BytesMean);
            Add("bytes per frame, garage (high), p99", ours.GarageHigh.BytesP99);
            Add("bytes per frame, garage (high), frames allocating", ours.GarageHigh.AllocatingFrames);
            Add("bytes per frame, city level (high), median", ours.CityHigh.Bytes);
            Add("bytes per frame, city level (high), mean", ours.CityHigh.BytesMean);
            Add("bytes per frame, city level (high), p99", ours.CityHigh.BytesP99);
            Add("bytes per frame, city level (high), frames allocating", ours.CityHigh.AllocatingFrames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  repetition {r}: first frame {gameStart} / {minimalStart:0} ms; peak {ours.CityHigh.PeakMiB:0} / {ours.Minimal.PeakMiB:0} MiB (managed heap at exit {ours.CityHigh.HeapMiB:0}); " +
                $"bytes per frame garage {ours.GarageHigh.BytesLine}; city {ours.CityHigh.BytesLine}"));
        }

        Console.WriteLine($"window summary (median, spread lowest-highest over {reps} repetitions; load after {LoadAverage()}):");
        foreach (var (key, values) in rows.OrderBy(kv => kv.Key.StartsWith("compared", StringComparison.Ordinal)))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {key}: {SideBySide.Median(values):0.00} ({values.Min():0.00}-{values.Max():0.00})"));
        if (phases != null) Console.WriteLine("  the game's start-up phases (last run): " + phases);
        if (otherPhases != null) Console.WriteLine("  compared build: the game's start-up phases (last run): " + otherPhases);
        if (plainPhases != null) Console.WriteLine("  plain build: the game's start-up phases (last run): " + plainPhases);
        return ok ? 0 : 1;
    }

    private sealed record Drawing(Frames GarageLow, Frames GarageHigh, Frames Minimal, Frames CityLow, Frames CityHigh,
        Frames AirLow, Frames AirHigh, Frames SniperLow, Frames SniperHigh);

    /// <summary>
    /// One build's drawing cases: the garage at low and high with the minimal scene of the same draws and triangles
    /// just after, then the driving level, the first flight level (sitting on the runway) and the first sniper level,
    /// each at high and low.
    /// </summary>
    private static Drawing? DrawingCases(string exe, string[] minimal, int level, int timeout)
    {
        string drive = DriveScript(level);
        const string air = "click Garaj.Ucus\nclick levelucak.SelectLevel 0\nwait 8\nquit\n";
        const string sniper = "click Garaj.Nisanci\nclick levelsniper.SelectLevel 0\nwait 8\nquit\n";
        var garageLow = Game(exe, "giris", 0, "wait 6\nquit\n", level, timeout);
        var garageHigh = Game(exe, "giris", 2, "wait 6\nquit\n", level, timeout);
        Frames? matched = garageLow is { } gl ? Minimal(minimal, gl.Draws, gl.Triangles, timeout) : null;
        var cityHigh = Game(exe, "sehir", 2, drive, level, timeout);
        var cityLow = Game(exe, "sehir", 0, drive, level, timeout);
        var airHigh = Game(exe, "ucak", 2, air, level, timeout);
        var airLow = Game(exe, "ucak", 0, air, level, timeout);
        var sniperHigh = Game(exe, "oyun", 2, sniper, level, timeout);
        var sniperLow = Game(exe, "oyun", 0, sniper, level, timeout);
        if (garageLow is null || garageHigh is null || matched is null || cityHigh is null || cityLow is null
            || airHigh is null || airLow is null || sniperHigh is null || sniperLow is null) return null;
        return new Drawing(garageLow, garageHigh, matched, cityLow, cityHigh, airLow, airHigh, sniperLow, sniperHigh);
    }

    // Long enough that a loaded machine still draws well over the 60 frames the statistics leave out.
    private static string DriveScript(int level) => $"click Garaj.Surus\nclick LevelSelect.SelectLevel {level}\nwait 3\nkey Up 12\nquit\n";

    /// <summary>
    /// The plain build (through dotnet, under the JIT) against the JIT minimal window: start to the first frame, and
    /// the peak memory of the city at high against the minimal scene of the native garage's draws; the native and
    /// plain runs alternate which goes first.
    /// </summary>
    private static void PlainCases(int r, string plain, string[] minimal, Drawing native, int level, int timeout,
        Action<string, double> add, ref string? phases)
    {
        (long? Ms, string? Phases) start;
        double? minimalStart;
        if (r % 2 == 1) { start = GameStart(plain, timeout); minimalStart = MinimalStart(minimal, timeout); }
        else { minimalStart = MinimalStart(minimal, timeout); start = GameStart(plain, timeout); }
        var city = Game(plain, "sehir", 2, DriveScript(level), level, timeout);
        var floor = Minimal(minimal, native.GarageLow.Draws, native.GarageLow.Triangles, timeout);
        if (start.Phases != null) phases = start.Phases;
        if (start.Ms == null || minimalStart == null || city == null || floor == null)
        {
            Console.WriteLine($"  repetition {r}: plain build: a case measured nothing (see above)");
            return;
        }
        add("plain build: start to first frame / JIT minimal window", start.Ms.Value / minimalStart.Value);
        add("plain build: peak memory in the city / JIT minimal window", city.PeakMiB / floor.PeakMiB);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  repetition {r}: plain build: first frame {start.Ms} / {minimalStart:0} ms; peak {city.PeakMiB:0} / {floor.PeakMiB:0} MiB (managed heap at exit {city.HeapMiB:0}); bytes per frame city {city.BytesLine}"));
    }

    /// <summary>
    /// A registered player with every level open, at the given quality, with no frame cap and no vertical sync: the
    /// drawing time must be the frame's work, not a wait for the next refresh.
    /// </summary>
    private static string PrefsJson(int level, int quality) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"int\":{{\"giris\":1,\"egitim\":1,\"FirstRun\":3,\"Truck0\":3,\"TruckLevelNum\":10,\"TruckLevelID\":{level},\"TruckLevelNumucak\":6,\"TruckLevelNumsniper\":1,\"pc.quality\":{quality},\"pc.vsync\":0,\"pc.fpscap\":0}},\"float\":{{\"ses\":1.0}},\"string\":{{\"name\":\"Bench\"}}}}");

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

    private static Frames? Minimal(string[] minimal, int draws, int triangles, int timeout)
    {
        string dir = TempDir();
        try
        {
            string stats = Path.Combine(dir, "minimal.json");
            var tail = RunUnderX([.. minimal, "--frames", "300", "--draws", draws.ToString(CultureInfo.InvariantCulture),
                "--triangles", triangles.ToString(CultureInfo.InvariantCulture), "--stats", stats], null, timeout);
            if (!File.Exists(stats)) { Fail("minimal window", tail); return null; }
            using var doc = JsonDocument.Parse(File.ReadAllText(stats));
            var root = doc.RootElement;
            return new Frames(root.GetProperty("drawMsMedian").GetDouble(), 0, root.GetProperty("bytesPerFrame").GetDouble(),
                root.GetProperty("meshDraws").GetInt32(), root.GetProperty("triangles").GetInt32(), root.GetProperty("peakWorkingSetMiB").GetDouble());
        }
        finally { Delete(dir); }
    }

    private static double? MinimalStart(string[] minimal, int timeout)
    {
        string dir = TempDir();
        try
        {
            string stats = Path.Combine(dir, "minimal.json");
            var tail = RunUnderX([.. minimal, "--frames", "0", "--stats", stats], null, timeout);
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
            double M(string name, string which = "median") => g.TryGetProperty(name, out var s) && s.TryGetProperty(which, out var m) ? m.GetDouble() : 0;
            int N(string name) => g.TryGetProperty(name, out var n) ? n.GetInt32() : 0;
            return new Frames(M("drawMs"), M("frameMs"), M("allocatedBytes"), (int)M("meshDraws"), (int)M("triangles"), peak, heap,
                M("allocatedBytes", "mean"), M("allocatedBytes", "p99"), N("allocatingFrames"), N("allocatedFrames"));
        }
        return null;
    }

    private static string[] GameCommand(string exe, params string[] args) => XvfbProcess.GameCommand(exe, args);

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
        var (lines, code) = XvfbProcess.Run(command, statsFile, TimeSpan.FromSeconds(timeoutSeconds));
        exit = code;
        return lines.TakeLast(6).ToList();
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
