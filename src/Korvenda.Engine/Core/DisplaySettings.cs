namespace Korvenda.Engine;

/// <summary>
/// The desktop's own settings for one run (a world service): window or full screen, the window's place, vsync and
/// the frame cap, text size, the frame-time overlay, the language. The settings screen writes them, the window
/// applies them every frame, and the game keeps them in the saved game.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Frame caps the settings offer; 0 means none.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    /// <summary>Text sizes the settings offer, as factors of the layout's own sizes.</summary>
    public static readonly float[] TextScales = { 0.85f, 1f, 1.2f, 1.5f };

    public bool FullScreen { get; set; }

    /// <summary>Window position and size in screen pixels; a width of 0 means "never placed" (the default size, centred).</summary>
    public int WindowX { get; set; }
    public int WindowY { get; set; }
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>
    /// Frames per second at most: the cap while vsync is off, and the fallback while it is on (a display server that
    /// ignores vsync, as a virtual one does, would otherwise run the loading screen at hundreds of frames).
    /// </summary>
    public int FrameCap { get; set; } = 60;

    public float TextScale { get; set; } = 1f;

    public bool ShowFrameTime { get; set; }

    /// <summary>Pause a single-player level when the window loses the focus.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Language code of the texts; "tr" is the only one the game ships, the online texts will ask for it.</summary>
    public string Language { get; set; } = "tr";

    /// <summary>Bumped by every change the window must act on (full screen, vsync), so it applies them once.</summary>
    public int Version { get; private set; }

    public void Changed() => Version++;

    public static DisplaySettings Of(World world) => world.Service<DisplaySettings>();
}
