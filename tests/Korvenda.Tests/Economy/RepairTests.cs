using Korvenda.Game.Economy;
using Korvenda.Game.State;
using Korvenda.Tests.Garage;

namespace Korvenda.Tests.Economy;

public class RepairTests
{
    [Fact]
    public void RepairAtThePriceClearsTheWarningAndGivesTheThrottleBack()
    {
        var g = new GarageFixture(p => p.SetInt(Keys.Coins, T_Money.Repair4Price));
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
        var g = new GarageFixture(p => p.SetInt(Keys.Coins, T_Money.Repair4Price - 1));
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
