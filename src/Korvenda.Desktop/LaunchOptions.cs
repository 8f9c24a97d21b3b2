namespace Korvenda.Desktop;

/// <summary>The command line, parsed.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; init; }
    public string? ScriptPath { get; init; }
    public bool Headless { get; init; }
    public int? Seed { get; init; }

    /// <summary>In the window, every frame is 1/60 s of game time however long it took to draw (scripted runs that must
    /// replay exactly, as headless runs do).</summary>
    public bool FixedStep { get; init; }
}
