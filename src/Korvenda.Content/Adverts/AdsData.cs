/*
 * Turns the advert data file into one record and refuses it unless its parts agree. Read gathers
 * the units and house adverts, puts both into the network settings, then checks the seven unit ids
 * that the manager, the app-open advert and the mediation use against those settings. An id that
 * names no unit, or one of the wrong format, therefore stops the load. Shipped runs Read on first
 * use and keeps the result.
 */
using Korvenda.Content.Kit;
using Korvenda.Packages.Adverts;

namespace Korvenda.Content.Adverts;

/// <summary>
/// Data/ads.json: the advert network's key and platform name, the ad units (kind, fill rate, latency, eCPM, play
/// length, serving network), which unit each part of the game uses, and the house adverts. Read and checked at start.
/// </summary>
public sealed record AdsData(
    AdNetworkSettings Network,
    string BannerUnit, string InterstitialUnit, string RewardedUnit,
    string AppOpenUnit,
    string MediationInterstitial, string MediationRewarded, string MediationBanner)
{
    public const string File = "Data/ads.json";

    /// <summary>
    /// Stays null when Read throws, so the next use of Shipped reads the file again.
    /// </summary>
    private static AdsData? _shipped;

    /// <exception cref="ContentDataException">The file is missing or broken.</exception>
    public static AdsData Shipped => _shipped ??= Read(DataFile.Shipped(File));

    /// <summary>
    /// The keys are also the spellings Read accepts for "format"; matching is ordinal, so "Banner"
    /// is refused.
    /// </summary>
    private static readonly Dictionary<string, AdFormat> Formats = new(StringComparer.Ordinal)
    {
        ["banner"] = AdFormat.Banner, ["mrec"] = AdFormat.MRec, ["interstitial"] = AdFormat.Interstitial,
        ["rewarded"] = AdFormat.Rewarded, ["appopen"] = AdFormat.AppOpen,
    };

    public static AdsData Read(DataFile file)
    {
        var root = file.Root;
        var units = new List<AdUnitSettings>();
        var list = root.List("units");
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            string id = u.Text("id");
            // Ids must be unique because UnitOf finds a unit by id alone.
            if (units.Any(x => x.Id == id)) throw u.Fault("id", $"'{id}' is listed twice");
            float min = u.RequiredNumber("latencyMin", 0, 60);
            float max = u.RequiredNumber("latencyMax", 0, 60);
            // Equal bounds pass; a latencyMin of 2 with a latencyMax of 1.5 is a fault.
            if (max < min) throw u.Fault("latencyMax", $"{max} is below latencyMin {min}");
            units.Add(new AdUnitSettings(id, Formats[u.OneOf("format", Formats.Keys)],
                u.RequiredNumber("fillRate", 0, 1), min, max,
                u.RequiredNumber("ecpm", 0, 1000), u.RequiredNumber("seconds", 0, 120), u.Text("network")));
        }
        var house = new List<HouseAd>();
        foreach (var h in root.List("houseAds"))
        {
            string colour = h.Text("colour");
            // Six or eight hex digits after the #: #2E6FD8 passes, the short form #FFF does not.
            if (!System.Text.RegularExpressions.Regex.IsMatch(colour, "^#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?$"))
                throw h.Fault("colour", $"'{colour}' is not a colour such as #2E6FD8");
            house.Add(new HouseAd(h.Text("title"), h.Text("line"), colour));
        }
        // Must exist before the ids below are resolved, since UnitOf searches these settings.
        var settings = new AdNetworkSettings(root.Text("sdkKey"), root.Text("platform"), units, house)
        {
            BannerRefreshSeconds = root.Number("bannerRefreshSeconds", 30, 5),
        };
        // Faults name the section and field that hold the reference, not the unit's own entry.
        string UnitOf(DataNode section, string field, AdFormat format)
        {
            string id = section.Text(field);
            var unit = settings.Unit(id) ?? throw section.Fault(field, $"'{id}' is not one of the units");
            if (unit.Format != format) throw section.Fault(field, $"'{id}' is a {unit.Format} unit, not {format}");
            return id;
        }
        var manager = root.Section("manager");
        var mediation = root.Section("mediation");
        return new AdsData(settings,
            UnitOf(manager, "banner", AdFormat.Banner), UnitOf(manager, "interstitial", AdFormat.Interstitial), UnitOf(manager, "rewarded", AdFormat.Rewarded),
            UnitOf(root, "appOpen", AdFormat.AppOpen),
            UnitOf(mediation, "interstitial", AdFormat.Interstitial), UnitOf(mediation, "rewarded", AdFormat.Rewarded), UnitOf(mediation, "banner", AdFormat.Banner));
    }
}
