using Korvenda.Engine;
using Korvenda.Packages.TimerButtons;
using Korvenda.Tests.Garage;
using Korvenda.Tests.Start;

namespace Korvenda.Tests.Economy;

/// <summary>A hand-edited timer settings file and a clock moved back: the start scene stays whole, the buttons stay usable.</summary>
public class TimerHardeningTests
{
    public static TheoryData<string, string> BadSettings => new()
    {
        { """{ "buttons": [ null, { "id": "kirala1", "hours": 1 } ] }""", "buttons[0] is null" },
        { """{ "buttons": [ { "id": "gunluk", "hours": 300000000 } ] }""", "buttons[0].hours is 300000000" },
        { """{ "buttons": [ { "id": "gunluk", "hours": 1 }, { "id": "rastgele", "minutes": 75 } ] }""", "buttons[1].minutes is 75" },
        { """{ "buttons": [ { "id": "", "seconds": 5 } ] }""", "buttons[0].id is empty" },
        { """{ "buttons": [ { "id": "gunluk", "hours": "soon" } ] }""", "$.buttons[0].hours" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void ABadSettingsFileIsReportedWithFileAndField_AndTheStartSceneBuildsWhole(string json, string field)
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvenda-timers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "timerbuttons.json");
            File.WriteAllText(path, json);
            var reports = new List<string>();
            var settings = TimerButtonSettings.Load(path, reports.Add);
            var report = Assert.Single(reports);
            Assert.Contains(path, report);
            Assert.Contains(field, report);
            Assert.Contains("built-in settings", report);

            var h = new GirisHarness(GirisHarness.RegisteredStore(), w => TimerButtonService.Of(w).Configure(settings));
            h.Click("Garaj.Ac Oduller");
            h.Frame();
            // The built-in settings: one hour, counting from the first look.
            Assert.Equal("01:00:00", h.Object("TimerButtonScript.RewardButtonClicked gunluk").GetComponentInChildren<Text>(true)!.Content);
            Assert.DoesNotContain(h.Log.Lines, l => l.Contains("failed") || l.Contains("Exception"));
            Assert.NotNull(h.World.Ui.FindControl("Garaj.Surus"));
            Assert.Equal(TimeSpan.FromHours(1), TimerButtonService.Of(h.World).ConfigOf("gunluk").Duration);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(9999, 12, 31)]   // an edited file
    [InlineData(2026, 3, 2)]     // the clock moved back a day
    public void AStartLaterThanNowCountsAsNow(int year, int month, int day)
    {
        var clock = new ManualTimeSource();
        var w = new World(new WorldOptions { Seed = 1, TimeSource = clock, Log = new PlatformLog { WriteToStandardError = false } });
        var service = TimerButtonService.Of(w);
        service.Configure(TimerButtonSettings.Parse("""{ "buttons": [ { "id": "kirala1", "hours": 1 } ] }"""));
        w.Prefs.SetString("kirala1", new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(TimeSpan.FromHours(1), service.RemainingTime("kirala1"));
        Assert.Equal("01:00:00", service.RemainingTimeText("kirala1"));
        clock.Advance(TimeSpan.FromMinutes(59));
        Assert.False(service.TimeExpired("kirala1"));
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(service.TimeExpired("kirala1"));
    }
}
