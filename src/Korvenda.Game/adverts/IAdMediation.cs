namespace Korvenda.Game.Adverts;

/// <summary>The ad mediation wrapper's banner, which the tutorial's last step hides on its way out.</summary>
public interface IAdMediation
{
    void HideBanner();
}
