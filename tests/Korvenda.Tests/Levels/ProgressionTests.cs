using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Tests.Levels;

public class ProgressionTests
{
    private static LevelWorld City(int unlocked, int level)
    {
        var w = new LevelWorld()
            .Scene("giris", world => world.CreateObject("menu"))
            .Scene("sehir", CityStub.Build);
        w.Prefs.SetInt("TruckLevelNum", unlocked);
        w.Prefs.SetInt("TruckLevelID", level);
        w.Start("sehir");
        return w;
    }

    private static Success Panel(LevelWorld w) => w.World.FindObjectOfType<Success>()!;

    [Fact]
    public void AdvancePanelOnLevel4WithCount5StartsLevel5()
    {
        var w = City(5, 4);
        Assert.Equal(new[] { 4 }, CityStub.VisibleRoots(w));

        var panel = w.Object("levelarabaatla");
        panel.SetActive(true);
        Assert.Equal(6, w.Prefs.GetInt("TruckLevelNum"));
        Assert.Equal(5, w.Prefs.GetInt("TruckLevelID"));
        // Shown again later in the same level: the creation step does not run twice.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(6, w.Prefs.GetInt("TruckLevelNum"));

        panel.GetComponent<levelarabaatla>()!.restart();
        w.World.Step(1);
        Assert.Equal(new[] { 5 }, CityStub.VisibleRoots(w));
    }

    [Fact]
    public void ContinueFrom3And0OffersAnAdvertFlushesThenRaisesAndReloads()
    {
        var w = City(3, 0);
        var ads = new RecordingAds(w.World);
        w.Prefs.SetInt("Coins", 42); // something unflushed before the tap

        Panel(w).Continue();
        // The advert comes first, before the flush and before the counters move.
        Assert.Equal(new[] { "ShowInters 3/0 dirty=True" }, ads.Calls);
        Assert.Equal(4, w.Prefs.GetInt("TruckLevelNum"));
        Assert.Equal(1, w.Prefs.GetInt("TruckLevelID"));
        Assert.Equal(new[] { 0 }, CityStub.VisibleRoots(w)); // the reload waits for the end of the frame

        w.World.Step(1);
        Assert.Equal("sehir", w.Active);
        Assert.Equal(new[] { 1 }, CityStub.VisibleRoots(w));
    }

    [Fact]
    public void ContinueFrom0And0StillRaisesBoth()
    {
        var w = City(0, 0);
        Panel(w).Continue();
        w.World.Step(1);
        Assert.Equal((1, 1), (w.Prefs.GetInt("TruckLevelNum"), w.Prefs.GetInt("TruckLevelID")));
        Assert.Equal(new[] { 1 }, CityStub.VisibleRoots(w));
    }

    [Fact]
    public void ContinueWorksWithoutAnAdManager()
    {
        var w = City(2, 1);
        Panel(w).Continue();
        w.World.Step(1);
        Assert.Equal(new[] { 2 }, CityStub.VisibleRoots(w));
    }

    public static TheoryData<string, (string Key, int Before)[], (string Key, int After)[], string> ModeOperations => new()
    {
        { "arabasonlevel", new[] { ("TruckLevelNum", 10), ("TruckLevelID", 9) }, new[] { ("TruckLevelNum", 11), ("TruckLevelID", 9) }, "giris" },
        { "contuneucak", new[] { ("TruckLevelNumucak", 2), ("TruckLevelIDucak", 1) }, new[] { ("TruckLevelNumucak", 3), ("TruckLevelIDucak", 2) }, "sehir" },
        { "ucaksonlevel", new[] { ("TruckLevelNumucak", 4), ("TruckLevelIDucak", 3) }, new[] { ("TruckLevelNumucak", 5), ("TruckLevelIDucak", 3) }, "giris" },
        { "contuneuoyun", new[] { ("TruckLevelNumsniper", 2), ("TruckLevelIDsniper", 1) }, new[] { ("TruckLevelNumsniper", 2), ("TruckLevelIDsniper", 2) }, "sehir" },
        { "levelsniperson", new[] { ("TruckLevelNumsniper", 2), ("TruckLevelIDsniper", 1) }, new[] { ("TruckLevelNumsniper", 3), ("TruckLevelIDsniper", 1) }, "giris" },
    };

    [Theory]
    [MemberData(nameof(ModeOperations))]
    public void ModeOperationsRaiseTheirCountersAndFlush(string operation, (string Key, int Before)[] before, (string Key, int After)[] after, string next)
    {
        var w = City(1, 0);
        foreach (var (key, v) in before) w.Prefs.SetInt(key, v);
        typeof(Success).GetMethod(operation)!.Invoke(Panel(w), null);
        w.World.Step(1);
        foreach (var (key, v) in after) Assert.Equal(v, w.Prefs.GetInt(key));
        Assert.Equal(next, w.Active);
        Assert.False(w.Prefs.IsDirty);
    }

    [Fact]
    public void PauseFreezesTimeAndRetryReloadsAtFullSpeed()
    {
        var w = City(1, 0);
        var success = Panel(w);
        success.durdur();
        Assert.Equal(0f, w.World.Clock.TimeScale);
        double t = w.World.Clock.Time;
        w.World.RunFor(1f);
        Assert.Equal(t, w.World.Clock.Time);

        success.devam();
        Assert.Equal(1f, w.World.Clock.TimeScale);

        Panel(w).durdur();
        Panel(w).Retry();
        w.World.Step(1);
        Assert.Equal("sehir", w.Active);
        Assert.NotSame(success, Panel(w));
        Assert.Equal(1f, w.World.Clock.TimeScale);
        w.World.RunFor(0.5f);
        Assert.True(w.World.Clock.Time > t + 0.45);
    }

    [Fact]
    public void ReloadingWithoutRetryKeepsThePause()
    {
        var w = City(1, 0);
        Panel(w).durdur();
        Panel(w).Continue();
        w.World.Step(1);
        Assert.Equal(0f, w.World.Clock.TimeScale);
    }

    [Fact]
    public void ExitOffersAdvertHidesBannerResumesAndGoesHome()
    {
        var w = City(1, 0);
        var ads = new RecordingAds(w.World);
        Panel(w).durdur();
        Panel(w).Exit();
        Assert.Equal(new[] { "ShowInters 1/0 dirty=False", "HideBanner" }, ads.Calls);
        Assert.Equal(1f, w.World.Clock.TimeScale);
        w.World.Step(1);
        Assert.Equal("giris", w.Active);
    }

    [Fact]
    public void TutorialSkipAndLastStepSetTheFlagAndFlush()
    {
        var w = City(1, 0);
        var ads = new RecordingAds(w.World);
        Panel(w).kays();
        Assert.Equal(1, w.Prefs.GetInt("egitim"));
        Assert.False(w.Prefs.IsDirty);
        Assert.Equal(new[] { "HideBanner" }, ads.Calls);

        var v = new LevelWorld().Scene("sehir", CityStub.Build).Scene("0", world => world.CreateObject("after"));
        var ads2 = new RecordingAds(v.World);
        v.Start("sehir");
        v.World.FindObjectOfType<Success>()!.egitim6();
        Assert.Equal(1, v.Prefs.GetInt("egitim"));
        Assert.False(v.Prefs.IsDirty);
        v.World.Step(1);
        Assert.Equal("0", v.Active);
        Assert.Equal(new[] { "Mediation.HideBanner" }, ads2.Calls);
    }

    [Fact]
    public void TutorialStepsLoadBuildPositions2To6()
    {
        var w = new LevelWorld().Scene("sehir", CityStub.Build).Scene("pos1", _ => { });
        for (int i = 2; i <= 6; i++) w.Scene("step" + i, _ => { });
        string[] ops = { "egitim1", "egitim2", "egitim3", "egitim4", "egitim5" };
        for (int i = 0; i < ops.Length; i++)
        {
            w.Start("sehir");
            typeof(Success).GetMethod(ops[i])!.Invoke(Panel(w), null);
            w.World.Step(1);
            Assert.Equal("step" + (i + 2), w.Active);
        }
    }

    [Fact]
    public void HelpTogglesOnlyWithAManager()
    {
        var w = City(1, 0);
        var success = Panel(w);
        success.ActiveHelper(); // no manager: nothing happens

        var help = w.World.CreateObject("help");
        help.SetActive(false);
        success.manager = w.World.CreateObject("ParkingManager").AddComponent<ParkingManager>(m => m.help = help);
        success.ActiveHelper();
        Assert.True(help.ActiveSelf);
        success.ActiveHelper();
        Assert.False(help.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    public void LastLevelSwitchPicksThePlainPanelOnceTheLastLevelWasReached(int arabason, bool plain, bool advance)
    {
        var w = City(1, 0);
        w.Prefs.SetInt("arabason", arabason);
        var levelatla = w.World.CreateObject("levelatla");
        var levelnormal = w.World.CreateObject("levelnormal");
        levelnormal.SetActive(!plain);
        var panel = w.World.CreateObject("panel");
        panel.SetActive(false);
        var sl = panel.AddComponent<sonlevel>(s => { s.levelatla = levelatla; s.levelnormal = levelnormal; });
        panel.SetActive(true);
        Assert.Equal(plain, levelnormal.ActiveSelf);
        Assert.Equal(advance, levelatla.ActiveSelf);

        sl.levelson();
        Assert.Equal(1, w.Prefs.GetInt("arabason"));
        Assert.False(w.Prefs.IsDirty);
    }
}
