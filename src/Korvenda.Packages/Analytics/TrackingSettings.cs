using Korvenda.Engine;

namespace Korvenda.Packages.Analytics;

/// <summary>
/// Where the analytics and attribution records go and whether they are written at all: the data folder (none in a
/// world without a saved game, such as most tests: nothing is written) and the player's analytics switch, kept in the
/// saved game under <see cref="AnalyticsKey"/> (on unless switched off).
/// </summary>
public sealed class TrackingSettings
{
    public const string AnalyticsKey = "analitik";

    private World? _world;

    public static TrackingSettings Of(World world)
    {
        var t = world.Service<TrackingSettings>();
        t._world ??= world;
        return t;
    }

    /// <summary>The folder the records are written to; null writes nothing.</summary>
    public string? DataFolder { get; set; }

    public bool AnalyticsEnabled
    {
        get => _world == null || _world.Prefs.GetInt(AnalyticsKey, 1) != 0;
        set => _world?.Prefs.SetInt(AnalyticsKey, value ? 1 : 0);
    }

    /// <summary>The data folder of the world's saved game, if it has one on disk.</summary>
    public static string? FolderOf(World world) =>
        world.Prefs.FilePath is { } p && world.Prefs.Persistent ? System.IO.Path.GetDirectoryName(p) : null;
}
