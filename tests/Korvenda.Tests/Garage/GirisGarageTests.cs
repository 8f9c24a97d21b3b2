using Korvenda.Content;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Start;
using Korvenda.Game.State;

namespace Korvenda.Tests.Garage;

public class GirisGarageTests
{
    [Fact]
    public void TheStartSceneShowsTheGarageToARegisteredPlayer()
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var w = GameContent.CreateWorld(new WorldOptions { Seed = 5, Log = log, TimeSource = new ManualTimeSource() });
        w.Prefs.SetInt(Keys.Giris, 1);
        w.Scenes.LoadNow(GameContent.StartScene);
        w.Step(3);

        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception") || l.Contains("failed"));
        var vs = w.FindObjectOfType<VehicleSelect>()!;
        Assert.NotNull(vs);
        Assert.Equal(0, w.FindWithTag(Tags.Player)!.GetComponent<VehicleModel>()!.Index);
        var top = w.FindObjectsOfType<Camera>().OrderByDescending(c => c.Depth).First();
        Assert.Equal("GarajKamerasi", top.GameObject.Name);

        w.Ui.Activate(w.Ui.FindControl("VehicleSelect.NextCar")!);
        w.Step(1);
        Assert.Equal(1, w.Prefs.GetInt(Keys.TruckID));
    }

    [Fact]
    public void BeforeRegistrationNoVehicleOrGarageCameraShows()
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var w = GameContent.CreateWorld(new WorldOptions { Seed = 5, Log = log });
        w.Scenes.LoadNow(GameContent.StartScene);
        w.Step(2);
        Assert.Null(w.FindWithTag(Tags.Player));
        Assert.DoesNotContain(w.FindObjectsOfType<Camera>(), c => c.GameObject.Name == "GarajKamerasi");
    }

    /// <summary>
    /// Each garage panel opened from the main menu covers the online button: the point a player would click on it
    /// belongs to the panel (or nothing of the button), so the click does not reach it.
    /// </summary>
    [Theory]
    [InlineData("Garaj.Ac Kiralama")]
    [InlineData("Garaj.Ac Oduller")]
    [InlineData("VehicleSelect.OpenCustomizeMenu")]
    public void AnOpenGaragePanelCoversTheOnlineButton(string opener)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var w = GameContent.CreateWorld(new WorldOptions { Seed = 5, Log = log, TimeSource = new ManualTimeSource() });
        w.Prefs.SetInt(Keys.Giris, 1);
        w.Scenes.LoadNow(GameContent.StartScene);
        w.Step(3);
        var online = (Widget)w.Ui.FindControl("OnlineMenu.Open")!;
        var at = online.ScreenRect.Center;
        Assert.Same(online, UiSystem.ControlOf(w.Ui.HitTest(at)));
        Assert.True(w.Ui.Activate(w.Ui.FindControl(opener)!));
        w.Step(2);
        Assert.NotSame(online, UiSystem.ControlOf(w.Ui.HitTest(at)));
    }
}
