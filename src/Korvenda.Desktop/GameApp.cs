using System.Diagnostics;
using System.Runtime.InteropServices;
using Korvenda.Content;
using Korvenda.Desktop.Platform;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Desktop;

/// <summary>
/// Start-up and shut-down around the frame loop: the data folder, the log, the preference store, the world, the
/// optional script, then the window or the headless loop. Every way out flushes the store.
/// </summary>
public sealed class GameApp
{
    /// <summary>Without a script, a headless run plays the start scene this long and exits.</summary>
    public const float HeadlessDemoSeconds = 5f;

    private static volatile bool _stopRequested;

    /// <summary>Set from a signal handler (Ctrl+C, SIGTERM): the loops end after the frame, and the store is flushed.</summary>
    public static bool StopRequested => _stopRequested;

    private readonly LaunchOptions _options;
    private readonly long _processStartTick;

    public GameApp(LaunchOptions options)
    {
        _options = options;
        // Milliseconds since the process started, on the tick clock, so the first-frame figure includes runtime start-up.
        long sinceStart = (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _processStartTick = Environment.TickCount64 - Math.Max(0, sinceStart);
    }

    public int Run()
    {
        bool quiet = _options.ScriptPath != null || _options.Headless;
        // Scripted and headless runs keep standard error for the one line that says why a script failed.
        var log = new PlatformLog { WriteToStandardError = !quiet };
        string dir = DataDirectory.Resolve(_options.DataDir);
        string? problem = PrepareDataDirectory(dir);
        if (problem == null) log.OpenFile(Path.Combine(dir, "korvenda.log"));

        World world;
        try
        {
            world = GameContent.CreateWorld(new WorldOptions
            {
                Seed = _options.Seed ?? Environment.TickCount,
                Log = log,
                Host = new DesktopHost(log, launchAllowed: !quiet),
            });
        }
        catch (Korvenda.Content.Kit.ContentDataException ex)
        {
            // A broken shipped table: say which file and field, and stop before any scene is half built.
            log.Error("Content data cannot be used: " + ex.Message);
            if (!log.WriteToStandardError) Console.Error.WriteLine(ex.Message);
            log.Dispose();
            return 2;
        }
        if (_options.Seed is { } seed) world.Random.Reseed(seed);

        if (problem == null) world.Prefs.Open(dir);
        else
        {
            string message = $"Data folder {dir} cannot be written ({problem}); the game runs, but progress is kept in memory for this run only";
            log.Error(message);
            if (!log.WriteToStandardError) Console.Error.WriteLine(message);
        }
        log.Info($"Korvenda starting; data folder {dir}");

        // Ctrl+C or a polite kill ends the loop at the next frame instead of dropping unsaved progress.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        int code;
        try
        {
            if (_options.Headless) code = new HeadlessLoop(world, _options.ScriptPath).Run();
            else code = new WindowLoop(world, _options.ScriptPath, _processStartTick).Run();
        }
        finally
        {
            world.Prefs.SaveIfDirty();
            log.Dispose();
        }
        return code;
    }

    private static void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }

    /// <summary>Creates the folder and proves it takes a file; null when it does, else the reason.</summary>
    public static string? PrepareDataDirectory(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>Commands wait while the loading screen is up: it hands over to the real scene a few frames later.</summary>
    public static Func<bool> SettledCheck(World world) => () => world.Scenes.ActiveScene.Name != SceneNames.Loading;

    /// <summary>Reports the end of a script: the one-line reason on standard error, and the exit code.</summary>
    public static int Finish(World world, ScriptRunner? runner)
    {
        world.Prefs.SaveIfDirty();
        if (runner == null) return 0;
        if (runner.Status == ScriptStatus.Failed)
        {
            world.Log.Error("Script failed: " + runner.FailureMessage);
            Console.Error.WriteLine(runner.FailureMessage);
            return 1;
        }
        if (runner.Status == ScriptStatus.Running) world.Log.Info("The game quit before the script ended");
        else world.Log.Info($"Script {runner.DisplayName} finished");
        return 0;
    }
}
