using System.Text.Json;
using Korvenda.Engine;

namespace Korvenda.Packages.Analytics;

/// <summary>
/// Our attribution SDK: ad-revenue records and the device's push token, written as JSON lines to
/// "attribution.jsonl" in the data folder (nothing with analytics switched off). The push token is written there and
/// nowhere else: it never reaches the log.
/// </summary>
public sealed class Attribution
{
    public const string FileName = "attribution.jsonl";

    /// <summary>Source identifiers of the revenue reports, one per advert SDK.</summary>
    public const string SourceAppOpen = "korvenda_appopen";
    public const string SourceMediation = "korvenda_ads_mediation";

    private World? _world;
    private JsonLinesFile? _file;

    public static Attribution Of(World world)
    {
        var a = world.Service<Attribution>();
        a._world ??= world;
        return a;
    }

    public List<string> Recent { get; } = new();

    /// <summary>The push token last set, for the game's own checks.</summary>
    public string? PushToken { get; private set; }

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        Write(w =>
        {
            w.WriteString("event", "ad_revenue");
            w.WriteString("source", record.Source);
            w.WriteNumber("revenue", record.Revenue);
            w.WriteString("currency", record.Currency);
            if (record.Network != null) w.WriteString("network", record.Network);
            if (record.Unit != null) w.WriteString("unit", record.Unit);
            if (record.Placement != null) w.WriteString("placement", record.Placement);
        });
    }

    public void SetPushToken(string token)
    {
        PushToken = token;
        Write(w =>
        {
            w.WriteString("event", "push_token");
            w.WriteString("token", token);
        });
    }

    /// <summary>The player's choice on personalised adverts, so the record shows what was agreed.</summary>
    public void TrackConsent(bool personalised)
    {
        Write(w =>
        {
            w.WriteString("event", "consent");
            w.WriteBoolean("personalised_ads", personalised);
        });
    }

    private void Write(Action<Utf8JsonWriter> body)
    {
        if (_world == null) return;
        var tracking = TrackingSettings.Of(_world);
        if (!tracking.AnalyticsEnabled) return;
        string line = AnalyticsLog.Json(_world, body);
        AnalyticsLog.Remember(Recent, line);
        var folder = tracking.DataFolder;
        if (folder == null) return;
        _file ??= new JsonLinesFile(Path.Combine(folder, FileName), _world.Log);
        _file.Append(line);
    }
}
