using Korvenda.Engine;
using Korvenda.Game.Adverts;

namespace Korvenda.Tests.Levels;

/// <summary>An ad manager that only writes down what it was asked, with the level counters at that moment.</summary>
public sealed class RecordingAds : IAdsManager, IAdMediation
{
    private readonly World _world;

    public RecordingAds(World world)
    {
        _world = world;
        AdsRegistry.Of(world).Manager = this;
        AdsRegistry.Of(world).Mediation = this;
    }

    public List<string> Calls { get; } = new();

    public void ShowInters() => Calls.Add($"ShowInters {_world.Prefs.GetInt("TruckLevelNum")}/{_world.Prefs.GetInt("TruckLevelID")} dirty={_world.Prefs.IsDirty}");

    public void ShowBanner() => Calls.Add("ShowBanner");

    public void HideBanner() => Calls.Add("HideBanner");

    void IAdMediation.HideBanner() => Calls.Add("Mediation.HideBanner");
}
