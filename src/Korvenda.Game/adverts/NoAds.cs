namespace Korvenda.Game.Adverts;

/// <summary>Stands in while no ad manager has been created yet: every request is a no-op, as "nothing ready" would be.</summary>
public sealed class NoAds : IAdsManager, IAdMediation
{
    public static readonly NoAds Instance = new();

    private NoAds() { }

    public void ShowInters() { }

    public void ShowBanner() { }

    public void HideBanner() { }
}
