namespace Korvenda.Engine;

/// <summary>Size of the output and the last resolution request; the desktop layer keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }

    /// <summary>Whether the window has the keyboard focus (a single-player level pauses when it loses it).</summary>
    public bool Focused { get; set; } = true;

    /// <summary>A request for a resolution, honoured by the window when it can be; null when none is pending.</summary>
    public (int Width, int Height, bool FullScreen)? Requested { get; private set; }

    public void RequestResolution(int width, int height, bool fullScreen) => Requested = (width, height, fullScreen);

    public void ClearRequest() => Requested = null;
}
