using Korvenda.Content.Levels;
using Korvenda.Content.Loading;
using Korvenda.Engine;
using Korvenda.Game.Levels;
using Korvenda.Game.Platform;

namespace Korvenda.Tests.Levels;

public class LoadingScreenTests
{
    private static IEnumerable<float> Steps(World world, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            world.CreateObject("part " + i);
            yield return i / (float)steps;
        }
        CityStub.Build(world);
    }

    private static LevelWorld Game(int cityBuildSteps)
    {
        var w = new LevelWorld()
            .Scene("giris", world => world.CreateObject("menu"))
            .Scene("Loading", LoadingScene.Build)
            .Scene("sehir", world => Steps(world, cityBuildSteps));
        w.Start("giris");
        return w;
    }

    private static LoadingScreenLoader Loader(LevelWorld w) => w.World.FindObjectOfType<LoadingScreenLoader>()!;

    [Fact]
    public void ShowsTheLevelATipAndProgressThenSwitchesAfterTheMinimumTimeWithOneAdvert()
    {
        var w = Game(cityBuildSteps: 5);
        var ads = new RecordingAds(w.World);
        w.Prefs.SetInt("TruckLevelID", 2);
        LoadingScreen.Load(w.World, "sehir");
        w.World.Step(1);
        Assert.Equal("Loading", w.Active);
        double shownAt = w.World.Clock.UnscaledTime; // the loading scene is on screen from here
        w.World.Step(1); // the loader's start step

        Assert.Equal("Bölüm 3", w.Object("Loading.baslik").GetComponent<Text>()!.Content);
        Assert.Equal(GameModes.Driving().At(2)!.Title, w.Object("Loading.gorev").GetComponent<Text>()!.Content);
        Assert.Contains(w.Object("Loading.ipucu").GetComponent<Text>()!.Content, LoadingScreenLoader.Tips);

        var seen = new List<float>();
        var bar = w.Object("Loading.ilerleme").GetComponent<Slider>()!;
        while (w.Active == "Loading")
        {
            seen.Add(bar.Value);
            w.World.Step(1);
            Assert.True(w.World.Clock.UnscaledTime - shownAt < 3, "the loading screen never handed over");
        }

        Assert.True(w.World.Clock.UnscaledTime - shownAt >= 0.6 - 1e-6);
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.True(seen.Distinct().Count() > 5, "the bar did not move");
        Assert.Equal(1f, bar.Value); // full in the frame that handed over
        Assert.Equal("sehir", w.Active);
        Assert.Equal(new[] { 2 }, CityStub.VisibleRoots(w));
        Assert.Single(ads.Calls, c => c.StartsWith("ShowInters"));
    }

    [Fact]
    public void SlowBuildIsNotHeldLongerThanItTakes()
    {
        var w = Game(cityBuildSteps: 120);
        LoadingScreen.Load(w.World, "sehir");
        w.World.Step(2);
        var loader = Loader(w);
        w.World.RunFor(1f);
        Assert.Equal("Loading", w.Active);
        Assert.InRange(loader.Shown, 0.3f, 0.8f); // follows the build, not the clock
        Assert.True(w.World.RunUntil(() => w.Active == "sehir", 2f));
    }

    [Fact]
    public void MinimumTimeIsUnscaledSoAPausedGameStillLoads()
    {
        var w = Game(cityBuildSteps: 1);
        w.World.Clock.TimeScale = 0f;
        LoadingScreen.Load(w.World, "sehir");
        Assert.True(w.World.RunUntil(() => w.Active == "sehir", 2f));
    }

    [Fact]
    public void WithoutATargetItGoesBackToTheStartScene()
    {
        var w = Game(cityBuildSteps: 1);
        w.World.Scenes.LoadScene("Loading");
        w.World.Step(3);
        Assert.Equal("giris", w.Active);
    }

    [Theory]
    [InlineData("giris", "Garaj", "")]
    [InlineData("ucak", "Uçuş Bölümü 4", "Kanyon Koşusu")]
    [InlineData("oyun", "Keskin Nişancı Bölümü 2", "Devriye")]
    public void OtherTargetsAreNamedToo(string target, string heading, string title)
    {
        var w = Game(cityBuildSteps: 1).Scene("ucak", _ => { }).Scene("oyun", _ => { });
        w.Prefs.SetInt("TruckLevelIDucak", 3);
        w.Prefs.SetInt("TruckLevelIDsniper", 1);
        LoadingScreen.Load(w.World, target);
        w.World.Step(2);
        Assert.Equal(heading, w.Object("Loading.baslik").GetComponent<Text>()!.Content);
        // The flight and sniper chains have their tables, so their loading screens name the level too.
        Assert.Equal(title, w.Object("Loading.gorev").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void ThePauseTipNamesTheDeviceInUseAndItsBinding()
    {
        var w = Game(cityBuildSteps: 1);
        LoadingScreen.Load(w.World, "sehir");
        w.World.Step(2);
        var loader = Loader(w);
        var input = w.World.Input;
        Assert.Equal(LoadingScreenLoader.PauseTipTouch, loader.ForDevice(LoadingScreenLoader.PauseTipTouch));
        input.LastDevice = InputDevice.Keyboard;
        Assert.Equal("Oyunu duraklatmak için P tuşuna bas.", loader.ForDevice(LoadingScreenLoader.PauseTipTouch));
        input.LastDevice = InputDevice.Gamepad;
        Assert.Equal("Oyunu duraklatmak için oyun kolunda Start düğmesine bas.", loader.ForDevice(LoadingScreenLoader.PauseTipTouch));
        // A remapped pause is what the tip names, and the other tips stay as they are.
        Korvenda.Packages.Vehicles.DriveBindings.SetPad(w.World, Korvenda.Packages.Vehicles.DriveAction.Pause, PadButton.Back);
        Assert.Equal("Oyunu duraklatmak için oyun kolunda Back düğmesine bas.", loader.ForDevice(LoadingScreenLoader.PauseTipTouch));
        Assert.Equal(LoadingScreenLoader.Tips[0], loader.ForDevice(LoadingScreenLoader.Tips[0]));
    }
}
