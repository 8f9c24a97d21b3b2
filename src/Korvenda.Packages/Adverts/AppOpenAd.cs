namespace Korvenda.Packages.Adverts;

/// <summary>An app-open advert as the app-open SDK hands it over: shown once, with its own events.</summary>
public sealed class AppOpenAd
{
    private readonly AdNetwork _network;
    private readonly AdNetwork.Filled _ad;
    private bool _used;

    internal AppOpenAd(AdNetwork network, AdNetwork.Filled ad)
    {
        _network = network;
        _ad = ad;
    }

    public AdInfo Info => _ad.Info;

    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdImpressionRecorded;
    /// <summary>Revenue of the impression, in micro-units of the currency.</summary>
    public event Action<AdValue>? OnAdPaid;

    /// <summary>Shows it; a second show, or one over another full-screen advert, fails to present.</summary>
    public void Show()
    {
        if (_used)
        {
            _network.RunOnNextTick(() => OnAdFullScreenContentFailed?.Invoke(new AdError(3, "The ad has already been shown.")));
            return;
        }
        if (!_network.Present(AdFormat.AppOpen, _ad.Info, _ad.House, _ad.Unit.Seconds, _ => OnAdFullScreenContentClosed?.Invoke()))
        {
            _network.RunOnNextTick(() => OnAdFullScreenContentFailed?.Invoke(new AdError(4, "Another full-screen ad is being shown.")));
            return;
        }
        _used = true;
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue((long)Math.Round(_ad.Info.Revenue * 1_000_000), "USD"));
    }
}

/// <summary>A paid event's value: micro-units (1,000,000 to the unit) of an ISO currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>A load or present failure of the app-open SDK.</summary>
public sealed record AdError(int Code, string Message)
{
    public string GetMessage() => Message;
}
