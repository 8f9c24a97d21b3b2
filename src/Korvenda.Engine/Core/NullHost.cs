namespace Korvenda.Engine;

/// <summary>Host for headless runs and tests: records what it was asked to do.</summary>
public sealed class NullHost : IHost
{
    public List<string> OpenedUrls { get; } = new();
    public void OpenUrl(string url) => OpenedUrls.Add(url);
}
