using Korvenda.Engine;
using Korvenda.Packages.TimerButtons;
using Korvenda.Tests.Garage;
using Korvenda.Tests.Start;

namespace Korvenda.Tests.Economy;

/// <summary>A hand-edited timer settings file and a clock moved back: the start scene stays whole, the buttons stay usable.</summary>
public class TimerHardeningTests
{
    public static TheoryData<string, string, string> BadSettings => new()
    {
        { """{ "buttons": [ null, { "id": "kirala1", "hours": 1 } ] }""", "buttons[0]", "expected an object" },
        { """{ "buttons": [ { "id": "gunluk", "hours": 300000000 } ] }""", "buttons[0].hours", "300000000 is outside 0 to 9999" },
        { """{ "buttons": [ { "id": "gunluk", "hours": 1 }, { "id": "rastgele", "minutes": 75 } ] }""", "buttons[1].minutes", "75 is outside 0 to 59" },
        { """{ "buttons": [ { "id": "", "seconds": 5 } ] }""", "buttons[0].id", "is empty" },
        { """{ "buttons": [ { "id": "gunluk", "hours": "soon" } ] }""", "buttons[0].hours", "expected a whole number" },
        { """{ "buttons": [ { "id": "gunluk" }, { "id": "gunluk" } ] }""", "buttons[1].id", "listed twice" },
        { """{ "buttons": [ { "id": "gunluk", "pressable": "yes" } ] }""", "buttons[0].pressable", "expected true or false" },
        { """{ "buttons": [ """, "", "is not valid JSON" },
    };

    /// <summary>The timer file follows the rule of every file in Data/: the file and the field named, the start stopped.</summary>
    [Theory]
    [MemberData(nameof(BadSettings))]
    public void ABadSettingsFileNamesTheFileAndTheField(string json, string field, string problem)
    {
        var ex = Assert.Throws<ContentDataException>(() => TimerButtonSettings.Parse(json));
        Assert.Equal((TimerButtonSettings.DefaultRelativePath, field), (ex.File, ex.Field));
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void TheShippedSettingsLoadAndGiveEveryButtonItsOwnEntry()
    {
        var s = TimerButtonSettings.Shipped;
        foreach (var id in Enum.GetNames<Korvenda.Game.Economy.TimerButtonIDs>()) Assert.NotNull(s.Find(id));
        Assert.Equal("Geliri topla", s.CompleteText);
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
