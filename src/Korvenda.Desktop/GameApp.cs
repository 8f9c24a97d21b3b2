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

    private static volatile int _stopSignal;

    /// <summary>Set from a signal handler (Ctrl+C, SIGTERM, SIGHUP, SIGQUIT): the loops end after the frame, and the store is flushed.</summary>
    public static bool StopRequested => _stopSignal != 0;

    /// <summary>Exit code of a run that does something unexpected: a crash, after its report was written.</summary>
    public const int CrashExitCode = 70;

    private readonly LaunchOptions _options;
    private readonly StartupPhases _phases = new();

    public GameApp(LaunchOptions options)
    {
        _options = options;
        // The first phase runs from the process's start, so the first-frame figure includes the runtime's own start-up.
        _phases.Mark("runtime", StartupPhases.SinceProcessStart());
    }

    public int Run()
    {
        // Ctrl+C, a polite kill, a closed terminal or Ctrl+\ end the loop at the next frame instead of dropping unsaved
        // progress. Installed first, before any file is opened: anything later may wait (a slow disk, a window that
        // takes its time), and a signal that came before the handlers would be lost where the parent ignores it.
        // "Korvenda starting" in the log is written after this point, so whoever waits for that line may signal.
        var signals = ListenForStopSignals();
        bool quiet = _options.ScriptPath != null || _options.Headless;
        // Scripted and headless runs keep standard error for the one line that says why a script failed.
        var log = new PlatformLog { WriteToStandardError = !quiet };
        string dir = DataDirectory.Resolve(_options.DataDir);
        // Only what the window needs before it opens is read here, before anything else starts: the rest of the world
        // is made beside the opening window.
        var placement = _options.Headless ? default : Korvenda.Content.Giris.PcSettings.PeekPlacement(dir);
        // The shipped data files are read and checked on a thread of their own, while the log, the save folder and the
        // world are made (and the window opens); whoever needs them first waits for that read.
        new Thread(ReadContentData) { IsBackground = true, Name = "content data" }.Start();

        // Made by Open: on this thread for a headless run, beside the opening window for a window run (the window
        // loop joins that thread before anything here reads these again).
        SaveFolder? folder = null;
        World? world = null;
        EmbeddedRoomServer? embedded = null;
        World Open(bool withScenes)
        {
            folder = SaveFolder.Open(dir, log);
            if (folder.Report != null && !log.WriteToStandardError) Console.Error.WriteLine(folder.Report);
            var worldOptions = new WorldOptions
            {
                Seed = _options.Seed ?? Environment.TickCount,
                Log = log,
                Host = new DesktopHost(log, launchAllowed: !quiet),
            };
            // A window run registers the scenes (reading the shipped data files) on the thread that builds the start
            // scene while the window opens; a broken file stops it there, before that scene is built.
            var made = withScenes ? GameContent.CreateWorld(worldOptions) : new World(worldOptions);
            if (_options.Seed is { } seed) made.Random.Reseed(seed);
            folder.Bind(made.Prefs);
            // A save that could not be read, or a run that will not save, is said on standard error too: a scripted or
            // headless run has no banner to read.
            if (!log.WriteToStandardError)
            {
                if (made.Prefs.Report is { } off && off != folder.Report) Console.Error.WriteLine(off);
                if (made.Prefs.MovedAside is { } aside) Console.Error.WriteLine(aside);
            }
            // The log only reaches standard error in a window run; scripted and headless runs must not lose a failed save silently.
            made.Prefs.SaveFailed += report => { if (!log.WriteToStandardError) Console.Error.WriteLine(report); };
            log.Info($"Korvenda starting; data folder {dir}");
            embedded = new EmbeddedRoomServer(log);
            Korvenda.Packages.Networking.RoomService.Of(made).BeforeConnect = embedded.StartIfNeeded;
            // The window opens at the stored size and place, in the stored mode.
            Korvenda.Content.Giris.PcSettings.Load(made);
            // The first start takes the system's language; the settings change it later.
            Korvenda.Packages.Localisation.Localization.ChooseOnFirstStart(made);
            world = made;
            return made;
        }

        // A crash on another thread ends the process from the runtime; the report is written on the way out.
        UnhandledExceptionEventHandler onCrash = (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) CrashReport.Write(ex, log, world?.Prefs, dir);
        };
        int code;
        try
        {
            if (_options.Headless)
            {
                try { Open(withScenes: true); }
                catch (ContentDataException ex)
                {
                    ReportBrokenData(ex, log);
                    return 2;
                }
                _phases.Mark("world");
                AppDomain.CurrentDomain.UnhandledException += onCrash;
                code = new HeadlessLoop(world!, _options.ScriptPath).Run();
            }
            else
            {
                _phases.Mark("settings");
                AppDomain.CurrentDomain.UnhandledException += onCrash;
                code = new WindowLoop(() => Open(withScenes: false), placement, log, _options.ScriptPath, _phases, dir) { FixedStep = _options.FixedStep, RegisterScenes = true }.Run();
            }
        }
        catch (ContentDataException ex)
        {
            ReportBrokenData(ex, log);
            code = 2;
        }
        catch (Exception ex)
        {
            string? file = CrashReport.Write(ex, log, world?.Prefs, dir);
            Console.Error.WriteLine($"Korvenda stopped on an unexpected error: {ex.GetType().Name}: {ex.Message}" + (file != null ? $" (details in {file})" : ""));
            code = CrashExitCode;
        }
        finally
        {
            if (world != null)
            {
                Korvenda.Packages.Networking.RoomService.Of(world).Shutdown();
                // The window's last place and every setting, whichever way the loop ended.
                Korvenda.Content.Giris.PcSettings.Save(world);
                world.Prefs.SaveIfDirty();
            }
            embedded?.Dispose();
            foreach (var s in signals) s.Dispose();
            AppDomain.CurrentDomain.UnhandledException -= onCrash;
            log.Dispose();
            // Last, after the final flush, so a second window can take the save only once this one is done with it.
            folder?.Dispose();
        }
        return code;
    }

    private static List<PosixSignalRegistration> ListenForStopSignals() =>
        new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT }
            .Select(s => PosixSignalRegistration.Create(s, OnStopSignal)).ToList();

    /// <summary>A broken shipped table: which file and field, in the log and (when the log stays off it) on standard error.</summary>
    private static void ReportBrokenData(ContentDataException ex, PlatformLog log)
    {
        log.Error("Content data cannot be used: " + ex.Message);
        if (!log.WriteToStandardError) Console.Error.WriteLine(ex.Message);
    }

    private static void ReadContentData()
    {
        // The files are held by lazily made tables, which keep a failure too: the first reader on the way to the
        // start scene gets the same exception and reports it (exit code 2, the file and field named).
        try { GameContent.LoadData(); }
        catch (Exception) { }
    }

    private static void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopSignal = (int)context.Signal;
    }

    /// <summary>The conventional exit code of a run ended by a signal: 128 plus the signal's number.</summary>
    private static int SignalExitCode() => _stopSignal switch
    {
        (int)PosixSignal.SIGHUP => 129,
        (int)PosixSignal.SIGINT => 130,
        (int)PosixSignal.SIGQUIT => 131,
        (int)PosixSignal.SIGTERM => 143,
        _ => 1,
    };

    /// <summary>Commands wait while the loading screen is up: it hands over to the real scene a few frames later.</summary>
    public static Func<bool> SettledCheck(World world) => () => world.Scenes.ActiveScene.Name != SceneNames.Loading;

    /// <summary>
    /// Reports the end of a run: the one-line reason on standard error, and the exit code. 0 only when every line of
    /// the script passed and every flush reached the disk; a script cut short by a signal is not a pass.
    /// </summary>
    public static int Finish(World world, ScriptRunner? runner)
    {
        world.Prefs.SaveIfDirty();
        int code = 0;
        if (runner != null)
        {
            if (runner.Status == ScriptStatus.Failed)
            {
                world.Log.Error("Script failed: " + runner.FailureMessage);
                Console.Error.WriteLine(runner.FailureMessage);
                code = 1;
            }
            else if (runner.Status == ScriptStatus.Running && StopRequested)
            {
                string message = $"{runner.DisplayName}: interrupted by a signal before the script ended";
                world.Log.Error(message);
                Console.Error.WriteLine(message);
                code = SignalExitCode();
            }
            else if (runner.Status == ScriptStatus.Running) world.Log.Info("The game quit before the script ended");
            else world.Log.Info($"Script {runner.DisplayName} finished");
        }
        // The promise of a scripted run's 0 is that every save reached the disk; with saving off none did.
        if (runner != null && code == 0 && world.Prefs.FilePath != null && !world.Prefs.Persistent)
        {
            // The reason with its path was said at start; this line only closes the run.
            string message = "Nothing of this run was saved: " + world.Prefs.Mode switch
            {
                SaveMode.ReadOnlyFolder => "the data folder cannot be written",
                SaveMode.InUseElsewhere => "another window of the game holds the save",
                _ => "the saved game could not be read",
            };
            world.Log.Error(message);
            Console.Error.WriteLine(message);
            code = 1;
        }
        if (world.Prefs.FailedSaves > 0)
        {
            string message = world.Prefs.IsDirty
                ? $"The saved game could not be written ({world.Prefs.SaveError}); the progress of this run is lost"
                : $"{world.Prefs.FailedSaves} save(s) of this run failed before a later one succeeded";
            world.Log.Error(message);
            if (!world.Log.WriteToStandardError) Console.Error.WriteLine(message);
            if (code == 0) code = 1;
        }
        return code;
    }
}
