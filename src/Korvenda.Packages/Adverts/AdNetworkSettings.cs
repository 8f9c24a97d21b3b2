namespace Korvenda.Packages.Adverts;

/// <summary>
/// The network's configuration: the key an app must initialise with, the platform name reported to analytics, the
/// configured units and the house adverts it fills them with. Read from Data/ads.json by the content.
/// </summary>
public sealed record AdNetworkSettings(string SdkKey, string Platform, IReadOnlyList<AdUnitSettings> Units, IReadOnlyList<HouseAd> HouseAds)
{
    /// <summary>Banner refresh: a shown banner loads a new advert (and pays a new impression) this often.</summary>
    public double BannerRefreshSeconds { get; init; } = 30;

    public AdUnitSettings? Unit(string id)
    {
        foreach (var u in Units) if (u.Id == id) return u;
        return null;
    }

    public AdUnitSettings? FirstOf(AdFormat format)
    {
        foreach (var u in Units) if (u.Format == format) return u;
        return null;
    }
}
