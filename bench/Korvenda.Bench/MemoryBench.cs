/*
 * Compares the resident memory of the city with that of a minimal window by running both as child
 * processes and reading the kernel's `/proc` files for them, so it needs Linux and `xvfb-run`.
 * `Run` turns the options into a list of named cases, executes them in each repetition and prints
 * medians and ratios. `City` and `Minimal` each prepare a temporary directory and hand a command
 * line to `Watch`, which finds the process by a path in that directory, polls it and returns one
 * `Sample`. A null `Sample` means nothing could be measured, and it travels up to `Run`, where it
 * becomes a non-zero exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Korvenda.Bench;

/// <summary>
/// Where the memory goes: the city at high and at low quality against the minimal window (<see cref="MinimalWindow"/>
/// with the garage's 150 draws and 16k triangles), side by side in one run, each repetition running the three in
/// alternating order under its own virtual X server at 1280x720. Each process's resident memory is sampled every
/// 100 ms; at its highest sample the memory map is split into what holds it: the C heap (malloc: the GL driver's
/// textures, buffers and shader variants, raylib's copies), anonymous mappings (the managed heap, large mallocs such
/// as the shadow map), the GL driver's own code (LLVM, Mesa), the runtime's and the game's code (assemblies, the
/// JIT's code), and the rest. The peak is the kernel's high-water mark (VmHWM), as the window bench reads it.
/// Options: --repetitions N (default 3), --level N (default 3), --exe PATH, --no-build, --timeout SECONDS (default 120),
/// --compare BUILD (another build's city runs in the same repetitions, beside this one's, against the same minimal window).
/// </summary>
public static class MemoryBench
{
    /// <summary>
    /// The order here is the order of the printed columns. `KindOf` must return one of these
    /// strings, because `ReadMap` adds to a dictionary that holds only these keys and an unknown
    /// one would throw.
    /// </summary>
    private static readonly string[] Kinds = { "C heap", "anonymous", "GL driver code", "runtime and game code", "rest" };

    /// <summary>
    /// All figures are MiB. `Held` is keyed by `Kinds` and belongs to the highest sample, while
    /// `PeakMiB` may come from the kernel's own mark and so exceed the sum of `Held`. `ManagedMiB`
    /// stays 0 when the process reported none.
    /// </summary>
    private sealed record Sample(double PeakMiB, Dictionary<string, double> Held, double ManagedMiB);

    /// <summary>
    /// Returns 0 only if every planned run gave a sample; 1 means that a build or a minimal window
    /// was missing, or that at least one run measured nothing.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        int reps = SideBySide.IntOption(args, "--repetitions", 3);
        int level = SideBySide.IntOption(args, "--level", 3);
        int timeout = SideBySide.IntOption(args, "--timeout", 120);
        string? exe = null, other = null;
        string plainConfig = "Debug";
        bool build = true, withPlain = true;
        // `++i` consumes the value along with its option. A value option that comes last, with
        // nothing after it, is ignored, and so is any argument not matched here, which lets the
        // numeric options above pass through.
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--exe" && i + 1 < args.Count) exe = Path.GetFullPath(args[++i]);
            else if (args[i] == "--compare" && i + 1 < args.Count) other = Path.GetFullPath(args[++i]);
            else if (args[i] == "--no-build") build = false;
            else if (args[i] == "--no-plain") withPlain = false;
            else if (args[i] == "--plain-config" && i + 1 < args.Count) plainConfig = args[++i];
        }
        // The default build is looked up only when `--exe` gave no path.
        exe ??= StartupBench.DefaultBuild(build, "memory");
        if (exe == null) return 1;
        Console.WriteLine($"memory: {exe} ({LikeForLike.KindOf(exe)}) in level {level} of the city against the minimal window of the same kind, {reps} repetitions, 1280x720 under Xvfb");

        // Every build against the minimal window built and run as it is: native against native, JIT against JIT.
        var builds = new List<(string Label, string Exe)> { ("", exe) };
        // The tests run left to right, so `PlainGame` is asked only when it is wanted and the main
        // build is not a `.dll`. If it returns null, the plain build is left out and the bench
        // goes on.
        if (withPlain && !exe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) && LikeForLike.PlainGame(build, plainConfig) is { } plain)
            builds.Add(("plain build: ", plain));
        if (other != null) builds.Add(("compared build: ", other));
        var plan = new List<(string Name, Func<Sample?> Run)>();
        // Maps each city case to the minimal window it is divided by. Minimal windows are kept per
        // kind, so two builds of one kind share a single minimal case: four city cases and one
        // minimal, five runs a repetition.
        var minimalOf = new Dictionary<string, string>();
        var minimals = new Dictionary<string, string[]>();
        foreach (var (label, path) in builds)
        {
            string kind = LikeForLike.KindOf(path);
            if (!minimals.ContainsKey(kind))
            {
                var cmd = LikeForLike.MinimalFor(path, build);
                if (cmd == null) return 1;
                minimals[kind] = cmd;
            }
            Console.WriteLine($"memory: {label}{path} ({kind}) against {string.Join(' ', minimals[kind])}");
            // The third argument is the quality written to the preferences, 2 for high and 0 for
            // low. The label keeps the names apart, which matters because they become dictionary
            // keys below and a duplicate would throw.
            plan.Add(($"{label}city, high", () => City(path, level, 2, timeout)));
            plan.Add(($"{label}city, low", () => City(path, level, 0, timeout)));
            minimalOf[$"{label}city, high"] = minimalOf[$"{label}city, low"] = $"minimal window, {kind}";
        }
        foreach (var (kind, cmd) in minimals) plan.Add(($"minimal window, {kind}", () => Minimal(cmd, timeout)));
        var cases = plan.ToArray();
        var results = cases.ToDictionary(c => c.Name, _ => new List<Sample>());
        var ratios = minimalOf.Keys.ToDictionary(k => k, _ => new List<double>());
        bool ok = true;
        for (int r = 1; r <= reps; r++)
        {
            // Odd repetitions run the cases forwards and even ones backwards, so a machine that
            // slowly drifts does not always favour the same case.
            var order = r % 2 == 1 ? cases : cases.Reverse().ToArray();
            var got = new Dictionary<string, Sample>();
            foreach (var (name, run) in order)
            {
                var s = run();
                // One failed run spoils the exit code but not the bench: the name stays out of
                // `got`, so this repetition adds no ratio for it, and the remaining cases still
                // run.
                if (s == null) { ok = false; Console.WriteLine($"  repetition {r}: {name} measured nothing"); continue; }
                got[name] = s;
                results[name].Add(s);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  repetition {r}: {name}: peak {s.PeakMiB:0} MiB; {Describe(s)}"));
            }
            // Ratios pair two runs of the same repetition instead of dividing the final medians,
            // so conditions shared by a repetition largely cancel. A city peak of 300 MiB beside a
            // minimal one of 120 adds 2.50.
            foreach (var key in ratios.Keys)
                if (got.TryGetValue(key, out var s) && got.TryGetValue(minimalOf[key], out var min)) ratios[key].Add(s.PeakMiB / min.PeakMiB);
        }

        Console.WriteLine($"memory summary (median over {reps} repetitions, MiB at each process's highest sample):");
        foreach (var (name, list) in results)
        {
            if (list.Count == 0) continue;
            // Each kind gets its own median, so the printed parts may come from different
            // repetitions and need not add up to any single run.
            var held = Kinds.ToDictionary(k => k, k => SideBySide.Median(list.Select(s => s.Held.GetValueOrDefault(k))));
            var median = new Sample(SideBySide.Median(list.Select(s => s.PeakMiB)), held, SideBySide.Median(list.Select(s => s.ManagedMiB)));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: peak {median.PeakMiB:0}; {Describe(median)}"));
        }
        foreach (var (name, list) in ratios)
            if (list.Count > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  peak memory, {name} / {minimalOf[name]}: {SideBySide.Median(list):0.00} ({list.Min():0.00}-{list.Max():0.00})"));
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Shared by single runs and medians. A kind missing from `Held` prints as 0.0, and the managed
    /// heap is mentioned only when it is above zero.
    /// </summary>
    private static string Describe(Sample s)
    {
        var parts = Kinds.Select(k => string.Create(CultureInfo.InvariantCulture, $"{k} {s.Held.GetValueOrDefault(k):0.0}"));
        string text = string.Join(", ", parts);
        return s.ManagedMiB > 0 ? text + string.Create(CultureInfo.InvariantCulture, $" (managed heap at exit {s.ManagedMiB:0.0})") : text;
    }

    private static Sample? City(string exe, int level, int quality, int timeout)
    {
        string dir = Temp();
        try
        {
            string data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            // Doubled braces are literal JSON braces inside the interpolated string. The file must
            // exist before the process starts, since it carries the level and the quality that
            // distinguish one case from another.
            File.WriteAllText(Path.Combine(data, "prefs.json"), string.Create(CultureInfo.InvariantCulture,
                $"{{\"int\":{{\"giris\":1,\"FirstRun\":3,\"Truck0\":3,\"TruckLevelNum\":10,\"TruckLevelID\":{level},\"pc.quality\":{quality},\"pc.vsync\":0,\"pc.fpscap\":0}},\"float\":{{\"ses\":1.0}},\"string\":{{\"name\":\"Bench\"}}}}"));
            string script = Path.Combine(dir, "script.txt");
            // The window bench's drive: into the level, three seconds, then twelve of throttle.
            File.WriteAllText(script, $"click Garaj.Surus\nclick LevelSelect.SelectLevel {level}\nwait 3\nkey Up 12\nquit\n");
            string stats = Path.Combine(dir, "frames.json");
            // A `.dll` cannot be started by itself and needs the `dotnet` host in front. `Watch`
            // relies on this shape: when the first word is `dotnet`, it takes the second as the
            // program to look for.
            string[] command = exe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
                ? ["dotnet", exe, "--data-dir", data, "--script", script]
                : [exe, "--data-dir", data, "--script", script];
            var s = Watch(command, data, stats, timeout);
            if (s == null) return null;
            // The statistics are read only after `Watch` has returned, when the process has ended.
            // A missing file or property leaves 0, which `Describe` omits.
            double managed = 0;
            if (File.Exists(stats))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(stats));
                if (doc.RootElement.TryGetProperty("managedHeapMiB", out var m)) managed = m.GetDouble();
            }
            return s with { ManagedMiB = managed };
        }
        finally { Delete(dir); }
    }

    private static Sample? Minimal(string[] minimal, int timeout)
    {
        string dir = Temp();
        try
        {
            string stats = Path.Combine(dir, "minimal.json");
            // The statistics path serves as the marker too, because it appears on the command line
            // and is unique to this run. No statistics file is passed to `Watch`, so the
            // environment variable is not set by it and `ManagedMiB` stays 0.
            return Watch([.. minimal, "--frames", "300", "--draws", "150", "--triangles", "16000", "--stats", stats], stats, null, timeout);
        }
        finally { Delete(dir); }
    }

    /// <summary>
    /// Runs the command under xvfb-run and samples the process whose command line holds <paramref name="marker"/>
    /// (a path unique to this run) until it ends.
    /// </summary>
    private static Sample? Watch(string[] command, string marker, string? statsFile, int timeoutSeconds)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (statsFile != null) psi.Environment["KORVENDA_FRAME_STATS"] = statsFile;
        // `-a` lets xvfb-run pick a free display number, and `-s` passes the next argument to the
        // X server as its screen setting.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) psi.ArgumentList.Add(a);
        foreach (var a in command) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // The output is read and thrown away. Without a reader, a talkative child would fill the
        // pipe and block on its next write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        int pid = 0;
        long bestRss = 0, hwm = 0;
        Dictionary<string, double>? held = null;
        while (!p.HasExited && clock.Elapsed.TotalSeconds < timeoutSeconds)
        {
            // The started process is xvfb-run, not the program to measure, which appears only once
            // the X server is up. The search therefore repeats on each pass until it succeeds, and
            // the pid is then kept.
            if (pid == 0) pid = FindProcess(marker, command[0] == "dotnet" ? command[1] : command[0]);
            // A process that has just ended gives null or a zero resident size, and either skips
            // this sample.
            if (pid != 0 && ReadStatus(pid) is var (rss, peak) && rss > 0)
            {
                hwm = Math.Max(hwm, peak);
                // The map is read only at a new maximum, and `bestRss` moves only if that read
                // worked, so `held` always belongs to `bestRss`. Samples of 100, 140 and 130 MiB
                // read the map twice and keep the one from 140.
                if (rss > bestRss && ReadMap(pid) is { } map) { bestRss = rss; held = map; }
            }
            Thread.Sleep(100);
        }
        // Past the timeout the whole tree is killed, since the X server and the program are
        // descendants of xvfb-run. Samples taken until then still count.
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        if (held == null) return null;
        // The kernel's mark can catch a spike between two polls, so the larger value wins. Both
        // are KiB: 204800 becomes 200 MiB.
        return new Sample(Math.Max(hwm, bestRss) / 1024.0, held, 0);
    }

    /// <summary>
    /// Returns the first matching pid, or 0 when there is none yet.
    /// </summary>
    private static int FindProcess(string marker, string program)
    {
        foreach (var d in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(d), out int pid)) continue;
            try
            {
                string cmd = File.ReadAllText(Path.Combine(d, "cmdline")).Replace('\0', ' ');
                // The marker also stands in the command line of xvfb-run itself, which holds all
                // its arguments. Without the last two tests the wrapper script could be measured
                // in place of the program.
                if (cmd.Contains(marker, StringComparison.Ordinal) && cmd.Contains(program, StringComparison.Ordinal) && !cmd.StartsWith("/bin/sh", StringComparison.Ordinal) && !cmd.Contains("xvfb-run", StringComparison.Ordinal))
                    return pid;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    /// <summary>VmRSS and VmHWM in KiB.</summary>
    private static (long Rss, long Peak)? ReadStatus(int pid)
    {
        try
        {
            // Both stay 0 if the lines are absent, as for a process that has exited but not been
            // reaped.
            long rss = 0, peak = 0;
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kib(line);
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kib(line);
            }
            return (rss, peak);
        }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// Takes the second word: `VmRSS:   51200 kB` gives 51200. Text that is not a number counts as
    /// 0.
    /// </summary>
    private static long Kib(string line) =>
        long.TryParse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;

    /// <summary>Resident MiB of the process's mappings, by what holds them.</summary>
    private static Dictionary<string, double>? ReadMap(int pid)
    {
        try
        {
            var held = Kinds.ToDictionary(k => k, _ => 0.0);
            string kind = "rest";
            foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
            {
                // A mapping starts with a header such as `7f10a000-7f10c000 r-xp ...`, followed by
                // detail lines such as `Rss: 8 kB`. An address has at most 16 hex digits, hence
                // the limit on the dash. The kind found in a header applies to the detail lines
                // until the next header.
                int dash = line.IndexOf('-');
                if (dash > 0 && dash < 17 && line.Length > dash + 1 && Uri.IsHexDigit(line[0]) && line.Contains(' '))
                {
                    // Limiting the split to six parts keeps a path with spaces whole. A header
                    // with only five has no path and counts as anonymous.
                    var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    kind = KindOf(f.Length > 5 ? f[5].Trim() : "");
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal)) held[kind] += Kib(line) / 1024.0;
            }
            return held;
        }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// The first match wins. Bracketed names other than `[heap]`, such as `[stack]`, and ordinary
    /// system libraries fall through to the rest.
    /// </summary>
    private static string KindOf(string path)
    {
        if (path == "[heap]") return "C heap";
        if (path.Length == 0) return "anonymous";
        string file = Path.GetFileName(path);
        if (file.StartsWith("libLLVM", StringComparison.Ordinal) || file.Contains("_dri", StringComparison.Ordinal) || file.StartsWith("libgallium", StringComparison.Ordinal)
            || file.StartsWith("libGL", StringComparison.Ordinal) || file.StartsWith("libglapi", StringComparison.Ordinal))
            return "GL driver code";
        if (file.EndsWith(".dll", StringComparison.Ordinal) || file is "Korvenda" or "Korvenda.exe" or "korvenda-minimal-window" or "korvenda-minimal-window.exe" || file.StartsWith("libcoreclr", StringComparison.Ordinal) || file.StartsWith("libclrjit", StringComparison.Ordinal)
            || path.Contains("doublemapper", StringComparison.Ordinal) || file.StartsWith("libSystem.", StringComparison.Ordinal) || file.StartsWith("libraylib", StringComparison.Ordinal))
            return "runtime and game code";
        return "rest";
    }

    private static string Temp()
    {
        // The GUID makes the path unique, which `FindProcess` depends on to tell this run from any
        // other.
        string dir = Path.Combine(Path.GetTempPath(), "korvenda-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void Delete(string dir)
    {
        // Called from `finally` blocks, where an exception would replace the finished sample, so a
        // directory that cannot be removed is left behind.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
