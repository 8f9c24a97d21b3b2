using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Korvenda.Content;
using Korvenda.Engine;

namespace Korvenda.Desktop;

/// <summary>
/// The world and its start scene, made on their own thread while the main thread opens the window. The world is
/// only handed over: nothing else touches it until <see cref="Finish"/> has joined the thread, so it is made and
/// built exactly as it would be on the main thread. Whatever throws there throws again from <see cref="Finish"/>,
/// on the main thread.
/// </summary>
public sealed class StartSceneBuild
{
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _failure;
    private bool _joined;

    private StartSceneBuild(Func<World> makeWorld, Func<World, bool>? prepare, StartupPhases phases, bool registerScenes)
    {
        // Scene builds recurse through the object tree; the thread gets the main thread's usual 8 MiB of stack.
        _thread = new Thread(() =>
        {
            long began = Stopwatch.GetTimestamp();
            string step = "world";
            try
            {
                var world = makeWorld();
                phases.Beside(step, Stopwatch.GetElapsedTime(began).TotalMilliseconds);
                began = Stopwatch.GetTimestamp();
                step = "script";
                bool go = prepare == null || prepare(world);
                phases.Beside(step, Stopwatch.GetElapsedTime(began).TotalMilliseconds);
                if (!go) return;
                began = Stopwatch.GetTimestamp();
                if (registerScenes)
                {
                    step = "scene registry";
                    GameContent.RegisterScenes(world);
                    phases.Beside(step, Stopwatch.GetElapsedTime(began).TotalMilliseconds);
                    began = Stopwatch.GetTimestamp();
                }
                step = "scene build";
                world.Scenes.LoadNow(GameContent.StartScene);
                phases.Beside(step, Stopwatch.GetElapsedTime(began).TotalMilliseconds);
            }
            catch (Exception ex)
            {
                _failure = ExceptionDispatchInfo.Capture(ex);
                phases.Beside(step, Stopwatch.GetElapsedTime(began).TotalMilliseconds);
            }
        }, 8 * 1024 * 1024)
        {
            Name = "start scene build",
            IsBackground = true,
        };
    }

    /// <param name="makeWorld">Makes the world, first thing on the thread.</param>
    /// <param name="prepare">Runs on the made world before its scenes; false leaves the start scene unbuilt (the run ends without it).</param>
    /// <param name="registerScenes">Registers the game's scenes first (the world was made without them).</param>
    public static StartSceneBuild Begin(Func<World> makeWorld, Func<World, bool>? prepare, StartupPhases phases, bool registerScenes = false)
    {
        var build = new StartSceneBuild(makeWorld, prepare, phases, registerScenes);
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
