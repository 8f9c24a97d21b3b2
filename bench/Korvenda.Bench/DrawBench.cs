using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Korvenda.Bench;

/// <summary>
/// Whole-process frame timings of the real window: the Release desktop build under a virtual X server at 1280x720
/// with a fresh data folder holding a registered player (every driving level unlocked), driven by a script, with
/// the desktop's frame statistics switched on (environment variable KORVENDA_FRAME_STATS). Reports simulation and
/// drawing milliseconds per frame separately for the garage and for one driving level, at high quality (what the
/// game starts at) and at low (chosen in the garage's settings screen first).
/// Options: --level N (default: the densest, from a headless survey), --garage / --drive (only that part),
/// --quality high|low|both (default both), --runs N (default 1), --exe PATH, --no-build, --timeout SECONDS (default 120).
/// </summary>
public static class DrawBench
{
    private const string StatsVariable = "KORVENDA_FRAME_STATS";
    private const string SettingsOpen = "click MainUtility.SetTrue ayarlar\nclick ayar.low\nclick MainUtility.SetFalse ayarlar\n";

    private sealed record Case(string Title, string Scene, int Quality, string Script, int Level);

    public static int Run(IReadOnlyList<string> args)
    {
        int? level = null;
        int runs = 1, timeoutSeconds = 120;
        string? exe = null;
        bool build = true, garage = true, drive = true;
        string quality = "both";
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--level" when i + 1 < args.Count: level = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--runs" when i + 1 < args.Count: runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--exe" when i + 1 < args.Count: exe = Path.GetFullPath(args[++i]); break;
                case "--timeout" when i + 1 < args.Count: timeoutSeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--quality" when i + 1 < args.Count && args[i + 1] is "high" or "low" or "both": quality = args[++i]; break;
                case "--garage": drive = false; break;
                case "--drive": garage = false; break;
                case "--no-build": build = false; break;
                default:
                    Console.Error.WriteLine($"draw: unknown option {args[i]} (use --level N, --garage, --drive, --quality high|low|both, --runs N, --exe PATH, --no-build, --timeout SECONDS)");
                    return 2;
            }
        }

        if (drive && level == null)
        {
            int densest = LevelSurvey.PickDensest();
            if (densest < 0) return 1;
            level = densest;
        }
        exe ??= StartupBench.DefaultBuild(build, "draw");
        if (exe == null) return 1;

        var cases = new List<Case>();
        int[] qualities = quality switch { "high" => [2], "low" => [0], _ => [2, 0] };
        foreach (int q in qualities)
        {
            string prefix = q == 0 ? SettingsOpen : "";
            if (garage) cases.Add(new Case("garage", "giris", q, prefix + "wait 5\nquit\n", 0));
            if (drive)
            {
                cases.Add(new Case($"drive level {level}", "sehir", q,
                    prefix + $"click Garaj.Surus\nclick LevelSelect.SelectLevel {level}\nwait 3\nkey Up 5\nquit\n", level!.Value));
            }
        }

        Console.WriteLine($"draw: {exe} under xvfb-run at 1280x720x24, {runs} run(s) a case; first 60 frames of each scene left out");
        Console.WriteLine($"draw: {Environment.ProcessorCount} cores; load average before: {LoadAverage()}");
        bool allOk = true;
        var summary = new List<string>();
        foreach (var c in cases)
        {
            var groups = new List<Group>();
            for (int run = 1; run <= runs; run++)
            {
                string label = $"{c.Title}, {QualityName(c.Quality)}" + (runs > 1 ? $", run {run}" : "");
                var result = RunOnce(exe, c, TimeSpan.FromSeconds(timeoutSeconds));
                if (result.Group is not { } g)
                {
                    allOk = false;
                    Console.WriteLine($"  {label}: no frames measured in \"{c.Scene}\" (exit {result.ExitCode}); last output:");
                    foreach (var line in result.Tail) Console.WriteLine("    " + line);
                    continue;
                }
                groups.Add(g);
                string text = $"{label}: {g}";
                if (result.ExitCode != 0)
                {
                    allOk = false;
                    text += $" (exit {result.ExitCode}: {string.Join(" | ", result.Tail.TakeLast(2))})";
                }
                Console.WriteLine("  " + text);
            }
            if (groups.Count > 0)
                summary.Add($"{c.Title}, {QualityName(c.Quality)}: {Group.MedianOf(groups)}" + (groups.Count > 1 ? $" (median of {groups.Count} runs)" : ""));
        }
        Console.WriteLine($"draw summary, 1280x720 under Xvfb, ms per frame as mean / median / p95 (load average after: {LoadAverage()}):");
        foreach (var line in summary) Console.WriteLine("  " + line);
        return allOk ? 0 : 1;
    }

    /// <summary>Other work on the machine slows a software-rendered window a lot; the figures are printed with it.</summary>
    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    private static string QualityName(int q) => q switch { 0 => "low", 1 => "medium", _ => "high" };

    private sealed record Stat(double Mean, double Median, double P95)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Mean:0.00} / {Median:0.00} / {P95:0.00} ms");

        public static Stat MedianOf(IEnumerable<Stat> s) => new(Mid(s.Select(x => x.Mean)), Mid(s.Select(x => x.Median)), Mid(s.Select(x => x.P95)));
    }

    private sealed record Group(int Frames, double Fps, Stat Sim, Stat Draw, Stat Prepare)
    {
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"sim {Sim}; draw {Draw}; prepare {Prepare}; {Fps:0.0} fps over {Frames} frames");

        /// <summary>Each figure's median over the runs.</summary>
        public static Group MedianOf(IReadOnlyList<Group> g) => new(
            (int)Mid(g.Select(x => (double)x.Frames)), Mid(g.Select(x => x.Fps)),
            Stat.MedianOf(g.Select(x => x.Sim)), Stat.MedianOf(g.Select(x => x.Draw)), Stat.MedianOf(g.Select(x => x.Prepare)));
    }

    private static double Mid(IEnumerable<double> values)
    {
        var s = values.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private sealed record RunResult(Group? Group, int ExitCode, IReadOnlyList<string> Tail);

    /// <summary>The registered player of the benchmarks, with every driving level open and the chosen one stored.</summary>
    private static string PrefsJson(int level) =>
        "{\"int\":{\"giris\":1,\"FirstRun\":3,\"Truck0\":3,\"TruckLevelNum\":10,\"TruckLevelID\":" +
        level.ToString(CultureInfo.InvariantCulture) + "},\"float\":{\"ses\":1.0},\"string\":{\"name\":\"Bench\"}}";

    private static RunResult RunOnce(string exe, Case c, TimeSpan timeout)
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvenda-draw-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), PrefsJson(c.Level));
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, c.Script);
        string statsFile = Path.Combine(dir, "frames.json");
        try
        {
            var (lines, exit) = XvfbProcess.Run(XvfbProcess.GameCommand(exe, "--data-dir", data, "--script", script), statsFile, timeout);
            string log = Path.Combine(data, "korvenda.log");
            if (File.Exists(log))
                foreach (var line in File.ReadLines(log).Where(l => l.Contains("ERROR", StringComparison.OrdinalIgnoreCase) || l.Contains("fps", StringComparison.Ordinal)))
                    lines.Add(line);
            Group? group = File.Exists(statsFile) ? Read(statsFile, c.Scene, c.Quality) : null;
            return new RunResult(group, exit, lines.TakeLast(8).ToList());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static Group? Read(string file, string scene, int quality)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var g in doc.RootElement.GetProperty("groups").EnumerateArray())
        {
            if (g.GetProperty("scene").GetString() != scene || g.GetProperty("quality").GetInt32() != quality) continue;
            int frames = g.GetProperty("frames").GetInt32();
            if (frames == 0) return null;
            Stat S(string name)
            {
                var s = g.GetProperty(name);
                return new Stat(s.GetProperty("mean").GetDouble(), s.GetProperty("median").GetDouble(), s.GetProperty("p95").GetDouble());
            }
            return new Group(frames, g.GetProperty("fps").GetDouble(), S("simMs"), S("drawMs"), S("prepareMs"));
        }
        return null;
    }
}
