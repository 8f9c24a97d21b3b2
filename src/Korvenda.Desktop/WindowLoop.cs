using Korvenda.Content;
using Korvenda.Desktop.Platform;
using Korvenda.Desktop.Rendering;
using Korvenda.Desktop.Sprites;
using Korvenda.Desktop.Ui;
using Korvenda.Engine;
using Raylib_cs;

namespace Korvenda.Desktop;

/// <summary>
/// The window: one engine tick per presented frame, then the 3D view and the UI. With a script, the script is the
/// only input (a stray pointer over the window must not change what a test sees) and it can take screenshots.
/// </summary>
public sealed class WindowLoop : IScriptHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const int MinWidth = 320, MinHeight = 180;

    private readonly World _world;
    private readonly string? _scriptPath;
    private readonly long _processStartTick;
    private readonly List<(string Path, Action<string?> Done)> _screenshots = new();
    private bool _firstFrameLogged;
    private bool _badRequestLogged;

    public WindowLoop(World world, string? scriptPath, long processStartTick)
    {
        _world = world;
        _scriptPath = scriptPath;
        _processStartTick = processStartTick;
    }

    public const string NoWindowMessage = "Korvenda: the window could not be opened (no display?); try --headless";

    /// <summary>On Linux a window needs an X or Wayland display; elsewhere the desktop always has one.</summary>
    public static bool DisplayAvailable(Func<string, string?> env) =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));

    public bool CanTakeScreenshots => true;

    public void RequestScreenshot(string fullPath, Action<string?> done) => _screenshots.Add((fullPath, done));

    public int Run()
    {
        var world = _world;
        var runner = _scriptPath != null ? ScriptRunner.FromFile(world, _scriptPath, this, GameApp.SettledCheck(world)) : null;
        if (runner is { IsFinished: true }) return GameApp.Finish(world, runner);

        // Without a display raylib's window set-up dies inside the C library (a segmentation fault), before it could
        // report anything; ask first.
        if (!DisplayAvailable(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(NoWindowMessage);
            world.Log.Error(NoWindowMessage);
            return 2;
        }

        // raylib prints its own chatter to standard output; keep only its errors.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Korvenda");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindowMessage);
            return 2;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);

        // GPU and audio resources go before the window does: unloading them without a GL context crashes.
        var fonts = new FontSet(world.Log);
        var sprites = new SpriteRegistry(fonts);
        var scene = new SceneRenderer(sprites, fonts);
        var ui = new UiRenderer(fonts, sprites);
        var audio = new AudioMirror(world.Log);
        var feeder = new InputFeeder();
        try
        {
            Loop(runner, scene, ui, audio, feeder);
        }
        finally
        {
            audio.Dispose();
            scene.Dispose();
            sprites.Dispose();
            fonts.Dispose();
        }
        int code = GameApp.Finish(world, runner);
        Raylib.CloseWindow();
        return code;
    }

    private void Loop(ScriptRunner? runner, SceneRenderer scene, UiRenderer ui, AudioMirror audio, InputFeeder feeder)
    {
        var world = _world;

        UpdateScreen();
        world.Scenes.LoadNow(GameContent.StartScene);
        long frames = 0;
        double started = Raylib.GetTime();
        var stats = FrameStats.FromEnvironment();

        while (!Raylib.WindowShouldClose())
        {
            HonourResolutionRequest();
            UpdateScreen();

            world.Input.BeginFrame();
            if (runner == null) feeder.Feed(world);
            runner?.BeforeTick();
            if (runner is { IsFinished: true } && _screenshots.Count == 0) break;
            if (world.Input.GetKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();

            stats?.BeginSim(world);
            world.Tick(Raylib.GetFrameTime());
            stats?.EndSim();
            runner?.AfterTick();
            audio.Update(world);

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var quality = QualityProfile.For(world.QualityLevel);
            scene.Prepare(world);
            ui.Prepare(world);
            stats?.BeginDraw();
            Raylib.BeginDrawing();
            scene.Draw(world, quality, w, h);
            ui.Draw(world);
            TakeScreenshots();
            Raylib.EndDrawing();
            stats?.EndDraw();

            frames++;
            if (!_firstFrameLogged)
            {
                _firstFrameLogged = true;
                world.Log.Info($"first frame drawn after {Environment.TickCount64 - _processStartTick} ms");
            }
            if (world.QuitRequested || GameApp.StopRequested) break;
        }
        double seconds = Raylib.GetTime() - started;
        if (seconds > 0)
            world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"drew {frames} frames in {seconds:0.0} s ({frames / seconds:0.0} fps)"));
        stats?.Write(world);
    }

    private void UpdateScreen()
    {
        var screen = _world.Screen;
        screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        screen.FullScreen = Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    /// <summary>
    /// A scene may ask for a resolution. Only a sane one is honoured; the start-up utility's request is 0x0 on
    /// desktops (nothing stores a size), and the window keeps its own size then.
    /// </summary>
    private void HonourResolutionRequest()
    {
        var screen = _world.Screen;
        if (screen.Requested is not { } req) return;
        screen.ClearRequest();
        int maxW = 16384, maxH = 16384;
        if (req.Width < MinWidth || req.Height < MinHeight || req.Width > maxW || req.Height > maxH)
        {
            if (!_badRequestLogged) _world.Log.Info($"Resolution request {req.Width}x{req.Height} ignored; the window keeps its size");
            _badRequestLogged = true;
            return;
        }
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != req.FullScreen) Raylib.ToggleBorderlessWindowed();
        if (!req.FullScreen) Raylib.SetWindowSize(req.Width, req.Height);
    }

    /// <summary>Reads the finished frame before it is presented, so the file holds exactly what the window shows.</summary>
    private void TakeScreenshots()
    {
        if (_screenshots.Count == 0) return;
        // UI draws are batched until the frame ends; flush them so the picture has everything.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        foreach (var (path, done) in _screenshots)
        {
            bool ok = Raylib.ExportImage(image, path);
            done(ok && File.Exists(path) ? null : $"could not write the screenshot {path}");
        }
        Raylib.UnloadImage(image);
        _screenshots.Clear();
    }
}
