namespace Korvenda.Engine;

/// <summary>Size of the output and the last resolution request; the desktop layer keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }

    /// <summary>
    /// Whether the game is in the foreground: the window has the keyboard focus and is not minimised (a single-player
    /// level pauses when it loses it). The window sets it every frame from its state; a scripted run sets it with
    /// "focus lost" and "focus gained".
    /// </summary>
    public bool Focused
    {
        get => _focused;
        set
        {
            if (_focused == value) return;
            _focused = value;
            FocusChanged?.Invoke(value);
        }
    }
    private bool _focused = true;

    /// <summary>The app-state event: raised once per change, with true for the foreground, on the thread that set it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>A request for a resolution, honoured by the window when it can be; null when none is pending.</summary>
    public (int Width, int Height, bool FullScreen)? Requested { get; private set; }

    public void RequestResolution(int width, int height, bool fullScreen) => Requested = (width, height, fullScreen);

    public void ClearRequest() => Requested = null;
}
