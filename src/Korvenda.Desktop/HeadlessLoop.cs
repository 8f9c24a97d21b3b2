using Korvenda.Content;
using Korvenda.Engine;

namespace Korvenda.Desktop;

/// <summary>No window: fixed 1/60 s steps as fast as the machine goes, until the script ends or the game quits.</summary>
public sealed class HeadlessLoop
{
    private readonly World _world;
    private readonly string? _scriptPath;

    public HeadlessLoop(World world, string? scriptPath)
    {
        _world = world;
        _scriptPath = scriptPath;
    }

    public int Run()
    {
        var world = _world;
        var runner = _scriptPath != null ? ScriptRunner.FromFile(world, _scriptPath, host: null, GameApp.SettledCheck(world)) : null;
        if (runner is { IsFinished: true }) return GameApp.Finish(world, runner);
        world.Scenes.LoadNow(GameContent.StartScene);
        while (true)
        {
            world.Input.BeginFrame();
            runner?.BeforeTick();
            if (runner is { IsFinished: true } || world.QuitRequested) break;
            world.Tick(World.DefaultFrameStep);
            runner?.AfterTick();
            if (world.QuitRequested || GameApp.StopRequested) break;
            if (runner == null && world.Clock.UnscaledTime >= GameApp.HeadlessDemoSeconds) break;
        }
        return GameApp.Finish(world, runner);
    }
}
