using Korvenda.Packages.Adverts;

namespace Korvenda.Game.Adverts;

/// <summary>The mediation wrapper's banner as the result panel reaches it.</summary>
internal sealed class MediationBanner : IAdMediation
{
    private readonly AdMediation _wrapper;

    public MediationBanner(AdMediation wrapper) => _wrapper = wrapper;

    public void HideBanner() => _wrapper.HideBanner();
}
