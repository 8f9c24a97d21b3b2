namespace Korvenda.Game.Adverts;

/// <summary>
/// What the flow asks of the ad manager: interstitials at level transitions and the banner. Show requests never wait;
/// with nothing loaded a request does nothing and the caller carries on.
/// </summary>
public interface IAdsManager
{
    /// <summary>Shows the loaded interstitial, if one is ready.</summary>
    void ShowInters();

    void ShowBanner();

    void HideBanner();
}
