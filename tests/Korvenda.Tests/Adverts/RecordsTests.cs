/*
 * Covers what is recorded about the player and how rewarded videos work from the real screens. The
 * first class tests the JSON-lines files directly in a temporary folder: size limit, links and the
 * analytics switch. The others click through the opening scene or the city by control name, then
 * check the stored preferences and the advert's effect.
 */
using Korvenda.Engine;
using Korvenda.Packages.Analytics;
using Korvenda.Tests.Levels;

namespace Korvenda.Tests.Adverts;

public sealed class RecordsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvenda-records-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each line is 56 or 57 characters before its line ending, so a hundred come to more than
    /// 5,600 against a limit of 1,000. The file therefore has to roll over several times, with the
    /// previous one kept under the suffix .1.
    /// </summary>
    [Fact]
    public void LinesAreWholeAndTheFileIsBounded()
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var file = new JsonLinesFile(Path.Combine(_dir, "a.jsonl"), log, maxBytes: 1000);
        for (int i = 0; i < 100; i++) Assert.True(file.Append($"{{\"n\":{i},\"pad\":\"{new string('x', 40)}\"}}"));
        var now = File.ReadAllLines(file.Path);
        var old = File.ReadAllLines(file.Path + ".1");
        Assert.True(new FileInfo(file.Path).Length <= 1000);
        Assert.True(new FileInfo(file.Path + ".1").Length <= 1000);
        // Parsing every surviving line shows that none was cut in two at a rollover.
        Assert.All(now.Concat(old), l => System.Text.Json.JsonDocument.Parse(l).Dispose());
        Assert.StartsWith("{\"n\":99,", now[^1]);
    }

    /// <summary>
    /// Append reports the refusal by returning false instead of throwing, and the target's text
    /// must be unchanged. Windows is skipped, since creating links there can need extra rights.
    /// </summary>
    [Fact]
    public void ALinkPlantedAtTheFileIsNeverFollowed()
    {
        if (OperatingSystem.IsWindows()) return;
        var log = new PlatformLog { WriteToStandardError = false };
        string target = Path.Combine(_dir, "elsewhere.txt");
        File.WriteAllText(target, "keep");
        File.CreateSymbolicLink(Path.Combine(_dir, AnalyticsLog.FileName), target);
        var file = new JsonLinesFile(Path.Combine(_dir, AnalyticsLog.FileName), log);
        Assert.False(file.Append("{}"));
        Assert.Equal("keep", File.ReadAllText(target));
        Assert.Contains(log.Lines, l => l.Contains("symbolic link"));
    }

    /// <summary>
    /// The push token goes through the same switch as events, so the folder must hold no file at
    /// all after both calls.
    /// </summary>
    [Fact]
    public void WithAnalyticsSwitchedOffNothingIsWritten()
    {
        var w = new LevelWorld();
        TrackingSettings.Of(w.World).DataFolder = _dir;
        TrackingSettings.Of(w.World).AnalyticsEnabled = false;
        AnalyticsLog.Of(w.World).LogEvent("ad_impression", ("value", 1.0));
        Attribution.Of(w.World).SetPushToken("secret");
        Assert.Empty(Directory.GetFiles(_dir));
        TrackingSettings.Of(w.World).AnalyticsEnabled = true;
        AnalyticsLog.Of(w.World).LogEvent("ad_impression", ("value", 1.0));
        // Exactly one line shows that the event logged while switched off was dropped, not held
        // back and written later.
        Assert.Single(File.ReadAllLines(Path.Combine(_dir, AnalyticsLog.FileName)));
    }
}

public class PrivacySettingsTests
{
    /// <summary>
    /// Opening the settings must not store a consent value, so that no choice stays distinct from a
    /// refusal. The first click then stores 1.
    /// </summary>
    [Fact]
    public void TheSettingsSwitchPersonalisedAdvertsAndAnalyticsAndKeepThem()
    {
        var h = new Start.GirisHarness(Start.GirisHarness.RegisteredStore());
        h.Click("MainUtility.SetTrue ayarlar");
        Assert.False(h.Prefs.HasKey(Packages.Adverts.AdMediation.ConsentKey)); // a first start records no choice
        h.Click("Ayarlar.kisiselreklam");
        Assert.Equal(1, h.Prefs.GetInt(Packages.Adverts.AdMediation.ConsentKey));
        Assert.Contains(Attribution.Of(h.World).Recent, l => l.Contains("\"personalised_ads\":true"));
        // Analytics starts switched on, so a single click stores 0 and takes effect on the live
        // settings too.
        h.Click("Ayarlar.analitik");
        Assert.Equal(0, h.Prefs.GetInt(TrackingSettings.AnalyticsKey));
        Assert.False(TrackingSettings.Of(h.World).AnalyticsEnabled);
        // The labels are looked up after a step, which gives the interface a frame to show the new
        // values.
        h.World.Step(1);
        Assert.NotNull(h.World.Ui.FindControl("Analitik: Kapalı"));
        Assert.NotNull(h.World.Ui.FindControl("Kişisel reklam: Evet"));
    }
}

public class GarageAdvertTests
{
    [Fact]
    public void TheRewardsCornersVideoPays1500WhenWatchedAndTheGarageGateWaitsForTheTutorial()
    {
        var store = Start.GirisHarness.RegisteredStore();
        // Removing this key makes the tutorial unfinished, so the garage offers its start button
        // in place of the flight one.
        store.DeleteKey("egitim");
        var h = new Start.GirisHarness(store);
        Assert.Null(h.World.Ui.FindControl("Garaj.Ucus"));
        Assert.NotNull(h.World.Ui.FindControl("Egitim.Basla"));
        h.Click("Garaj.Ac Oduller");
        var manager = Game.Adverts.AdsManager.Of(h.World)!;
        Assert.True(h.World.RunUntil(() => manager.RewardReady, 60));
        h.World.Step(1);
        // The balance is read just before the click, so the check is on the gain of 1,500 and not
        // on the store's initial coins.
        int coins = h.Prefs.GetInt("Coins");
        h.Click("AdsManager.rewardred");
        var network = Packages.Adverts.AdNetwork.Of(h.World);
        Assert.NotNull(network.Showing);
        Assert.True(h.World.RunUntil(() => network.Showing!.Completed, 30));
        Assert.True(network.Close());
        Assert.Equal(coins + 1500, h.Prefs.GetInt("Coins"));
    }
}

public class LevelSkipAdvertTests
{
    /// <summary>
    /// The panel is activated directly instead of losing a level. Number 1 and ID 0 must become 2
    /// and 1, with the flag cleared so that a later video does not skip again.
    /// </summary>
    [Fact]
    public void TheFailurePanelsVideoSkipsTheLostLevelOnce()
    {
        var store = Start.GirisHarness.RegisteredStore();
        store.SetInt("FirstRun", 3);
        store.SetInt("Truck0", 3);
        store.SetInt("TruckLevelNum", 1);
        store.SetInt("TruckLevelID", 0);
        var h = new Start.GirisHarness(store);
        h.World.Scenes.LoadScene("sehir");
        h.World.Step(3);
        // The name alone may not be enough, so the object must also sit directly under a canvas.
        var failed = h.World.AllObjects.First(o => o.Name == "Failed" && o.Transform.Parent?.GameObject.GetComponent<Canvas>() != null);
        failed.SetActive(true);
        var manager = Game.Adverts.AdsManager.Of(h.World)!;
        Assert.True(h.World.RunUntil(() => manager.RewardReady, 60));
        h.World.Step(1);
        h.Click("AdsManager.skiplevell");
        var network = Packages.Adverts.AdNetwork.Of(h.World);
        // The pattern is false while nothing is showing, so the wait also covers a video that has
        // not opened yet.
        Assert.True(h.World.RunUntil(() => network.Showing is { Completed: true }, 30));
        Assert.True(network.Close());
        h.World.Step(2);
        Assert.Equal(2, h.Prefs.GetInt("TruckLevelNum"));
        Assert.Equal(1, h.Prefs.GetInt("TruckLevelID"));
        Assert.Equal("sehir", h.World.Scenes.ActiveScene.Name);
        Assert.False(manager.skiplevel);
    }
}
