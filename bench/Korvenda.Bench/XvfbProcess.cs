using System.Diagnostics;

namespace Korvenda.Bench;

/// <summary>
/// One program run under its own virtual X server at 1280x720 (xvfb-run -a), its standard output and error gathered
/// line by line; a run past its time is killed with everything it started.
/// </summary>
internal static class XvfbProcess
{
    public const string FrameStatsVariable = "KORVENDA_FRAME_STATS";

    /// <summary>The game's command line: a framework-dependent build (a .dll) is started through dotnet.</summary>
    public static string[] GameCommand(string exe, params string[] args) =>
        exe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ["dotnet", exe, .. args] : [exe, .. args];

    /// <summary>Runs COMMAND; FRAMESTATS, when given, is where the game writes its frame statistics.</summary>
    public static (List<string> Lines, int Exit) Run(IEnumerable<string> command, string? frameStats, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (frameStats != null) psi.Environment[FrameStatsVariable] = frameStats;
        // Frames of the scenes themselves: no advert over them.
        psi.Environment["KORVENDA_NO_ADS"] = "1";
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) psi.ArgumentList.Add(a);
        foreach (var a in command) psi.ArgumentList.Add(a);
        var lines = new List<string>();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            lock (lines) lines.Add($"killed after {timeout.TotalSeconds:0} s");
        }
        p.WaitForExit();
        int exit = p.HasExited ? p.ExitCode : -1;
        lock (lines) return (lines.ToList(), exit);
    }
}
