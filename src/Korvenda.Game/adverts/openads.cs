using System.Globalization;
using Korvenda.Engine;
using Korvenda.Packages.Adverts;
using Korvenda.Packages.Analytics;

namespace Korvenda.Game.Adverts;

/// <summary>
/// The app-open advert: keeps at most one loaded, shows it when the game comes back to the foreground (the window
/// regains the focus or is restored), loads the next after each show and reports the revenue of every shown advert
/// to attribution. An advert loaded 4 hours ago or more is not shown; it is dropped and a fresh one loaded, so the
/// player still sees app-open adverts later in a long run. Lives on the ad manager's object, kept across scene loads;
/// app-state reports reaching a destroyed component are ignored.
/// </summary>
public sealed class openads : Component
{
    public const double MaxAgeHours = 4;

    public DateTime loadTime;
    public AppOpenAd? ad;
    public bool isShowingAd;
    public string idOpen = "";

    public static openads? Of(World world) => world.FindService<openads>();

    private bool _subscribed, _gone;

    private AppOpenSdk Sdk => AppOpenSdk.Of(World);

    protected override void Awake()
    {
        World.SetService(this);
        Sdk.Initialize(() => { });
        LoadAdOpen();
        openad();
    }

    protected override void OnDestroy()
    {
        _gone = true;
        World.ClearService(this);
    }

    /// <summary>Available: loaded and less than four hours old.</summary>
    public bool IsAdAvailable => ad != null && (World.TimeSource.UtcNow - loadTime).TotalHours < MaxAgeHours;

    public void LoadAdOpen()
    {
        var request = new AdRequest.Builder().Build();
        Sdk.Load(idOpen, ScreenOrientation.LandscapeLeft, request, (loaded, error) =>
        {
            if (_gone) return;
            if (error != null || loaded == null)
            {
                World.Log.Line(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error?.GetMessage() ?? "no advert"));
                return;
            }
            ad = loaded;
            loadTime = World.TimeSource.UtcNow;
        });
    }

    public void ShowAdIfAvailable()
    {
        if (ad != null && !IsAdAvailable && !isShowingAd)
        {
            // Expired: an old advert is never shown, and keeping it would mean none for the rest of the run.
            ad = null;
            LoadAdOpen();
            return;
        }
        if (!IsAdAvailable || isShowingAd) return;
        var shown = ad!;
        shown.OnAdFullScreenContentClosed += () =>
        {
            World.Log.Line("Closed app open ad");
            ad = null;
            isShowingAd = false;
            LoadAdOpen();
        };
        shown.OnAdFullScreenContentFailed += error =>
        {
            World.Log.Line(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", error.GetMessage()));
            ad = null;
            LoadAdOpen();
        };
        shown.OnAdFullScreenContentOpened += () =>
        {
            World.Log.Line("Displayed app open ad");
            isShowingAd = true;
        };
        shown.OnAdImpressionRecorded += () => World.Log.Line("Recorded ad impression");
        shown.OnAdPaid += OnAdPaid;
        shown.Show();
    }

    /// <summary>The paid event: logged, and reported to attribution in the event's currency.</summary>
    public void OnAdPaid(AdValue value)
    {
        World.Log.Line(string.Format(CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
        var record = new AdRevenueRecord(Attribution.SourceAppOpen);
        // Micro-units divided in single precision, then widened: the figure the attribution side has always received.
        record.SetRevenue((double)(value.Value / 1_000_000f), value.CurrencyCode);
        Attribution.Of(World).TrackAdRevenue(record);
    }

    public void adShowing() => ShowAdIfAvailable();

    public void openad()
    {
        if (_subscribed) return;
        _subscribed = true;
        var world = World;
        Sdk.AppStateChanged += state =>
        {
            if (_gone) return;
            world.Log.Line("App State is " + state);
            AdNetwork.Of(world).RunOnNextTick(() =>
            {
                if (!_gone && state == AppState.Foreground) ShowAdIfAvailable();
            });
        };
    }
}
