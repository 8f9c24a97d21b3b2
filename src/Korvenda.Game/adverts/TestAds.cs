using Korvenda.Game.Economy;
using Korvenda.Packages.Adverts;

namespace Korvenda.Game.Adverts;

/// <summary>The wrapper route for money: its rewarded video pays 1,500 through the wallet; it can show the wrapper's banner.</summary>
public sealed class TestAds : odulvideoegitim
{
    public bool bannerdurum;

    protected override void AfterInitialise(AdMediation wrapper)
    {
        if (bannerdurum) wrapper.ShowBanner(BannerPosition.TopCenter, MediationBannerType.Banner);
    }

    protected override void Reward() => T_Money.Of(World)?.bes();

    public void bannergizle() => Wrapper.HideBanner();
}
