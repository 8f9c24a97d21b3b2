using Korvenda.Engine;
using Korvenda.Game.Adverts;
using Korvenda.Packages.Adverts;
using Korvenda.Packages.Analytics;
using Korvenda.Packages.Push;

namespace Korvenda.Content.Adverts;

/// <summary>
/// The advert, analytics and push services of a world, set up by the start scene: the network configured from
/// Data/ads.json and seeded from the world's seed, the records' folder (the saved game's), and once per process the
/// object "Reklamlar", kept across scene loads, with the ad manager, the app-open advert, the mediation wrapper's
/// tutorial unlock and the push listener (listening to messages from the start).
/// </summary>
public static class AdServices
{
    public const string ObjectName = "Reklamlar";

    /// <summary>
    /// Set to 1, the network has no units: every load fails with no fill, as offline. Scripted window tests set it so
    /// that an advert never covers the controls their scripts click; the tests of the adverts themselves leave it out.
    /// </summary>
    public const string NoAdsVariable = "KORVENDA_NO_ADS";

    public static void Install(World world, AdsData? data = null)
    {
        data ??= AdsData.Shipped;
        var folder = TrackingSettings.FolderOf(world);
        TrackingSettings.Of(world).DataFolder ??= folder;
        var push = PushMessaging.Of(world);
        push.DataFolder ??= folder;
        if (AdsManager.Of(world) != null) return;

        var network = Environment.GetEnvironmentVariable(NoAdsVariable) == "1"
            ? data.Network with { Units = Array.Empty<AdUnitSettings>() }
            : data.Network;
        AdNetwork.Of(world).Configure(network, world.Random.Seed);
        AdMediation.Of(world).Configure(data.MediationInterstitial, data.MediationRewarded, data.MediationBanner);
        var go = world.CreateObject(ObjectName);
        go.AddComponent<AdsManager>(m =>
        {
            m.sdkKey = data.Network.SdkKey;
            m.bannerUnit = data.BannerUnit;
            m.intersUnit = data.InterstitialUnit;
            m.rewardUnit = data.RewardedUnit;
            m.analyticsPlatform = data.Network.Platform;
        });
        go.AddComponent<openads>(o => o.idOpen = data.AppOpenUnit);
        go.AddComponent<odulvideoegitim>();
        go.AddComponent<pushmess>().start();
        world.DontDestroyOnLoad(go);
    }
}
