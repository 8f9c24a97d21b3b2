using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Korvenda.Content;
using Korvenda.Engine;

namespace Korvenda.Desktop;

/// <summary>
/// The start scene built on its own thread while the main thread opens the window. The world is only handed over:
/// nothing else touches it until <see cref="Finish"/> has joined the thread, so the build sees the world exactly as
/// it would on the main thread. A build that throws throws again from <see cref="Finish"/>, on the main thread.
/// </summary>
public sealed class StartSceneBuild
{
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _failure;
    private bool _joined;

    private StartSceneBuild(World world, StartupPhases phases, bool registerScenes)
    {
        // Scene builds recurse through the object tree; the thread gets the main thread's usual 8 MiB of stack.
        _thread = new Thread(() =>
        {
            long began = Stopwatch.GetTimestamp();
            try
            {
                if (registerScenes)
                {
                    GameContent.RegisterScenes(world);
                    phases.Beside("scene registry", Stopwatch.GetElapsedTime(began).TotalMilliseconds);
                    began = Stopwatch.GetTimestamp();
                }
                world.Scenes.LoadNow(GameContent.StartScene);
            }
            catch (Exception ex) { _failure = ExceptionDispatchInfo.Capture(ex); }
            phases.Beside("scene build", Stopwatch.GetElapsedTime(began).TotalMilliseconds);
        }, 8 * 1024 * 1024)
        {
            Name = "start scene build",
            IsBackground = true,
        };
    }

    /// <param name="registerScenes">Registers the game's scenes first (the world was made without them).</param>
    public static StartSceneBuild Begin(World world, StartupPhases phases, bool registerScenes = false)
    {
        var build = new StartSceneBuild(world, phases, registerScenes);
        build._thread.Start();
        return build;
    }

    /// <summary>Waits for the build; the main thread owns the world again afterwards.</summary>
    public void Wait()
    {
        if (_joined) return;
        _thread.Join();
        _joined = true;
    }

    /// <summary>Waits for the build and throws what it threw.</summary>
    public void Finish()
    {
        Wait();
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }
}
