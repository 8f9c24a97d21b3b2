using System.Diagnostics;

namespace Korvenda.Bench;

/// <summary>
/// The references of the window benches built and run as the game is: against the native game (published ahead of
/// time) the minimal window published the same way, against the plain game (a Korvenda.dll run through dotnet, under
/// the JIT) the minimal window built in the same configuration and run through dotnet. A ratio of a native game to a
/// JIT reference, or the other way round, hides what the runtime itself costs at start-up and in memory.
/// </summary>
internal static class LikeForLike
{
    private static readonly Dictionary<string, string[]?> Minimals = new();

    /// <summary>"native" or "plain (JIT, Debug)": how a game build runs.</summary>
    public static string KindOf(string exe) =>
        exe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? $"plain (JIT, {ConfigurationOf(exe)})" : "native";

    /// <summary>The configuration a plain build was made in, from its folder (bin/CONFIG/net10.0/Korvenda.dll).</summary>
    public static string ConfigurationOf(string dll)
    {
        var framework = Path.GetDirectoryName(Path.GetFullPath(dll));
        var config = framework == null ? null : Path.GetFileName(Path.GetDirectoryName(framework));
        return config is "Debug" or "Release" ? config : "Release";
    }

    /// <summary>
    /// The command line of the minimal window of the same kind as <paramref name="gameExe"/>, built once per bench run
    /// (unless <paramref name="build"/> is off and it is there already); null when it cannot be built.
    /// </summary>
    public static string[]? MinimalFor(string gameExe, bool build)
    {
        bool plain = gameExe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        string key = plain ? "plain-" + ConfigurationOf(gameExe) : "native";
        if (Minimals.TryGetValue(key, out var known)) return known;
        var cmd = plain ? PlainMinimal(ConfigurationOf(gameExe), build) : NativeMinimal(build);
        Minimals[key] = cmd;
        return cmd;
    }

    /// <summary>The game's plain build in <paramref name="configuration"/> (the README's `dotnet run` builds Debug).</summary>
    public static string? PlainGame(bool build, string configuration)
    {
        string? root = Root();
        if (root == null) return null;
        string project = Path.Combine(root, "src", "Korvenda.Desktop");
        string dll = Path.Combine(project, "bin", configuration, "net10.0", "Korvenda.dll");
        if (build && !Dotnet("build", project, "-c", configuration)) return null;
        return File.Exists(dll) ? dll : null;
    }

    private static string[]? PlainMinimal(string configuration, bool build)
    {
        string? project = Project();
        if (project == null) return null;
        string dll = Path.Combine(project, "bin", configuration, "net10.0", "korvenda-minimal-window.dll");
        if ((build || !File.Exists(dll)) && !Dotnet("build", project, "-c", configuration)) return null;
        return File.Exists(dll) ? ["dotnet", dll] : null;
    }

    private static string[]? NativeMinimal(bool build)
    {
        string? project = Project();
        if (project == null) return null;
        string rid = StartupBench.PlatformRid();
        string output = Path.Combine(project, "bin", "Release", "net10.0", rid, "publish");
        string exe = Path.Combine(output, OperatingSystem.IsWindows() ? "korvenda-minimal-window.exe" : "korvenda-minimal-window");
        if ((build || !File.Exists(exe)) && !Dotnet("publish", project, "-c", "Release", "-r", rid, "-o", output)) return null;
        return File.Exists(exe) ? [exe] : null;
    }

    private static bool Dotnet(string verb, string project, params string[] args)
    {
        Console.WriteLine($"  {verb} {Path.GetFileName(project)} {string.Join(' ', args.Where(a => !a.Contains(Path.DirectorySeparatorChar)))}");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in new[] { verb, project }.Concat(args).Concat(["-v", "quiet", "-nologo"])) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"  dotnet {verb} {project} failed (exit {p.ExitCode})");
        return p.ExitCode == 0;
    }

    private static string? Project()
    {
        string? root = Root();
        return root == null ? null : Path.Combine(root, "bench", "Korvenda.MinimalWindow");
    }

    private static string? Root()
    {
        string? root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Korvenda.slnx"))) root = Path.GetDirectoryName(root);
        if (root == null) Console.Error.WriteLine("cannot find the repository (Korvenda.slnx)");
        return root;
    }
}
