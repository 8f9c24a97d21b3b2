using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Korvenda.Bench;

/// <summary>
/// Whole-process start-up: runs the desktop build under a virtual X server with a fresh data folder and a script
/// that quits at once, N times, and reads the "first frame drawn after N ms" line it logs (standard error, or the
/// korvenda.log of the data folder when a scripted run keeps standard error quiet).
/// Options: --runs N (default 7), --exe PATH (the Korvenda program, or a Korvenda.dll run through dotnet; default the
/// published native build, which is brought up to date first unless --no-build), --timeout SECONDS (per run, default 60).
/// </summary>
public static partial class StartupBench
{
    [GeneratedRegex(@"first frame drawn after (\d+) ms")]
    private static partial Regex FirstFrame();

    public static int Run(IReadOnlyList<string> args)
    {
        int runs = 7;
        int timeoutSeconds = 60;
        string? exe = null;
        bool build = true;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Count: runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--exe" when i + 1 < args.Count: exe = Path.GetFullPath(args[++i]); break;
                case "--timeout" when i + 1 < args.Count: timeoutSeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--no-build": build = false; break;
                default:
                    Console.Error.WriteLine($"startup: unknown option {args[i]} (use --runs N, --exe PATH, --timeout SECONDS, --no-build)");
                    return 2;
            }
        }

        exe ??= DefaultBuild(build, "startup");
        if (exe == null) return 1;
        Console.WriteLine($"startup: {exe}, {runs} runs under xvfb-run at 1280x720x24");

        var firstFrame = new List<long>();
        var wall = new List<long>();
        for (int run = 1; run <= runs; run++)
        {
            var result = RunOnce(exe, TimeSpan.FromSeconds(timeoutSeconds));
            if (result.FirstFrameMs is { } ms)
            {
                firstFrame.Add(ms);
                wall.Add(result.WallMs);
                Console.WriteLine($"  run {run}: first frame after {ms} ms, process ended after {result.WallMs} ms (exit {result.ExitCode})");
            }
            else
            {
                Console.WriteLine($"  run {run}: no first-frame line (exit {result.ExitCode}, {result.WallMs} ms); last output:");
                foreach (var line in result.Tail) Console.WriteLine("    " + line);
            }
        }
        if (firstFrame.Count == 0) return 1;
        Console.WriteLine($"first frame: median {Median(firstFrame)} ms, min {firstFrame.Min()} ms, max {firstFrame.Max()} ms ({firstFrame.Count} of {runs} runs; goal under 1500 ms)");
        Console.WriteLine($"whole process incl. X server: median {Median(wall)} ms, min {wall.Min()} ms, max {wall.Max()} ms");
        return firstFrame.Count == runs ? 0 : 1;
    }

    private static long Median(List<long> values)
    {
        var s = values.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>
    /// The game as it ships: the desktop project published in Release for this platform, compiled ahead of time into
    /// one native program (Korvenda, or Korvenda.exe on Windows) beside its native raylib and data. It is published
    /// again first when <paramref name="build"/> is set; the native compile takes about half a minute from scratch
    /// and needs a C compiler to link (clang, or gcc when clang is missing), which is checked first.
    /// </summary>
    internal static string? DefaultBuild(bool build, string who)
    {
        string? root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Korvenda.slnx"))) root = Path.GetDirectoryName(root);
        if (root == null)
        {
            Console.Error.WriteLine($"{who}: cannot find the repository (Korvenda.slnx); pass --exe");
            return null;
        }
        string project = Path.Combine(root, "src", "Korvenda.Desktop");
        string rid = PlatformRid();
        string output = Path.Combine(project, "bin", "Release", "net10.0", rid, "publish");
        string exe = Path.Combine(output, OperatingSystem.IsWindows() ? "Korvenda.exe" : "Korvenda");
        if (!build && File.Exists(exe)) return exe;
        if (!OperatingSystem.IsWindows() && !OnPath("clang") && !OnPath("gcc"))
        {
            Console.Error.WriteLine($"{who}: the native build links with clang or gcc and neither is installed " +
                "(on Debian: apt-get install gcc); or pass --exe");
            return null;
        }
        Console.WriteLine($"{who}: publishing {project} (Release, {rid}, compiled ahead of time)");
        using var builder = Process.Start(new ProcessStartInfo("dotnet",
            ["publish", "-c", "Release", "-r", rid, project, "-o", output, "-v", "quiet", "-nologo"]))!;
        builder.WaitForExit();
        if (builder.ExitCode != 0 || !File.Exists(exe))
        {
            Console.Error.WriteLine($"{who}: the desktop publish failed");
            return null;
        }
        return exe;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>The portable runtime identifier of this machine ("linux-x64", "win-arm64", ...).</summary>
    internal static string PlatformRid()
    {
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        string arch = System.Runtime.InteropServices.RuntimeInformation.OSArchitecture switch
        {
            System.Runtime.InteropServices.Architecture.Arm64 => "arm64",
            System.Runtime.InteropServices.Architecture.X86 => "x86",
            System.Runtime.InteropServices.Architecture.Arm => "arm",
            _ => "x64",
        };
        return os + "-" + arch;
    }

    private sealed record RunResult(long? FirstFrameMs, long WallMs, int ExitCode, IReadOnlyList<string> Tail);

    private static RunResult RunOnce(string exe, TimeSpan timeout)
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvenda-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "quit.txt");
        File.WriteAllText(script, "quit\n");
        try
        {
            var psi = new ProcessStartInfo("xvfb-run")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) psi.ArgumentList.Add(a);
            if (exe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) psi.ArgumentList.Add("dotnet");
            foreach (var a in new[] { exe, "--data-dir", Path.Combine(dir, "data"), "--script", script }) psi.ArgumentList.Add(a);

            var lines = new List<string>();
            long? firstFrame = null;
            void OnLine(string? line)
            {
                if (line == null) return;
                lock (lines)
                {
                    lines.Add(line);
                    var m = FirstFrame().Match(line);
                    if (m.Success && firstFrame == null) firstFrame = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                }
            }

            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, e) => OnLine(e.Data);
            p.OutputDataReceived += (_, e) => OnLine(e.Data);
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (!p.WaitForExit(timeout))
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
            p.WaitForExit();   // drains the redirected streams
            long wallMs = clock.ElapsedMilliseconds;
            // A scripted run keeps standard error for script failures, so the line may only be in the data folder's log.
            string logFile = Path.Combine(dir, "data", "korvenda.log");
            if (firstFrame == null && File.Exists(logFile))
                foreach (var line in File.ReadLines(logFile)) OnLine(line);
            lock (lines) return new RunResult(firstFrame, wallMs, p.HasExited ? p.ExitCode : -1, lines.TakeLast(8).ToList());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
