using Korvenda.Engine;

namespace Korvenda.Game.Adverts;

/// <summary>Shows the ad manager's banner when its scene object is created.</summary>
public sealed class banner : Component
{
    protected override void Awake() => AdsManager.Of(World)?.ShowBanner();
}
