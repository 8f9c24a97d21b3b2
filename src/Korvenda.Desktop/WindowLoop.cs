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

    private readonly Func<World> _makeWorld;
    private readonly Korvenda.Content.Giris.PcSettings.WindowPlacement _placement;
    // Made by the start-up thread (see Run); the main thread reads them only after joining it.
    private World _world = null!;
    // The world's log, there before the world is.
    private readonly PlatformLog _log;
    private ScriptRunner? _runner;
    private readonly string? _scriptPath;
    private readonly List<(string Path, Action<string?> Done)> _screenshots = new();
    private bool _firstFrameLogged;
    private readonly StartupPhases _phases;
    private bool _badRequestLogged;

    private readonly string _dataDir;
    private readonly FrameTimeOverlay _overlay = new();
    private int _appliedDisplay = -1;

    /// <summary>
    /// The world comes without its scenes: they are registered (the shipped data files read and checked) on the
    /// start scene's thread, before it builds. A broken file then ends the run with <see cref="ContentDataException"/>.
    /// </summary>
    public bool RegisterScenes { get; init; }

    /// <summary>Every frame is 1/60 s of game time (--fixed-step), as in a headless run.</summary>
    public bool FixedStep { get; init; }

    /// <param name="makeWorld">Makes the world (the save folder taken, the settings read); called on the start-up thread while the window opens.</param>
    /// <param name="placement">The stored size, place and mode the window opens in.</param>
    public WindowLoop(Func<World> makeWorld, Korvenda.Content.Giris.PcSettings.WindowPlacement placement, PlatformLog log, string? scriptPath, StartupPhases phases, string dataDir)
    {
        _makeWorld = makeWorld;
        _log = log;
        _placement = placement;
        _scriptPath = scriptPath;
        _phases = phases;
        _dataDir = dataDir;
    }

    public const string NoWindowMessage = "Korvenda: the window could not be opened (no display?); try --headless";

    /// <summary>On Linux a window needs an X or Wayland display; elsewhere the desktop always has one.</summary>
    public static bool DisplayAvailable(Func<string, string?> env) =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));

    public bool CanTakeScreenshots => true;

    public void RequestScreenshot(string fullPath, Action<string?> done) => _screenshots.Add((fullPath, done));

    public int Run()
    {
        // Without a display raylib's window set-up dies inside the C library (a segmentation fault), before it could
        // report anything; ask first. A script that cannot run is still reported before the missing display.
        if (!DisplayAvailable(Environment.GetEnvironmentVariable))
        {
            var world = _world = _makeWorld();
            if (PrepareScript(world)) return GameApp.Finish(world, _runner);
            Console.Error.WriteLine(NoWindowMessage);
            world.Log.Error(NoWindowMessage);
            return 2;
        }

        // raylib prints its own chatter to standard output; keep only its errors.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Opening the window is the longest wait of the start (the X connection, the GL context), and nothing of the
        // world touches GL: the fonts' rasterising, and the world with its script, scenes and start scene, are made
        // on their own threads meanwhile.
        var fontsLoading = FontSet.BeginLoad();
        var audioOpening = AudioMirror.BeginOpen(_log);
        AudioMirror? audio = null;
        var place = _placement;
        int width = place.Placed ? place.Width : DefaultWidth, height = place.Placed ? place.Height : DefaultHeight;
        var startScene = StartSceneBuild.Begin(() => _world = _makeWorld(), world =>
        {
            // The scene is laid out for the size the window opens at; the frame loop reads the real size before every frame.
            world.Screen.Width = width;
            world.Screen.Height = height;
            return !PrepareScript(world);
        }, _phases, RegisterScenes);
        try
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (place.VSync ? ConfigFlags.VSyncHint : 0));
            Raylib.InitWindow(width, height, "Korvenda");
            if (!Raylib.IsWindowReady())
            {
                startScene.Wait();
                audio = audioOpening.GetAwaiter().GetResult();
                fontsLoading.GetAwaiter().GetResult().Free();
                Console.Error.WriteLine(NoWindowMessage);
                return 2;
            }
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null);
            SetWindowIcon();
            if (place.Placed) PlaceWindow(place.X, place.Y);
            else FitFirstWindow();
            LoadPadMappings();
            _phases.Mark("window");

            // GPU and audio resources go before the window does: unloading them without a GL context crashes.
            var fonts = FontSet.Finish(fontsLoading, _log);
            _phases.Mark("fonts");
            var sprites = new SpriteRegistry(fonts);
            var scene = new SceneRenderer(sprites, fonts);
            var ui = new UiRenderer(fonts, sprites);
            _phases.Mark("shaders");
            audio = audioOpening.GetAwaiter().GetResult();
            _phases.Mark("audio");
            var feeder = new InputFeeder();
            try
            {
                Loop(startScene, sprites, scene, ui, audio, feeder);
            }
            finally
            {
                startScene.Wait();
                scene.Dispose();
                sprites.Dispose();
                fonts.Dispose();
            }
        }
        finally
        {
            // Whatever went wrong on this thread, the start-up thread is done with the world before anyone reads it.
            startScene.Wait();
            // The device closes before the window does. Only a way out by an exception gets here without it: that one
            // is on its way up, and the opening's own failure, if any, would say nothing more.
            if (audio == null)
            {
                try { audio = audioOpening.GetAwaiter().GetResult(); }
                catch (Exception) { }
            }
            audio?.Dispose();
        }
        int code = GameApp.Finish(_world, _runner);
        Raylib.CloseWindow();
        return code;
    }

    /// <summary>Reads the script into its runner; true when it cannot run (unreadable, or a line that does not parse).</summary>
    private bool PrepareScript(World world)
    {
        _runner = _scriptPath != null ? ScriptRunner.FromFile(world, _scriptPath, this, GameApp.SettledCheck(world)) : null;
        return _runner is { IsFinished: true };
    }

    private void Loop(StartSceneBuild startScene, SpriteRegistry sprites, SceneRenderer scene, UiRenderer ui, AudioMirror audio, InputFeeder feeder)
    {
        startScene.Finish();
        var world = _world;
        var runner = _runner;
        UpdateScreen();
        _phases.Mark("scene build");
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
            PcKeys(runner == null);
            ApplyDisplay();

            stats?.BeginSim(world);
            world.Tick(FixedStep ? World.DefaultFrameStep : Raylib.GetFrameTime());
            stats?.EndSim();
            runner?.AfterTick();
            audio.Update(world);
            stats?.EndAudio();
            if (!_firstFrameLogged) _phases.Mark("first tick");

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var quality = QualityProfile.For(world.QualityLevel);
            // The UI first: many pictures are painted on one sheet, which the rasteriser works on while the 3D view
            // prepares; they are copied out of it just before the drawing.
            ui.Prepare(world);
            scene.Prepare(world);
            sprites.CopyPainted();
            if (!_firstFrameLogged) _phases.Mark("painting");
            stats?.BeginDraw();
            Raylib.BeginDrawing();
            scene.Draw(world, quality, w, h, ui.Covered);
            ui.Draw(world);
            if (DisplaySettings.Of(world).ShowFrameTime) _overlay.Draw(ui.Fonts, stats: null);
            TakeScreenshots();
            Raylib.EndDrawing();
            stats?.EndDraw(scene.LastMeshDraws, scene.LastTriangles);
            _overlay.Count(Raylib.GetFrameTime());

            frames++;
            if (!_firstFrameLogged)
            {
                _firstFrameLogged = true;
                _phases.Mark("first draw");
                world.Log.Info($"first frame drawn after {StartupPhases.SinceProcessStart():0} ms");
                world.Log.Info("start-up phases: " + _phases);
            }
            if (world.QuitRequested || GameApp.StopRequested) break;
        }
        double seconds = Raylib.GetTime() - started;
        if (seconds > 0)
            world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"drew {frames} frames in {seconds:0.0} s ({frames / seconds:0.0} fps)"));
        stats?.Write(world);
    }

    /// <summary>
    /// The desktop's own keys, before the tick so the game sees the result: F11 and Alt+Enter switch between the window
    /// and full screen (and remember it), F3 shows the frame time, F12 saves a picture of the window.
    /// </summary>
    private void PcKeys(bool playerInput)
    {
        var input = _world.Input;
        var display = DisplaySettings.Of(_world);
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || alt && input.GetKeyDown(Key.Enter))
        {
            if (alt) input.Consume(Key.Enter);
            display.FullScreen = !display.FullScreen;
            display.Changed();
            Korvenda.Content.Giris.PcSettings.Save(_world);
        }
        if (input.GetKeyDown(Key.F3))
        {
            display.ShowFrameTime = !display.ShowFrameTime;
            Korvenda.Content.Giris.PcSettings.Save(_world);
        }
        if (input.GetKeyDown(Key.F12)) SaveScreenshotKey();
        // A script is the only input of a scripted run: a test window that never gets the focus must not pause.
        if (playerInput) _world.Screen.Focused = Raylib.IsWindowFocused();
    }

    /// <summary>F12: a picture of the window into "pictures" under the data folder, named by the local time.</summary>
    private void SaveScreenshotKey()
    {
        string dir = Path.Combine(_dataDir, "pictures");
        string path = Path.Combine(dir, "korvenda-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png");
        try
        {
            SafeFiles.CreateFolderNoFollow(dir);
            // The name is the time to the millisecond; one already there (or a link planted at it) is never written through.
            if (File.Exists(path) || SafeFiles.IsLink(path)) throw new IOException($"{path} already exists");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"Cannot save a screenshot in {dir}: {ex.Message}");
            return;
        }
        var log = _world.Log;
        RequestScreenshot(path, error =>
        {
            if (error == null) log.Info("Screenshot saved: " + path);
            else log.Warning(error);
        });
    }

    /// <summary>Applies a changed window mode, vsync and frame cap once per change.</summary>
    private void ApplyDisplay()
    {
        var display = DisplaySettings.Of(_world);
        if (display.Version != _appliedDisplay)
        {
            _appliedDisplay = display.Version;
            bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (borderless != display.FullScreen) Raylib.ToggleBorderlessWindowed();
            if (display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            // Vsync's rate is the display's; the cap stays as the fallback where vsync is ignored (a virtual display).
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            if (refresh <= 0) refresh = 60;
            int target = display.VSync ? (display.FrameCap > 0 ? Math.Min(display.FrameCap, refresh) : refresh) : display.FrameCap;
            Raylib.SetTargetFPS(target);
        }
        if (!display.FullScreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            var pos = Raylib.GetWindowPosition();
            display.WindowX = (int)pos.X;
            display.WindowY = (int)pos.Y;
            display.WindowWidth = Raylib.GetScreenWidth();
            display.WindowHeight = Raylib.GetScreenHeight();
        }
    }

    /// <summary>
    /// A first window (no stored size) larger than its monitor shrinks to nine tenths of it, keeping 16:9, and is
    /// centred there: an 800x600 screen gets a 720x405 window instead of one running off its edges.
    /// </summary>
    private static void FitFirstWindow()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        var (w, h) = FirstWindowSize(mw, mh);
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        var p = Raylib.GetMonitorPosition(m);
        Raylib.SetWindowPosition((int)p.X + (mw - w) / 2, (int)p.Y + (mh - h) / 2);
    }

    /// <summary>The first window's size on a monitor of <paramref name="mw"/> x <paramref name="mh"/> pixels.</summary>
    public static (int Width, int Height) FirstWindowSize(int mw, int mh)
    {
        // A screen that holds the default window keeps it (a 1280x720 display shows it full, as before).
        if (DefaultWidth <= mw && DefaultHeight <= mh) return (DefaultWidth, DefaultHeight);
        float scale = MathF.Min(mw * 0.9f / DefaultWidth, mh * 0.9f / DefaultHeight);
        int w = Math.Max(MinWidth, (int)(DefaultWidth * scale)), h = Math.Max(MinHeight, (int)(DefaultHeight * scale));
        return (w, h);
    }

    /// <summary>The window's icon, from the icons shipped beside the program (the desktop entry uses the same files).</summary>
    private void SetWindowIcon()
    {
        string file = Path.Combine(AppContext.BaseDirectory, "Assets", "Icons", "korvenda-64.png");
        if (!File.Exists(file)) return;
        var image = Raylib.LoadImage(file);
        if (image.Width <= 0) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>A stored place is used only when the window still lands on a monitor (one may have been unplugged).</summary>
    private static void PlaceWindow(int x, int y)
    {
        int monitors = Raylib.GetMonitorCount();
        for (int m = 0; m < monitors; m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (x >= p.X - 64 && y >= p.Y - 16 && x < p.X + mw - 64 && y < p.Y + mh - 64)
            {
                Raylib.SetWindowPosition(x, y);
                return;
            }
        }
    }

    /// <summary>
    /// The pad library's built-in mappings can be older than a player's pad: a "gamecontrollerdb.txt" in the data folder
    /// (the common community format) is added on top, so such a pad reads right without a new build.
    /// </summary>
    private void LoadPadMappings()
    {
        string file = Path.Combine(_dataDir, PadMappingsFile);
        try
        {
            string text = SafeFiles.ReadSmallText(file, MaxPadMappingsBytes);
            int added = Raylib.SetGamepadMappings(text);
            _log.Info($"Gamepad mappings from {file}: {added}");
        }
        catch (FileNotFoundException) { }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.Warning($"Cannot read {file}: {ex.Message}");
        }
    }

    public const string PadMappingsFile = "gamecontrollerdb.txt";

    /// <summary>The community database is well under a megabyte; four leave room for years of pads.</summary>
    public const long MaxPadMappingsBytes = 4 * 1024 * 1024;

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
