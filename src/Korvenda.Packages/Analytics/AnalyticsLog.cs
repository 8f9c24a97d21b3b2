using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvenda.Engine;

namespace Korvenda.Packages.Analytics;

/// <summary>
/// Our analytics SDK: events with named parameters, kept in their order, written as JSON lines to "analytics.jsonl"
/// in the data folder with the wall-clock time of the game's time source. With analytics switched off nothing is
/// written.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private World? _world;
    private JsonLinesFile? _file;

    public static AnalyticsLog Of(World world)
    {
        var a = world.Service<AnalyticsLog>();
        a._world ??= world;
        return a;
    }

    /// <summary>The last events logged (written or not), newest last, for the game's own checks.</summary>
    public List<string> Recent { get; } = new();

    public void LogEvent(string name, params (string Name, object Value)[] parameters)
    {
        if (_world == null) return;
        var tracking = TrackingSettings.Of(_world);
        if (!tracking.AnalyticsEnabled) return;
        string line = Json(_world, w =>
        {
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters) JsonValue(w, key, value);
            w.WriteEndObject();
        });
        Remember(Recent, line);
        var folder = tracking.DataFolder;
        if (folder == null) return;
        _file ??= new JsonLinesFile(Path.Combine(folder, FileName), _world.Log);
        _file.Append(line);
    }

    internal static void Remember(List<string> list, string line)
    {
        list.Add(line);
        if (list.Count > 100) list.RemoveAt(0);
    }

    internal static string Json(World world, Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", world.TimeSource.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    internal static void JsonValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case double d: w.WriteNumber(key, d); break;
            case float f: w.WriteNumber(key, (double)f); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case bool b: w.WriteBoolean(key, b); break;
            default: w.WriteString(key, value.ToString()); break;
        }
    }
}
