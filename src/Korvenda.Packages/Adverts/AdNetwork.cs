using Korvenda.Engine;

namespace Korvenda.Packages.Adverts;

/// <summary>
/// Our advert network's SDK. It behaves like a real one: an app sets its key and initialises it, loads take the
/// unit's latency and fill with the unit's fill rate (else fail with <see cref="AdErrorCode.NoFill"/>), a unit holds
/// at most one loaded advert, shows raise displayed, revenue paid, (reward received) and hidden, and the banner
/// refreshes while shown. Every draw comes from its own random stream seeded from the world's seed, so a run under
/// --seed fills the same loads at the same moments without disturbing the traffic's random numbers. Time is the
/// world's unscaled time: a paused level does not stop an advert loading or playing.
/// One per world (<see cref="Of"/>); everything runs on the main thread.
/// </summary>
public sealed class AdNetwork
{
    private World? _world;
    private AdNetworkSettings _settings = new("", "", Array.Empty<AdUnitSettings>(), Array.Empty<HouseAd>());
    private Random _rng = new(0);
    private string _key = "";
    private bool _initialised;
    private double _now;
    private readonly List<Pending> _pending = new();
    private readonly Dictionary<string, Filled> _ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdInfo> _lastInfo = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerState> _banners = new(StringComparer.Ordinal);
    private readonly List<Action> _nextTick = new();
    private int _houseNext;

    private sealed record Pending(string Unit, AdFormat Format, double Due, bool Fills, Action<Filled?, AdErrorCode> Answer);

    /// <summary>A filled advert waiting to be shown.</summary>
    public sealed record Filled(AdUnitSettings Unit, AdInfo Info, HouseAd House);

    private sealed class BannerState
    {
        public required AdUnitSettings Unit;
        public Filled? Ad;
        public bool Wanted;
        public bool Loading;
        public bool Keyed = true;
        public double NextRefresh;
        public readonly Dictionary<string, string> Extras = new(StringComparer.Ordinal);
        public Color Background = Color.Black;
    }

    public static AdNetwork Of(World world)
    {
        var n = world.Service<AdNetwork>();
        n._world ??= world;
        return n;
    }

    public AdEvents Banner { get; } = new();
    public AdEvents MRec { get; } = new();
    public AdEvents Interstitial { get; } = new();
    public AdEvents Rewarded { get; } = new();

    public AdNetworkSettings Settings => _settings;

    /// <summary>
    /// A scripted network (tests): decides each load of a unit instead of its fill rate, and is told of every request
    /// as it is made. Null in the game.
    /// </summary>
    public Func<string, bool>? Fills { get; set; }

    public bool IsInitialized => _initialised;

    /// <summary>The full-screen advert on screen, or null.</summary>
    public AdShow? Showing { get; private set; }

    /// <summary>The banner on screen (top centre), or null.</summary>
    public Filled? VisibleBanner
    {
        get
        {
            foreach (var b in _banners.Values) if (b.Wanted && b.Ad != null) return b.Ad;
            return null;
        }
    }

    /// <summary>Seconds of unscaled time the network has run.</summary>
    public double Now => _now;

    /// <summary>Installs the configuration (the content reads it from Data/ads.json) and seeds the random stream.</summary>
    public void Configure(AdNetworkSettings settings, int seed)
    {
        _settings = settings;
        _rng = new Random(unchecked(seed * 31 + 0x0AD5));
        EnsureScreen();
    }

    public void SetSdkKey(string key) => _key = key ?? "";

    /// <summary>Initialises with the key set before; a wrong key leaves the SDK uninitialised (every load fails).</summary>
    public void InitializeSdk(Action? completed = null)
    {
        EnsureScreen();
        _initialised = _key.Length > 0 && _key == _settings.SdkKey;
        if (!_initialised) _world?.Log.Warning("Ad network: the SDK key does not match the configured key; adverts stay off");
        if (completed != null) _nextTick.Add(completed);
    }

    // ---------------------------------------------------------------- loading

    /// <summary>
    /// Asks for an advert of <paramref name="format"/> for <paramref name="unitId"/>; the answer comes after the unit's
    /// latency, on the main thread: the filled advert, or null with the error code.
    /// </summary>
    /// <param name="keyed">False for the app-open SDK and the mediation wrapper, which initialise on their own.</param>
    public void Request(string unitId, AdFormat format, Action<Filled?, AdErrorCode> answer, bool keyed = true)
    {
        var unit = _settings.Unit(unitId ?? "");
        if ((keyed && !_initialised) || unit == null || unit.Format != format)
        {
            var code = keyed && !_initialised ? AdErrorCode.NotInitialized : AdErrorCode.InvalidAdUnit;
            _pending.Add(new Pending(unitId ?? "", format, _now, false, (_, _) => answer(null, code)));
            return;
        }
        double latency = unit.LatencyMin + _rng.NextDouble() * Math.Max(0, unit.LatencyMax - unit.LatencyMin);
        bool fills = _rng.NextDouble() < unit.FillRate;
        if (Fills != null) fills = Fills(unit.Id);
        _pending.Add(new Pending(unit.Id, format, _now + latency, fills, answer));
    }

    private Filled Fill(AdUnitSettings unit)
    {
        // Revenue of one impression: the unit's eCPM per thousand, varied by up to a fifth either way.
        double revenue = unit.Ecpm / 1000.0 * (0.8 + 0.4 * _rng.NextDouble());
        var house = _settings.HouseAds.Count == 0 ? new HouseAd("Korvenda", "", "#2E6FD8") : _settings.HouseAds[_houseNext++ % _settings.HouseAds.Count];
        var info = new AdInfo(unit.Id, unit.Format, unit.Network, unit.Format.ToString(), revenue);
        return new Filled(unit, info, house);
    }

    private AdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.MRec => MRec,
        AdFormat.Interstitial => Interstitial,
        _ => Rewarded,
    };

    private bool IsLoading(string unit)
    {
        foreach (var p in _pending) if (p.Unit == unit) return true;
        return false;
    }

    public void LoadInterstitial(string unitId) => LoadFullScreen(unitId, AdFormat.Interstitial);

    public void LoadRewardedAd(string unitId) => LoadFullScreen(unitId, AdFormat.Rewarded);

    private void LoadFullScreen(string unitId, AdFormat format)
    {
        // One advert a unit: a second load while one is loading or loaded does nothing, as the real SDKs do.
        if (_ready.ContainsKey(unitId ?? "") || IsLoading(unitId ?? "")) return;
        var events = EventsOf(format);
        Request(unitId ?? "", format, (ad, code) =>
        {
            if (ad == null) { events.RaiseLoadFailed(unitId ?? "", code); return; }
            _ready[ad.Unit.Id] = ad;
            _lastInfo[ad.Unit.Id] = ad.Info;
            events.RaiseLoaded(ad.Unit.Id, ad.Info);
        });
    }

    public bool IsInterstitialReady(string unitId) => IsReady(unitId, AdFormat.Interstitial);

    public bool IsRewardedAdReady(string unitId) => IsReady(unitId, AdFormat.Rewarded);

    private bool IsReady(string unitId, AdFormat format) => _ready.TryGetValue(unitId ?? "", out var a) && a.Unit.Format == format;

    /// <summary>The information of the advert last loaded or shown for the unit; null before the first.</summary>
    public AdInfo? GetAdInfo(string unitId) => _lastInfo.GetValueOrDefault(unitId ?? "");

    // ---------------------------------------------------------------- showing

    public void ShowInterstitial(string unitId, string? placement = null) => ShowFullScreen(unitId, AdFormat.Interstitial, placement);

    public void ShowRewardedAd(string unitId, string? placement = null) => ShowFullScreen(unitId, AdFormat.Rewarded, placement);

    private void ShowFullScreen(string unitId, AdFormat format, string? placement)
    {
        var events = EventsOf(format);
        if (!_ready.Remove(unitId ?? "", out var ad) || ad.Unit.Format != format)
        {
            events.RaiseDisplayFailed(unitId ?? "", AdErrorCode.AdNotReady, null);
            return;
        }
        var info = placement == null ? ad.Info : ad.Info with { Placement = placement };
        _lastInfo[ad.Unit.Id] = info;
        if (Showing != null)
        {
            events.RaiseDisplayFailed(ad.Unit.Id, AdErrorCode.FullscreenAdAlreadyShowing, info);
            return;
        }
        Present(format, info, ad.House, ad.Unit.Seconds, show =>
        {
            events.RaiseHidden(info.AdUnitId, info);
        }, onComplete: format == AdFormat.Rewarded ? () => events.RaiseRewardReceived(info.AdUnitId, info) : null);
        events.RaiseDisplayed(info.AdUnitId, info);
        events.RaiseRevenuePaid(info.AdUnitId, info);
    }

    private Action? _onComplete;

    /// <summary>
    /// Puts a full-screen advert on screen (the app-open SDK and the mediation wrapper show through here too).
    /// A rewarded video may be closed at once; the others after their countdown. False when one is already up.
    /// </summary>
    public bool Present(AdFormat format, AdInfo info, HouseAd house, double length, Action<AdShow> closed, Action? onComplete = null)
    {
        if (Showing != null) return false;
        EnsureScreen();
        double closable = format == AdFormat.Rewarded ? 0 : length;
        Showing = new AdShow(format, info, house, Math.Max(0.1, length), closable, closed);
        _onComplete = onComplete;
        if (_world != null)
        {
            _heldScale = _world.Clock.TimeScale;
            _world.Clock.TimeScale = 0f;
        }
        // On screen at once: a click later in this frame already lands on the advert.
        _screen?.Refresh();
        return true;
    }

    /// <summary>The player's close (the close button, Escape or the pad's B). Ignored until the countdown allows.</summary>
    public bool Close()
    {
        var show = Showing;
        if (show == null || !show.CanClose) return false;
        Showing = null;
        _onComplete = null;
        if (_world != null) _world.Clock.TimeScale = _heldScale;
        _screen?.Refresh();
        show.Closed(show);
        return true;
    }

    /// <summary>A click on the advert itself (its card or the banner).</summary>
    public void Click()
    {
        if (Showing is { } s) EventsOf(s.Format == AdFormat.AppOpen ? AdFormat.Interstitial : s.Format).RaiseClicked(s.Info.AdUnitId, s.Info);
        else if (VisibleBanner is { } b) Banner.RaiseClicked(b.Info.AdUnitId, b.Info);
    }

    // ---------------------------------------------------------------- banner

    public void CreateBanner(string unitId, BannerPosition position = BannerPosition.TopCenter, bool keyed = true)
    {
        var unit = _settings.Unit(unitId ?? "");
        if (unit == null || unit.Format != AdFormat.Banner || (keyed && !_initialised))
        {
            string u = unitId ?? "";
            var code = keyed && !_initialised ? AdErrorCode.NotInitialized : AdErrorCode.InvalidAdUnit;
            _nextTick.Add(() => Banner.RaiseLoadFailed(u, code));
            return;
        }
        if (_banners.ContainsKey(unit.Id)) return;
        _banners[unit.Id] = new BannerState { Unit = unit, Keyed = keyed };
        LoadBanner(_banners[unit.Id]);
    }

    public void SetBannerExtraParameter(string unitId, string key, string value)
    {
        if (_banners.TryGetValue(unitId ?? "", out var b)) b.Extras[key] = value;
    }

    public void SetBannerBackgroundColor(string unitId, Color colour)
    {
        if (_banners.TryGetValue(unitId ?? "", out var b)) b.Background = colour;
    }

    public Color BannerBackground(string unitId) => _banners.TryGetValue(unitId ?? "", out var b) ? b.Background : Color.Black;

    public string? BannerExtra(string unitId, string key) =>
        _banners.TryGetValue(unitId ?? "", out var b) ? b.Extras.GetValueOrDefault(key) : null;

    public void ShowBanner(string unitId)
    {
        if (!_banners.TryGetValue(unitId ?? "", out var b) || b.Wanted) return;
        b.Wanted = true;
        if (b.Ad != null) BannerImpression(b);
    }

    public void HideBanner(string unitId)
    {
        if (_banners.TryGetValue(unitId ?? "", out var b)) b.Wanted = false;
    }

    public bool IsBannerShown(string unitId) => _banners.TryGetValue(unitId ?? "", out var b) && b.Wanted && b.Ad != null;

    private void LoadBanner(BannerState b)
    {
        b.Loading = true;
        Request(b.Unit.Id, AdFormat.Banner, (ad, code) =>
        {
            b.Loading = false;
            if (ad == null)
            {
                Banner.RaiseLoadFailed(b.Unit.Id, code);
                b.NextRefresh = _now + _settings.BannerRefreshSeconds;
                return;
            }
            b.Ad = ad;
            _lastInfo[ad.Unit.Id] = ad.Info;
            Banner.RaiseLoaded(ad.Unit.Id, ad.Info);
            if (b.Wanted) BannerImpression(b);
        }, b.Keyed);
    }

    private void BannerImpression(BannerState b)
    {
        b.NextRefresh = _now + _settings.BannerRefreshSeconds;
        Banner.RaiseDisplayed(b.Ad!.Info.AdUnitId, b.Ad.Info);
        Banner.RaiseRevenuePaid(b.Ad.Info.AdUnitId, b.Ad.Info);
    }

    // ---------------------------------------------------------------- time

    /// <summary>Runs <paramref name="action"/> on the main thread at the next frame tick.</summary>
    public void RunOnNextTick(Action action) => _nextTick.Add(action);

    /// <summary>One frame of unscaled time: answers due loads, plays the advert on screen, refreshes banners.</summary>
    public void Advance(double dt)
    {
        _now += Math.Max(0, dt);
        if (_nextTick.Count > 0)
        {
            var run = _nextTick.ToArray();
            _nextTick.Clear();
            foreach (var a in run) a();
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Due > _now) continue;
            _pending.RemoveAt(i--);
            var unit = _settings.Unit(p.Unit);
            if (p.Fills && unit != null) p.Answer(Fill(unit), 0);
            else p.Answer(null, p.Fills ? AdErrorCode.InvalidAdUnit : AdErrorCode.NoFill);
        }
        if (Showing is { } s)
        {
            HoldTime();
            s.Elapsed += dt;
            if (!s.Completed && s.Elapsed >= s.Length)
            {
                s.Completed = true;
                var done = _onComplete;
                _onComplete = null;
                done?.Invoke();
            }
        }
        foreach (var b in _banners.Values)
            if (b.Wanted && !b.Loading && _now >= b.NextRefresh && b.NextRefresh > 0) LoadBanner(b);
    }

    // The game stands still behind a full-screen advert, as it would while the advert's own screen had the device.
    // A scale asked for meanwhile (the result panel's exit sets 1 after offering the advert) is the one restored on
    // close, so a paused level comes back paused and a menu comes back running.
    private float _heldScale = 1f;

    private void HoldTime()
    {
        if (_world == null) return;
        var clock = _world.Clock;
        if (clock.TimeScale == 0f) return;
        _heldScale = clock.TimeScale;
        clock.TimeScale = 0f;
    }

    private void EnsureScreen()
    {
        if (_world == null || _screenMade) return;
        _screenMade = true;
        var go = _world.CreateObject("AdScreen");
        _world.DontDestroyOnLoad(go);
        _screen = go.AddComponent<AdScreen>();
        _screen.Network = this;
    }

    private bool _screenMade;
    private AdScreen? _screen;
}
