using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Levels;
using Korvenda.Game.State;
using Korvenda.Packages.Adverts;
using Korvenda.Packages.Analytics;

namespace Korvenda.Game.Adverts;

/// <summary>
/// The one ad manager of the process: created with the start scene and kept across scene loads (a later scene's copy
/// removes itself), it keeps one interstitial and one rewarded video loaded through the ad network, shows the banner on
/// request and reports every advert's revenue to analytics and attribution. Failed loads of either kind retry after
/// 2, 4, 8 ... 64 s of game time on one shared counter; a success of either kind resets it. Each reward flag is
/// cleared once its reward has been granted, so one level-skip video skips one level.
/// </summary>
public sealed class AdsManager : Component, IAdsManager
{
    public int retryAttempt;
    // Authored with the manager; no operation uses them (rewards go through the wallet's own instance).
    public Material? teker;
    public T_Money? parasistem;
    public string bannerUnit = "";
    public string intersUnit = "";
    public string rewardUnit = "";
    public string sdkKey = "";
    public bool timerx;
    public bool skiplevel;
    public bool rewardre;

    /// <summary>The analytics platform name reported with every impression (configuration).</summary>
    public string analyticsPlatform = "Korvenda Ads";

    /// <summary>The manager of this world, or null before the first one was created.</summary>
    public static AdsManager? Of(World world) => world.FindService<AdsManager>();

    private AdNetwork Sdk => AdNetwork.Of(World);

    protected override void Awake()
    {
        if (World.FindObjectsOfType<AdsManager>().Count >= 2)
        {
            World.Destroy(GameObject);
            Enabled = false;
            return;
        }
        World.SetService(this);
        AdsRegistry.Of(World).Manager = this;
    }

    protected override void OnDestroy()
    {
        World.ClearService(this);
        if (AdsRegistry.Of(World).Manager == this) AdsRegistry.Of(World).Manager = null;
    }

    protected override void Start()
    {
        if (Of(World) != this) return;
        var sdk = Sdk;
        sdk.SetSdkKey(sdkKey);
        sdk.InitializeSdk(() => { });
        sdk.Interstitial.RevenuePaid += OnAdRevenuePaidEvent;
        sdk.Rewarded.RevenuePaid += OnAdRevenuePaidEvent;
        sdk.Banner.RevenuePaid += OnAdRevenuePaidEvent;
        sdk.MRec.RevenuePaid += OnAdRevenuePaidEvent;
        World.DontDestroyOnLoad(GameObject);

        sdk.Banner.Loaded += (_, _) => World.Log.Line("Banner ad loaded");
        sdk.Banner.LoadFailed += (_, code) => World.Log.Line("Banner ad failed to load with error code: " + code);
        sdk.Banner.Clicked += (_, _) => World.Log.Line("Banner ad clicked");
        sdk.Banner.RevenuePaid += OnBannerRevenuePaid;
        sdk.CreateBanner(bannerUnit, BannerPosition.TopCenter);
        sdk.SetBannerExtraParameter(bannerUnit, "adaptive_banner", "false");
        sdk.SetBannerBackgroundColor(bannerUnit, new Color(0, 0, 0, 0));

        sdk.Interstitial.Loaded += (_, _) => retryAttempt = 0;
        sdk.Interstitial.LoadFailed += (_, _) => Retry(LoadInterstitial);
        sdk.Interstitial.Hidden += (_, _) => LoadInterstitial();
        sdk.Interstitial.DisplayFailed += (_, _, _) => LoadInterstitial();
        sdk.Interstitial.RevenuePaid += OnInterstitialRevenuePaid;
        LoadInterstitial();

        sdk.Rewarded.Loaded += (_, _) => retryAttempt = 0;
        sdk.Rewarded.LoadFailed += (_, _) => Retry(LoadRewardedAd);
        sdk.Rewarded.Hidden += (_, _) => LoadRewardedAd();
        sdk.Rewarded.DisplayFailed += (_, _, _) => LoadRewardedAd();
        sdk.Rewarded.RevenuePaid += OnRewardedRevenuePaid;
        sdk.Rewarded.RewardReceived += (_, _) => OnRewardReceived();
        LoadRewardedAd();

        HideBanner();
    }

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row: 2, 4 ... 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(6, failures));

    private void Retry(Action load)
    {
        retryAttempt++;
        StartCoroutine(After(RetryDelay(retryAttempt), load));
    }

    private static System.Collections.IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    public void LoadInterstitial() => Sdk.LoadInterstitial(intersUnit);

    public void LoadRewardedAd() => Sdk.LoadRewardedAd(rewardUnit);

    public void ShowInters()
    {
        if (Sdk.IsInterstitialReady(intersUnit)) Sdk.ShowInterstitial(intersUnit);
    }

    public void ShowBanner() => Sdk.ShowBanner(bannerUnit);

    public void HideBanner() => Sdk.HideBanner(bannerUnit);

    public void ShowReward()
    {
        if (Sdk.IsRewardedAdReady(rewardUnit)) Sdk.ShowRewardedAd(rewardUnit);
    }

    /// <summary>Whether a rewarded video is ready now (a scene control may show or grey its button by it).</summary>
    public bool RewardReady => Sdk.IsRewardedAdReady(rewardUnit);

    public void addtime()
    {
        timerx = true;
        ShowReward();
    }

    public void skiplevell()
    {
        skiplevel = true;
        ShowReward();
    }

    public void rewardred()
    {
        rewardre = true;
        ShowReward();
    }

    private void OnRewardReceived()
    {
        if (timerx)
        {
            timerx = false;
            World.Prefs.SetInt(Keys.Egitim, Keys.Done);
            egitimkontrol.Of(World)?.kontrol();
        }
        if (skiplevel)
        {
            skiplevel = false;
            World.Prefs.SetInt(Keys.TruckLevelID, World.Prefs.GetInt(Keys.TruckLevelID) + 1);
            World.Prefs.SetInt(Keys.TruckLevelNum, World.Prefs.GetInt(Keys.TruckLevelNum) + 1);
            World.Scenes.LoadScene(World.Scenes.ActiveScene.Name);
            World.Log.Line("levelsuan" + World.Prefs.GetInt(Keys.TruckLevelNum));
        }
        if (rewardre)
        {
            rewardre = false;
            T_Money.Of(World)?.bes();
        }
    }

    private void OnAdRevenuePaidEvent(string unit, AdInfo info)
    {
        AnalyticsLog.Of(World).LogEvent("ad_impression",
            ("ad_platform", analyticsPlatform),
            ("ad_source", info.NetworkName),
            ("ad_unit_name", info.AdUnitId),
            ("ad_format", info.Format.ToString()),
            ("value", info.Revenue),
            ("currency", "USD"));
    }

    private void OnBannerRevenuePaid(string unit, AdInfo info)
    {
        World.Log.Line("Banner ad revenue paid");
        TrackRevenue(unit);
    }

    private void OnInterstitialRevenuePaid(string unit, AdInfo info)
    {
        World.Log.Line("Interstitial revenue paid");
        TrackRevenue(unit);
    }

    private void OnRewardedRevenuePaid(string unit, AdInfo info) => TrackRevenue(unit);

    private void TrackRevenue(string unit)
    {
        var info = Sdk.GetAdInfo(unit);
        if (info == null) return;
        var record = new AdRevenueRecord(Attribution.SourceMediation) { Network = info.NetworkName, Unit = info.AdUnitId, Placement = info.Placement };
        record.SetRevenue(info.Revenue, "USD");
        Attribution.Of(World).TrackAdRevenue(record);
    }
}
