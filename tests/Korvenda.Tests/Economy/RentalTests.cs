using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;
using Korvenda.Packages.TimerButtons;
using Korvenda.Tests.Garage;

namespace Korvenda.Tests.Economy;

public class RentalTests
{
    private static TimerButtonScript Script(GarageFixture g, TimerButtonIDs id) =>
        g.World.FindObjectsOfType<TimerButtonScript>(includeInactive: true).Single(s => s.buttonID == id);

    [Fact]
    public void FleetTableMatchesTheTwentySlots()
    {
        Assert.Equal(20, RentalFleet.Slots.Count);
        for (int i = 0; i < 20; i++) Assert.Equal(i, (int)RentalFleet.Slots[i].Button);
        Assert.Equal(750, RentalFleet.Of(TimerButtonIDs.cargokirala4).Income);
        Assert.Equal(1300, RentalFleet.Of(TimerButtonIDs.kirala4).Income);
        Assert.Equal(415_000, RentalFleet.Of(TimerButtonIDs.tankerkirala1).Price);
        Assert.Equal("rentcargo4", RentalFleet.Of(TimerButtonIDs.cargokirala4).BoughtFlag);
    }

    [Fact]
    public void RentingAtThePriceSetsTheFlagAndOneUnitShortShowsThePanel()
    {
        var g = new GarageFixture(p => p.SetInt(Keys.Coins, 120_000));
        g.Click("Garaj.Ac Kiralama");
        // One click asks first; "Vazgeç" spends nothing, "Kirala" on the question rents.
        g.Click("TimerButtonScript.rent_bir");
        Assert.True(g.Named("Kiralama.onay").ActiveSelf);
        Assert.Equal(120_000, g.Coins);
        g.Click("Kiralama.onay.vazgec");
        Assert.False(g.Named("Kiralama.onay").ActiveSelf);
        Assert.Equal(0, g.Prefs.GetInt("rent1"));
        g.Click("TimerButtonScript.rent_bir");
        g.Click("Kiralama.onay.evet");
        Assert.Equal(1, g.Prefs.GetInt("rent1"));
        Assert.Equal(0, g.Coins);
        // The card now offers the income, counting down from the rental.
        Assert.NotNull(g.World.Ui.FindControl("TimerButtonScript.RewardButtonClicked kirala1") ?? (object?)g.Named("TimerButtonScript.RewardButtonClicked kirala1"));
        Assert.True(g.Named("TimerButtonScript.RewardButtonClicked kirala1").ActiveSelf);

        var poor = new GarageFixture(p => p.SetInt(Keys.Coins, 119_999));
        poor.Click("Garaj.Ac Kiralama");
        poor.Click("TimerButtonScript.rent_bir");
        poor.Click("Kiralama.onay.evet");
        Assert.True(Script(poor, TimerButtonIDs.kirala1).yetersiz!.ActiveSelf);
        Assert.Equal(0, poor.Prefs.GetInt("rent1"));
        Assert.Equal(119_999, poor.Coins);
    }

    [Fact]
    public void IncomePaysTheRowOfItsOwnButtonOnceTheTimeIsUp()
    {
        var g = new GarageFixture(p =>
        {
            p.SetInt("rentcargo4", 1);
            p.SetInt("rent4", 1);
            p.SetInt(Keys.Coins, 0);
        });
        g.Click("Garaj.Ac Kiralama");
        var cargo4 = Script(g, TimerButtonIDs.cargokirala4);
        Assert.True(cargo4.initialized);
        Assert.False(cargo4.buttonScript!.Interactable);
        Assert.Matches(@"^\d\d:\d\d:\d\d$", cargo4.buttonText!.Content);

        // The press before the time is up pays nothing and only logs.
        cargo4.RewardButtonClicked();
        Assert.Equal(0, g.Coins);
        Assert.True(g.World.Log.Contains("cargokirala4 Clicked -> Time expired: False"));
        Assert.True(g.World.Log.Contains("Wait "));

        g.Clock.Advance(TimeSpan.FromHours(5));
        g.World.RunFor(0.5f);
        Assert.False(cargo4.initialized);
        Assert.True(cargo4.buttonScript.Interactable);
        Assert.Equal(cargo4.completeText, cargo4.buttonText.Content);
        g.Click("TimerButtonScript.RewardButtonClicked cargokirala4");
        Assert.Equal(750, g.Coins);
        Assert.True(g.World.Log.Contains("give the reward"));
        // Paid once: the countdown restarted and the button waits again.
        Assert.True(cargo4.initialized);
        Assert.False(cargo4.buttonScript.Interactable);

        g.Click("TimerButtonScript.RewardButtonClicked kirala4");
        Assert.Equal(750 + 1300, g.Coins);
    }

    [Fact]
    public void ACountdownRunsOnWhileTheGameIsClosed()
    {
        var clock = new ManualTimeSource();
        var first = new GarageFixture(p => p.SetInt("renttanker2", 1), clock: clock);
        first.Click("Garaj.Ac Kiralama");
        var stored = first.Prefs.GetString("tankerkirala2");
        Assert.NotEqual("", stored);
        Assert.False(Script(first, TimerButtonIDs.tankerkirala2).buttonScript!.Interactable);

        // A later start on the same store, after the countdown's length has passed with the game closed.
        var duration = TimerButtonService.Of(first.World).ConfigOf("tankerkirala2").Duration;
        clock.Advance(duration + TimeSpan.FromSeconds(1));
        var again = new GarageFixture(prefs: first.Prefs, clock: clock);
        again.Click("Garaj.Ac Kiralama");
        var button = Script(again, TimerButtonIDs.tankerkirala2);
        Assert.True(button.buttonScript!.Interactable);
        Assert.Equal(button.completeText, button.buttonText!.Content);
        int coins = again.Coins;
        button.RewardButtonClicked();
        Assert.Equal(coins + 1200, again.Coins);
    }

    [Fact]
    public void AStartTimeThatCannotBeReadCountsAsExpiredAndIsLogged()
    {
        var g = new GarageFixture(p => { p.SetInt("kuruyuk3", 1); p.SetString("kuruyukkirala3", "yesterday-ish"); });
        g.Click("Garaj.Ac Kiralama");
        var button = Script(g, TimerButtonIDs.kuruyukkirala3);
        Assert.True(button.buttonScript!.Interactable);
        Assert.True(g.World.Log.Contains("kuruyukkirala3: stored start \"yesterday-ish\" cannot be read"));
        Assert.Single(g.World.Log.Lines, l => l.Contains("yesterday-ish"));
        int coins = g.Coins;
        button.RewardButtonClicked();
        Assert.Equal(coins + 1000, g.Coins);
        Assert.NotEqual("yesterday-ish", g.Prefs.GetString("kuruyukkirala3"));
    }

    [Fact]
    public void ServiceFormatsTheRemainingTimeAndHonoursItsSettings()
    {
        var clock = new ManualTimeSource();
        var w = new World(new WorldOptions { Seed = 1, TimeSource = clock, Log = new PlatformLog { WriteToStandardError = false } });
        var service = TimerButtonService.Of(w);
        service.Configure(TimerButtonSettings.Parse("""
            { "completeText": "Hazır", "buttons": [
              { "id": "a", "hours": 26, "minutes": 5, "seconds": 9 },
              { "id": "b", "minutes": 1, "pressable": true, "availableAtStart": true, "completeText": "Al" } ] }
            """));
        string? text = null; bool pressable = true; string? complete = null;
        service.Initialize("a", (t, p, c) => (text, pressable, complete) = (t, p, c));
        Assert.Equal("26:05:09", text);
        Assert.False(pressable);
        Assert.Equal("Hazır", complete);
        clock.Advance(TimeSpan.FromSeconds(3600 + 61));
        Assert.Equal("25:04:08", service.RemainingTimeText("a"));
        Assert.False(service.TimeExpired("a"));

        // Available at start: ready before it was ever pressed, and pressable while it runs.
        service.Initialize("b", (t, p, c) => (text, pressable, complete) = (t, p, c));
        Assert.Equal("00:00:00", text);
        Assert.True(pressable);
        Assert.Equal("Al", complete);
        bool? heard = null;
        service.SetClickListener((id, expired) => heard = expired);
        service.ButtonClicked("b", null);
        Assert.True(heard);
        Assert.Equal("00:01:00", service.RemainingTimeText("b"));
        service.ButtonClicked("b", null);
        Assert.False(heard);
    }

    [Fact]
    public void TheShippedSettingsFileIsReadForEveryButton()
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        var settings = TimerButtonService.Of(w).Settings;
        foreach (var id in Enum.GetNames<TimerButtonIDs>())
            Assert.NotNull(settings.Find(id));
        Assert.False(w.Log.Contains("cannot be read"));
        Assert.Equal(TimeSpan.FromHours(24), settings.Find("gunluk")!.Duration);
    }

    [Fact]
    public void DailyRewardIsReadyOnceADay()
    {
        var g = new GarageFixture(p => p.SetInt(Keys.Coins, 0));
        g.Click("Garaj.Ac Oduller");
        g.Click("TimerButtonScript.RewardButtonClicked gunluk");
        Assert.Equal(500, g.Coins);
        Assert.Null(g.World.Ui.FindControl("TimerButtonScript.RewardButtonClicked gunluk"));
        g.Clock.Advance(TimeSpan.FromHours(24));
        g.World.RunFor(0.5f);
        g.Click("TimerButtonScript.RewardButtonClicked gunluk");
        Assert.Equal(1000, g.Coins);
    }
}
