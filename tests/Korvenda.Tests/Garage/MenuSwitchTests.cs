using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Tests.Garage;

public class MenuSwitchTests
{
    private static World SceneWith(string name, Action<World> build)
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        w.Scenes.Register(new SceneDefinition(name, build));
        w.Scenes.Register(new SceneDefinition("next", x => x.CreateObject("next")));
        w.Scenes.LoadNow(name);
        return w;
    }

    [Fact]
    public void CanvasSwitchesActWhenCreated()
    {
        GameObject shown = null!, hidden = null!, blink = null!, gone = null!;
        var w = SceneWith("menu", x =>
        {
            shown = x.CreateObject("a");
            shown.SetActive(false);
            hidden = x.CreateObject("b");
            blink = x.CreateObject("c");
            gone = x.CreateObject("d");
            x.CreateObject("k1").AddComponent<kapat>(k => { k.kontrol = true; k.canvas = shown; });
            x.CreateObject("k2").AddComponent<kapat>(k => { k.kontrol = false; k.canvas = hidden; });
            x.CreateObject("k3").AddComponent<kapatac>(k => k.canvas = blink);
            x.CreateObject("k4").AddComponent<dealtif>(k => k.des = gone);
        });
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.False(gone.ActiveSelf);
        Assert.False(blink.ActiveSelf);
        w.RunFor(0.15f);
        Assert.False(blink.ActiveSelf);
        w.RunFor(0.1f);
        Assert.True(blink.ActiveSelf);
    }

    [Theory]
    [InlineData("GarageNight", false)]
    [InlineData("giris", true)]
    [InlineData("garage", true)]
    public void MenuCameraStepsAsideOnlyInGarageScenes(string scene, bool stays)
    {
        GameObject cam = null!;
        SceneWith(scene, x => { cam = x.CreateObject("cam"); cam.AddComponent<Camera>(); cam.AddComponent<MenuCamera>(); });
        Assert.Equal(stays, cam.ActiveSelf);
    }

    [Fact]
    public void MainMenuShowsItsIndicatorAndLoadsTheNamedScene()
    {
        MainMenu menu = null!;
        GameObject loading = null!;
        var w = SceneWith("menu", x =>
        {
            loading = x.CreateObject("loading");
            loading.SetActive(false);
            menu = x.CreateObject("m").AddComponent<MainMenu>(m => m.Loading = loading);
        });
        menu.LoadLevel("next");
        Assert.True(loading.ActiveSelf);
        w.Step(1);
        Assert.Equal("next", w.Scenes.ActiveScene.Name);
        menu.Exit();
        Assert.True(w.QuitRequested);
    }
}
