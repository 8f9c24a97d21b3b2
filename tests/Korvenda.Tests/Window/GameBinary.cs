using System.Diagnostics;

namespace Korvenda.Tests.Window;

/// <summary>
/// The built game next to this test build (the test project references the desktop project without its assembly,
/// so building the tests builds the game), and a way to run it as a player's machine would: a real process, a
/// window under Xvfb, a fresh data folder.
/// </summary>
public static class GameBinary
{
    public static string RepoRoot { get; } = FindRoot();

    /// <summary>
    /// The world seed every run of the game here gets. The headless worlds the bots record their drives in take the
    /// same one: with another, the city's traffic and every draw the level makes differ, and a long recorded drive
    /// played back in the game leaves its route.
    /// </summary>
    public const int Seed = 7;

    /// <summary>Debug or Release, as this test assembly was built.</summary>
    public static string Configuration { get; } = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    public static string Dll => Path.Combine(RepoRoot, "src", "Korvenda.Desktop", "bin", Configuration, "net10.0", "Korvenda.dll");

    /// <summary>
    /// What <see cref="Run"/> starts: the build beside the tests, or the program KORVENDA_TEST_GAME names (a published
    /// native Korvenda, or a Korvenda.dll), so the same scripts check that a shipped build plays the same game.
    /// </summary>
    public static string Program { get; } =
        Environment.GetEnvironmentVariable("KORVENDA_TEST_GAME") is { Length: > 0 } other ? Path.GetFullPath(other) : Dll;

    private static bool ThroughDotnet => Program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Windows can be opened: through xvfb-run, or on the display we already have.</summary>
    public static bool CanOpenWindows => OperatingSystem.IsLinux() ? XvfbRun != null || HasDisplay : true;

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Korvenda.slnx"))) return d.FullName;
        throw new InvalidOperationException("Korvenda.slnx not found above " + AppContext.BaseDirectory);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>
    /// How many game processes the tests run at once (KORVENDA_TEST_WINDOWS, default a quarter of the cores, 2 to 4):
    /// each window is a software rasteriser with threads of its own, so a few side by side use the machine, and the
    /// window tests, which once ran one at a time after everything else, run beside the headless ones.
    /// </summary>
    public static int Slots { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("KORVENDA_TEST_WINDOWS"), out int n) && n > 0
            ? n : Math.Clamp(Environment.ProcessorCount / 4, 2, 4);

    private static readonly SemaphoreSlim Free = new(Slots, Slots);
    private static readonly AsyncLocal<bool> Holding = new();
    private static int _nextSlot;

    /// <summary>
    /// Takes <paramref name="count"/> slots for runs that must be up together (a host and its guest): runs made inside,
    /// on this flow or tasks it starts, take none of their own, so neither waits for a slot while the other plays.
    /// </summary>
    public static IDisposable Together(int count)
    {
        count = Math.Min(count, Slots);
        for (int i = 0; i < count; i++) Free.Wait();
        Holding.Value = true;
        return new Release(count);
    }

    private sealed class Release(int count) : IDisposable
    {
        public void Dispose()
        {
            Holding.Value = false;
            Free.Release(count);
        }
    }

    /// <summary>
    /// The first X display number xvfb-run tries for this run: its own range for this test process, so runs started
    /// at the same moment do not race for one display (xvfb-run -a takes the first free one from there).
    /// </summary>
    private static string DisplayBase() =>
        (200 + Environment.ProcessId % 97 * 40 + Interlocked.Increment(ref _nextSlot) % 40).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Runs the game with a script (and a window unless <paramref name="headless"/>), waiting at most <paramref name="timeout"/>.</summary>
    public static Result Run(string dataDir, string scriptPath, bool headless = false, TimeSpan? timeout = null, string? workingDirectory = null,
        IReadOnlyDictionary<string, string>? environment = null, IEnumerable<string>? extraArgs = null)
    {
        if (!File.Exists(Program)) throw new FileNotFoundException("The game is not built", Program);
        bool take = !Holding.Value;
        if (take) Free.Wait();
        try { return RunNow(dataDir, scriptPath, headless, timeout, workingDirectory, environment, extraArgs); }
        finally { if (take) Free.Release(); }
    }

    private static Result RunNow(string dataDir, string scriptPath, bool headless, TimeSpan? timeout, string? workingDirectory,
        IReadOnlyDictionary<string, string>? environment, IEnumerable<string>? extraArgs)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string? authFile = null;
        psi.WorkingDirectory = workingDirectory ?? Path.GetTempPath();
        bool viaXvfb = !headless && OperatingSystem.IsLinux() && XvfbRun != null;
        if (viaXvfb)
        {
            psi.FileName = XvfbRun!;
            psi.ArgumentList.Add("-a");
            // An auth file of the run's own: without one xvfb-run makes a temporary folder and, when removing it fails
            // on a busy machine, exits 5 in place of the game's exit code.
            authFile = Path.Combine(Path.GetTempPath(), $"korvenda-xauth-{Guid.NewGuid():N}");
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add(authFile);
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add(DisplayBase());
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            if (ThroughDotnet) psi.ArgumentList.Add("dotnet");
            psi.ArgumentList.Add(Program);
        }
        else if (ThroughDotnet)
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(Program);
        }
        else psi.FileName = Program;
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        psi.ArgumentList.Add("--script");
        psi.ArgumentList.Add(scriptPath);
        psi.ArgumentList.Add("--seed");
        psi.ArgumentList.Add(Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (headless) psi.ArgumentList.Add("--headless");
        foreach (var a in extraArgs ?? Array.Empty<string>()) psi.ArgumentList.Add(a);
        psi.Environment.Remove("KORVENDA_DATA_DIR");
        psi.Environment.Remove("KORVENDA_ROOM_SERVER");
        // No adverts unless a test asks for them (environment KORVENDA_NO_ADS=0): an interstitial at a level switch
        // would cover what the script clicks next.
        psi.Environment["KORVENDA_NO_ADS"] = "1";
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;

        try { return Start(psi, timeout, viaXvfb); }
        finally { if (authFile != null) File.Delete(authFile); }
    }

    private static Result Start(ProcessStartInfo psi, TimeSpan? timeout, bool viaXvfb)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(150)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"The game did not end in time.\nstderr: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, viaXvfb ? WithoutXvfbRunLines(stderr.Result) : stderr.Result);
    }

    /// <summary>
    /// The game's standard error without xvfb-run's own complaints: on a busy machine its clean-up now and then fails
    /// to remove its temporary folder and says so after the game's last line, which tests read as the game's verdict.
    /// </summary>
    private static string WithoutXvfbRunLines(string stderr)
    {
        if (!stderr.Contains("xvfb-run: ", StringComparison.Ordinal)) return stderr;
        var kept = stderr.Split('\n').Where(l => !l.StartsWith("xvfb-run: ", StringComparison.Ordinal));
        return string.Join('\n', kept);
    }

    private static readonly Lazy<string> ShotsRootLazy = new(() =>
    {
        var d = Path.Combine(Path.GetTempPath(), $"korvenda-shots-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}");
        Directory.CreateDirectory(d);
        Console.WriteLine($"Window test pictures: {d}");
        return d;
    });

    /// <summary>
    /// This test run's own pictures folder: two runs on one machine (or a run and a developer's session) never delete
    /// each other's pictures. Its path is printed once, so the pictures can be looked at after the run.
    /// </summary>
    public static string ShotsFolder(string name)
    {
        var d = Path.Combine(ShotsRootLazy.Value, name);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>Writes a script for a run into <paramref name="dir"/>, with Unix line ends whatever the source file had.</summary>
    public static string Script(string dir, string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text.Replace("\r\n", "\n"));
        return path;
    }

    /// <summary>The run ended with 0; otherwise the failure shows what the game said on both streams.</summary>
    public static void AssertOk(Result r) =>
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\nstderr:\n{r.StdErr}\nstdout:\n{r.StdOut}");

    /// <summary>A fresh folder under the temp folder for one test run.</summary>
    public static string TempDir(string label)
    {
        var d = Path.Combine(Path.GetTempPath(), $"korvenda-{label}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(d);
        return d;
    }
}
