using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;
using Korvenda.Tests.Garage;

namespace Korvenda.Tests.Economy;

public class RepairTests
{
    /// <summary>A profile that has driven the levels after which the first oil change is due.</summary>
    private static void OilDue(PrefStore p) => p.SetInt(Keys.TruckLevelNum, 1 + Korvenda.Content.Garage.OilService.LevelsBeforeFirstChange);

    [Theory]
    [InlineData(1, false)]   // a new profile: fresh oil, no alarm against a wallet that cannot pay for a change
    [InlineData(5, false)]
    [InlineData(6, true)]    // five levels driven: 1.400 + 5.000 earned, the cheapest change (6.000) affordable
    public void ANewEngineWantsItsFirstOilOnlyAfterFiveLevels(int unlocked, bool due)
    {
        var g = new GarageFixture(p => p.SetInt(Keys.TruckLevelNum, unlocked));
        g.Click("Garaj.Ac Servis");
        Assert.Equal(due, g.The<T_Money>().motoryaguyari!.ActiveSelf);
        Assert.Equal(!due, g.The<T_Money>().motornormal!.ActiveSelf);
    }

    [Fact]
    public void RepairAtThePriceClearsTheWarningAndGivesTheThrottleBack()
    {
        var g = new GarageFixture(p => { p.SetInt(Keys.Coins, T_Money.Repair4Price); OilDue(p); });
        var money = g.The<T_Money>();
        g.Click("Garaj.Ac Servis");
        Assert.True(money.motoryaguyari!.ActiveSelf);
        Assert.False(money.gaz!.Interactable);
        g.Click("T_Money.oilrepair4");
        Assert.Equal(0, g.Coins);
        Assert.False(money.motoryaguyari.ActiveSelf);
        Assert.False(money.oilkapat!.ActiveSelf);
        Assert.False(money.repiarpanel!.ActiveSelf);
        Assert.True(money.gaz.Interactable);
        Assert.True(money.motornormal!.ActiveSelf);
    }

    [Fact]
    public void RepairOneUnitShortShowsTheRefusalForThreeSeconds()
    {
        var g = new GarageFixture(p => { p.SetInt(Keys.Coins, T_Money.Repair4Price - 1); OilDue(p); });
        var money = g.The<T_Money>();
        g.Click("Garaj.Ac Servis");
        g.Click("T_Money.oilrepair4");
        Assert.Equal(T_Money.Repair4Price - 1, g.Coins);
        Assert.True(money.bakiyeyokrepair!.ActiveSelf);
        Assert.True(money.motoryaguyari!.ActiveSelf);
        g.World.RunFor(2.8f);
        Assert.True(money.bakiyeyokrepair.ActiveSelf);
        g.World.RunFor(0.3f);
        Assert.False(money.bakiyeyokrepair.ActiveSelf);
    }
}
