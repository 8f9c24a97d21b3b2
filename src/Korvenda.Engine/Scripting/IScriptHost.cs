namespace Korvenda.Engine;

/// <summary>
/// What the scripted mode needs from the program around it beyond the world: pictures of the window.
/// Headless runs have no host (or one that cannot take screenshots), and "screenshot" lines are then skipped.
/// </summary>
public interface IScriptHost
{
    bool CanTakeScreenshots { get; }

    /// <summary>
    /// Saves the next presented frame as a PNG at <paramref name="fullPath"/> (its folder already exists) and then calls
    /// <paramref name="done"/> with null, or with a one-line reason when the file could not be written.
    /// </summary>
    void RequestScreenshot(string fullPath, Action<string?> done);
}
