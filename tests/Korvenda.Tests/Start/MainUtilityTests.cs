using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Tests.Start;

public class MainUtilityTests
{
    [Fact]
    public void EKeyInTwoFramesAddsTwiceFourteenThousandAndSaves()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        h.Prefs.Save();
        int before = h.Prefs.GetInt("Coins");
        h.Press(Key.E);
        h.Press(Key.E);
        h.Frame();
        Assert.Equal(before + 28000, h.Prefs.GetInt("Coins"));
        Assert.False(h.Prefs.IsDirty);
    }

    [Fact]
    public void EKeyTypedIntoTheNameFieldPaysNothing()
    {
        var h = new GirisHarness();
        h.MouseClick("createprofile.name");
        h.Frame(i => { i.Tap(Key.E); i.Type("e"); });
        h.Frame(i => { i.Tap(Key.E); i.Type("e"); });
        Assert.Equal(1400, h.Prefs.GetInt("Coins"));
        Assert.Equal("ee", ((InputField)h.Control("createprofile.name")).Text);

        // Out of the field the key works again.
        h.Press(Key.Enter);
        h.Press(Key.E);
        Assert.Equal(15400, h.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void EscapeFlipsTheExitMenuAndItsButtonsWork()
    {
        var h = new GirisHarness();
        var menu = h.Object("exitMenu");
        Assert.False(menu.ActiveSelf);
        h.Press(Key.Escape);
        Assert.True(menu.ActiveInHierarchy);
        Assert.Equal("Çıkmak istiyor musun?", h.Object("exitMenu.soru").GetComponent<Text>()!.Content);
        h.Press(Key.Escape);
        Assert.False(menu.ActiveSelf);

        h.Press(Key.Escape);
        h.MouseClick("MainUtility.SetFalse");
        Assert.False(menu.ActiveSelf);
        Assert.False(h.World.QuitRequested);

        h.Press(Key.Escape);
        h.MouseClick("MainUtility.Exit");
        Assert.True(h.World.QuitRequested);
    }

    [Theory]
    [InlineData("https://korvenda.example/gizlilik", true)]
    [InlineData("http://korvenda.example/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("mailto:someone@korvenda.example", false)]
    [InlineData("", false)]
    public void OpenUrlPassesOnlyWebAddresses(string url, bool opened)
    {
        var w = UtilityWorld(out var utility);
        utility.OpenURL(url);
        var host = (NullHost)w.Host;
        Assert.Equal(opened ? 1 : 0, host.OpenedUrls.Count);
    }

    [Fact]
    public void NoResolutionRequestForAnUnknownDisplaySize()
    {
        var h = new GirisHarness();
        Assert.Equal(3, h.Prefs.GetInt("ResQuality"));
        Assert.Null(h.World.Screen.Requested);
    }

    [Theory]
    [InlineData(0, 576, 324)]
    [InlineData(1, 960, 540)]
    [InlineData(2, 1344, 756)]
    [InlineData(3, 1920, 1080)]
    public void StoredDisplaySizeIsRequestedScaledAndTruncated(int step, int width, int height)
    {
        var prefs = new PrefStore(new PlatformLog { WriteToStandardError = false });
        prefs.SetInt("FirstRun", 3);
        prefs.SetInt("ResQuality", step);
        prefs.SetInt("OriginalX", 1920);
        prefs.SetInt("OriginalY", 1080);
        var w = UtilityWorld(out _, prefs);
        Assert.Equal((width, height, true), w.Screen.Requested);
    }

    [Fact]
    public void SmallOperations()
    {
        var w = UtilityWorld(out var utility);
        var thing = new GameObject(w, "thing");
        utility.SetFalse(thing);
        Assert.False(thing.ActiveSelf);
        utility.SetTrue(thing);
        Assert.True(thing.ActiveSelf);
        utility.ToggleObject(thing);
        Assert.False(thing.ActiveSelf);
        utility.ToggleObject(thing);
        Assert.True(thing.ActiveSelf);

        w.Prefs.SetInt("StartMenu", 5);
        utility.LoadSubmitPage();
        Assert.Equal(0, w.Prefs.GetInt("StartMenu"));
    }

    [Fact]
    public void LoadLevelShowsTheIndicatorAndSwitchesInTheBackground()
    {
        var w = UtilityWorld(out var utility);
        bool built = false;
        w.Scenes.Register(new SceneDefinition("hedef", _ => built = true));
        var loading = new GameObject(w, "Loading");
        loading.SetActive(false);
        utility.Loading = loading;

        utility.LoadLevel("hedef");
        Assert.True(loading.ActiveSelf);
        Assert.True(w.RunUntil(() => w.Scenes.ActiveScene.Name == "hedef", 2f));
        Assert.True(built);
    }

    private static World UtilityWorld(out MainUtility utility, PrefStore? prefs = null)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var w = new World(new WorldOptions { Seed = 1, Log = log, Prefs = prefs });
        MainUtility? made = null;
        w.Scenes.Register(new SceneDefinition("u", world => made = world.CreateObject("MainUtility").AddComponent<MainUtility>()));
        w.Scenes.LoadNow("u");
        w.Step(1);
        utility = made!;
        return w;
    }
}
