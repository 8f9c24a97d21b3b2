namespace Korvenda.Engine;

/// <summary>What the engine asks of the program around it (the window, the operating system).</summary>
public interface IHost
{
    /// <summary>Opens a web address in the system browser.</summary>
    void OpenUrl(string url);
}
