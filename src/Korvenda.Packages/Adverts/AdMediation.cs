using Korvenda.Engine;

namespace Korvenda.Packages.Adverts;

public enum MediationBannerType { Banner, SmartBanner, Adaptive }

/// <summary>
/// Our ad mediation wrapper: one call for "a rewarded video" or "an interstitial" whichever network fills it, over
/// our network's units named in Data/ads.json. It keeps one of each loaded (a failed load tries again after
/// <see cref="RetrySeconds"/>), reports a rewarded video's completion and the advertiser, and records the player's
/// consent to personalised adverts in the saved game under <see cref="ConsentKey"/>, where it stays until changed.
/// </summary>
public sealed class AdMediation
{
    public const string ConsentKey = "reklamonay";
    public const double RetrySeconds = 15;

    private World? _world;
    private string _interstitial = "", _rewarded = "", _banner = "";
    private AdNetwork.Filled? _readyInterstitial, _readyRewarded;
    private bool _loadingInterstitial, _loadingRewarded;
    private readonly List<string> _screenLog = new();

    public static AdMediation Of(World world)
    {
        var m = world.Service<AdMediation>();
        m._world ??= world;
        return m;
    }

    /// <summary>The units the wrapper mediates over (the content sets them from Data/ads.json).</summary>
    public void Configure(string interstitialUnit, string rewardedUnit, string bannerUnit)
    {
        _interstitial = interstitialUnit;
        _rewarded = rewardedUnit;
        _banner = bannerUnit;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The wrapper's debug switch: closed interstitials are written to <see cref="ScreenLog"/> too.</summary>
    public bool DebugMode { get; set; }

    public IReadOnlyList<string> ScreenLog => _screenLog;

    public void AddToScreenLog(string line)
    {
        _screenLog.Add(line);
        if (_screenLog.Count > 20) _screenLog.RemoveAt(0);
    }

    /// <summary>Whether the player's consent choice has been recorded.</summary>
    public bool ConsentWasSet() => _world != null && _world.Prefs.HasKey(ConsentKey);

    public bool ConsentGiven => _world != null && _world.Prefs.GetInt(ConsentKey, 0) == 1;

    /// <summary>Records the choice in the saved game (flushed with the next save).</summary>
    public void SetUserConsent(bool given)
    {
        if (_world == null) return;
        _world.Prefs.SetInt(ConsentKey, given ? 1 : 0);
        ConsentChanged?.Invoke(given);
    }

    public event Action<bool>? ConsentChanged;

    public void Initialize()
    {
        if (_world == null) return;
        IsInitialized = true;
        LoadInterstitial();
        LoadRewarded();
    }

    private AdNetwork Network => AdNetwork.Of(_world!);

    private void LoadInterstitial()
    {
        if (_readyInterstitial != null || _loadingInterstitial || _interstitial.Length == 0) return;
        _loadingInterstitial = true;
        Network.Request(_interstitial, AdFormat.Interstitial, (ad, _) =>
        {
            _loadingInterstitial = false;
            _readyInterstitial = ad;
            if (ad == null) RetryLater(LoadInterstitial);
        }, keyed: false);
    }

    private void LoadRewarded()
    {
        if (_readyRewarded != null || _loadingRewarded || _rewarded.Length == 0) return;
        _loadingRewarded = true;
        Network.Request(_rewarded, AdFormat.Rewarded, (ad, _) =>
        {
            _loadingRewarded = false;
            _readyRewarded = ad;
            if (ad == null) RetryLater(LoadRewarded);
        }, keyed: false);
    }

    private void RetryLater(Action load)
    {
        double due = Network.Now + RetrySeconds;
        void Check()
        {
            if (Network.Now >= due) load();
            else Network.RunOnNextTick(Check);
        }
        Network.RunOnNextTick(Check);
    }

    public bool IsRewardedVideoAvailable() => IsInitialized && _readyRewarded != null;

    public bool IsInterstitialAvailable() => IsInitialized && _readyInterstitial != null;

    /// <summary>Shows the rewarded video; <paramref name="completed"/> gets whether it played to its end and the advertiser.</summary>
    public void ShowRewardedVideo(Action<bool, string> completed)
    {
        var ad = _readyRewarded;
        if (!IsInitialized || ad == null) return;
        if (!Network.Present(AdFormat.Rewarded, ad.Info, ad.House, ad.Unit.Seconds, show =>
            {
                completed(show.Completed, ad.Info.NetworkName);
            }))
            return;
        _readyRewarded = null;
        LoadRewarded();
    }

    public void ShowInterstitial(Action<string> closed)
    {
        var ad = _readyInterstitial;
        if (!IsInitialized || ad == null) return;
        if (!Network.Present(AdFormat.Interstitial, ad.Info, ad.House, ad.Unit.Seconds, _ => closed(ad.Info.NetworkName)))
            return;
        _readyInterstitial = null;
        LoadInterstitial();
    }

    public void ShowBanner(BannerPosition position, MediationBannerType type)
    {
        if (_banner.Length == 0) return;
        Network.CreateBanner(_banner, position, keyed: false);
        Network.ShowBanner(_banner);
    }

    public void HideBanner()
    {
        if (_banner.Length > 0) Network.HideBanner(_banner);
    }
}
