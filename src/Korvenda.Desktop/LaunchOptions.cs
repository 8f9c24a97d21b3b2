namespace Korvenda.Desktop;

/// <summary>The command line, parsed.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; init; }
    public string? ScriptPath { get; init; }
    public bool Headless { get; init; }
    public int? Seed { get; init; }
}
