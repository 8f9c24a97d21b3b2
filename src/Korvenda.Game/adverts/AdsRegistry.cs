using Korvenda.Engine;

namespace Korvenda.Game.Adverts;

/// <summary>
/// Where the result panel and the loading screen find the ad manager of this world. The manager registers itself when
/// created (and clears the entry when destroyed); until then the calls land on <see cref="NoAds"/>. Per world, so
/// worlds run side by side in tests never share adverts.
/// </summary>
public sealed class AdsRegistry
{
    public IAdsManager? Manager { get; set; }

    public IAdMediation? Mediation { get; set; }

    public static AdsRegistry Of(World world) => world.Service<AdsRegistry>();

    /// <summary>The registered ad manager, or one that does nothing.</summary>
    public static IAdsManager ManagerOf(World world) => Of(world).Manager ?? NoAds.Instance;

    /// <summary>The registered mediation wrapper, or one that does nothing.</summary>
    public static IAdMediation MediationOf(World world) => Of(world).Mediation ?? NoAds.Instance;
}
