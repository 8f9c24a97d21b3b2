using Korvenda.Content;
using Korvenda.Engine;
using Korvenda.Game.Start;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Start;

public class SettingsTests
{
    private static GirisHarness OpenSettings(PrefStore? prefs = null)
    {
        var h = new GirisHarness(prefs ?? GirisHarness.RegisteredStore());
        h.MouseClick("MainUtility.SetTrue ayarlar");
        Assert.True(h.Object("ayarlar").ActiveInHierarchy);
        return h;
    }

    [Fact]
    public void GearOpensAndBackClosesTheScreen()
    {
        var h = OpenSettings();
        Assert.Null(h.World.Ui.FindControl("kontrol.kayityap"));
        h.MouseClick("MainUtility.SetFalse ayarlar");
        Assert.False(h.Object("ayarlar").ActiveSelf);
    }

    [Fact]
    public void SliderStartsAtTheStoredVolumeAndDraggingStoresAndApplies()
    {
        var prefs = GirisHarness.RegisteredStore();
        prefs.SetInt("FirstRun", 3);
        prefs.SetFloat("ses", 0.4f);
        var h = OpenSettings(prefs);
        var slider = (Slider)h.Control("ayar.volum");
        Assert.Equal(0.4f, slider.Value);
        // The stored volume was put back into effect when the game started.
        Assert.Equal(0.4f, h.World.Audio.MasterVolume);

        var r = slider.GameObject.GetComponent<UiRect>()!.WorldRect;
        var at = new System.Numerics.Vector2(r.X + r.Width * 0.25f, r.Y + r.Height / 2);
        h.Frame(i => { i.MousePosition = at; i.SetMouseButton(MouseButton.Left, true); });
        h.Frame(i => i.SetMouseButton(MouseButton.Left, false));

        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.25f, h.Prefs.GetFloat("ses"), 3);
        Assert.Equal(0.25f, h.World.Audio.MasterVolume, 3);
    }

    [Fact]
    public void FreshInstallSliderSitsAtFull()
    {
        var h = new GirisHarness();
        h.EnterName();
        h.Click("kontrol.kayityap");
        h.Click("MainUtility.SetTrue ayarlar");
        Assert.Equal(1f, ((Slider)h.Control("ayar.volum")).Value);
        Assert.Equal(1f, h.World.Audio.MasterVolume);
    }

    [Fact]
    public void MuteAndUnmuteAndTheMuteOutlivesAReturnToTheStartScene()
    {
        var h = OpenSettings();
        h.MouseClick("seskontrol.kapat");
        Assert.Equal(0f, h.World.Audio.MasterVolume);
        h.MouseClick("seskontrol.ac");
        Assert.Equal(1f, h.World.Audio.MasterVolume);

        h.Click("seskontrol.kapat");
        h.World.Scenes.LoadScene("giris");
        h.Frame();
        h.Frame();
        Assert.Equal(0f, h.World.Audio.MasterVolume);
    }

    [Fact]
    public void QualityButtonsSetTheEngineLevelAndShowTheChoice()
    {
        var h = OpenSettings();
        var levels = new[] { "ayar.low", "ayar.med", "ayar.high" };
        for (int i = 0; i < 3; i++)
        {
            h.MouseClick(levels[i]);
            Assert.Equal(i, h.World.QualityLevel);
            for (int j = 0; j < 3; j++)
                Assert.Equal(i == j, ((Button)h.Control(levels[j])).NormalColor == Korvenda.Content.Kit.Ui.Accent);
        }
    }

    [Fact]
    public void SteeringButtonsSetTheModeAndTheControlSet()
    {
        var h = OpenSettings();
        var settings = VehicleSettings.Of(h.World);
        Assert.Equal(SteeringMode.SteeringWheel, settings.Mode);
        for (int n = 0; n < 4; n++)
        {
            h.Click($"ayar.SetMobileController {n}");
            Assert.Equal((SteeringMode)n, settings.Mode);
            Assert.Equal(n, h.Prefs.GetInt("controls"));
        }

        var ayar = h.World.FindObjectOfType<ayar>()!;
        ayar.SetMobileController(4);
        ayar.SetMobileController(-1);
        Assert.Equal(SteeringMode.Joystick, settings.Mode);

        // The choice is kept: the next run starts with it.
        var again = h.Restart();
        Assert.Equal(SteeringMode.Joystick, VehicleSettings.Of(again.World).Mode);
    }

    [Fact]
    public void EraseAsksFirstThenStartsOverAsAFreshInstall()
    {
        var h = OpenSettings(GirisHarness.RegisteredStore("Kaan"));
        h.Prefs.SetInt("Coins", 90000);
        h.Prefs.SetInt("TruckLevelNum", 6);

        h.MouseClick("ayar.delte.confirm");
        h.MouseClick("MainUtility.SetFalse onay");
        Assert.Equal(90000, h.Prefs.GetInt("Coins"));

        h.MouseClick("ayar.delte.confirm");
        h.MouseClick("ayar.delte");

        Assert.Equal(3, h.Prefs.GetInt("FirstRun"));
        Assert.Equal(1, h.Prefs.GetInt("TruckLevelNum"));
        Assert.Equal(1400, h.Prefs.GetInt("Coins"));
        Assert.False(h.Prefs.HasKey("name"));
        Assert.True(h.Object("kayit").ActiveInHierarchy);
        Assert.False(h.Object("garaj").ActiveInHierarchy);

        var again = h.Restart();
        Assert.Equal(3, again.Prefs.GetInt("FirstRun"));
        Assert.Equal(1, again.Prefs.GetInt("TruckLevelNumucak"));
        Assert.True(again.Object("kayit").ActiveInHierarchy);
    }

    [Fact]
    public void EraseItselfOnlyErases()
    {
        var h = OpenSettings();
        h.World.FindObjectOfType<ayar>()!.delte();
        Assert.Equal(0, h.Prefs.Count);
        Assert.Equal("giris", h.World.Scenes.ActiveScene.Name);
        Assert.True(h.Object("garaj").ActiveInHierarchy);

        var again = h.Restart();
        Assert.Equal(3, again.Prefs.GetInt("FirstRun"));
        Assert.True(again.Object("kayit").ActiveInHierarchy);
    }
}
