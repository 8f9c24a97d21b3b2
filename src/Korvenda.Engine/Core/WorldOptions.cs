namespace Korvenda.Engine;

public sealed class WorldOptions
{
    public int Seed { get; set; } = Environment.TickCount;
    public PlatformLog? Log { get; set; }
    public PrefStore? Prefs { get; set; }
    public IHost? Host { get; set; }
    public ITimeSource? TimeSource { get; set; }
}
