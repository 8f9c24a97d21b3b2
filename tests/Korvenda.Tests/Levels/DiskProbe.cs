using Korvenda.Engine;

namespace Korvenda.Tests.Levels;

/// <summary>
/// Reads the level counters back from the preference file on disk in its creation step, that is, before anything of
/// the newly loaded scene could have flushed.
/// </summary>
public sealed class DiskProbe : Component
{
    public sealed class Record
    {
        public string? Directory;
        public List<(int Num, int Id)> Seen { get; } = new();
    }

    protected override void Awake()
    {
        var record = World.Service<Record>();
        var disk = new PrefStore(new PlatformLog { WriteToStandardError = false });
        disk.Open(record.Directory!);
        record.Seen.Add((disk.GetInt("TruckLevelNum"), disk.GetInt("TruckLevelID")));
    }
}
