namespace Korvenda.Packages.Adverts;

/// <summary>
/// The callbacks of one advert kind, as the SDK raises them on the main thread. Load failures carry the error code;
/// the others carry the advert's information.
/// </summary>
public sealed class AdEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdErrorCode>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdErrorCode, AdInfo?>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;
    /// <summary>Rewarded videos only: the video was watched to its end.</summary>
    public event Action<string, AdInfo>? RewardReceived;

    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, AdErrorCode code) => LoadFailed?.Invoke(unit, code);
    internal void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, AdErrorCode code, AdInfo? info) => DisplayFailed?.Invoke(unit, code, info);
    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    internal void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
    internal void RaiseRewardReceived(string unit, AdInfo info) => RewardReceived?.Invoke(unit, info);
}
