using Korvenda.Content.Giris;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Start;

/// <summary>The desktop settings and the driving keys: kept across restarts, and doing what they say in a level.</summary>
public class PcSettingsTests
{
    private static GirisHarness IntoFirstLevel(GirisHarness h)
    {
        h.Object(LevelScreenBuilder.RootName).SetActive(true);
        h.Frame();
        h.Click("LevelSelect.SelectLevel 0");
        Assert.True(h.World.RunUntil(() => h.World.Scenes.ActiveScene.Name == "sehir", 30f));
        h.Frame();
        h.Frame();
        return h;
    }

    private static void Hold(GirisHarness h, Key key, float seconds)
    {
        h.World.Input.BeginFrame();
        h.World.Input.SetKey(key, true);
        h.World.RunFor(seconds);
        h.World.Input.BeginFrame();
        h.World.Input.SetKey(key, false);
        h.World.Step(1);
    }

    [Fact]
    public void SettingsChosenOnTheScreenComeBackAfterARestart()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        h.Click("MainUtility.SetTrue ayarlar");
        h.Click("Ayarlar.ekran 1");
        h.Click("Ayarlar.vsync 0");
        h.Click("Ayarlar.fps 2");
        h.Click("Ayarlar.yazi 2");
        h.Click("Ayarlar.karesuresi 1");
        h.Click("Ayarlar.odak 0");
        h.Click("ayar.low");
        ((Slider)h.Control("Ayarlar.muzik")).Value = 0.25f;
        ((Slider)h.Control("Ayarlar.motor")).Value = 0.5f;
        ((Slider)h.Control("ayar.volum")).Value = 0.6f;
        h.Click("Ayarlar.tuslar");
        h.Click("Tuslar.Handbrake 1");
        h.Press(Key.B);
        h.Press(Key.Escape);                       // closes the keys screen
        h.Press(Key.Escape);                       // closes the settings
        Assert.False(h.Object("ayarlar").ActiveSelf);

        var again = h.Restart();
        var d = DisplaySettings.Of(again.World);
        Assert.True(d.FullScreen);
        Assert.False(d.VSync);
        Assert.Equal(120, d.FrameCap);
        Assert.Equal(1.2f, d.TextScale);
        Assert.True(d.ShowFrameTime);
        Assert.False(d.PauseOnFocusLoss);
        Assert.Equal(0, again.World.QualityLevel);
        Assert.Equal(0.25f, again.World.Audio.MusicVolume, 3);
        Assert.Equal(0.5f, again.World.Audio.EngineVolume, 3);
        Assert.Equal(0.6f, again.World.Audio.MasterVolume, 3);
        Assert.Equal(0.6f, again.Prefs.GetFloat("ses"), 3);
        Assert.Contains(Key.B, again.World.Input.Bindings.Buttons["Handbrake"].Keys);
        Assert.Contains(Key.Space, again.World.Input.Bindings.Buttons["Handbrake"].Keys);
    }

    [Fact]
    public void StoredValuesOutOfRangeFallBackToTheDefaults()
    {
        var prefs = GirisHarness.RegisteredStore();
        prefs.SetInt(PcSettings.FrameCap, 7);
        prefs.SetFloat(PcSettings.TextScale, 40f);
        prefs.SetInt(PcSettings.WindowWidth, 5);
        prefs.SetString(DriveBindings.KeyPrefix + "Throttle", "NoSuchKey W");
        var h = new GirisHarness(prefs);
        var d = DisplaySettings.Of(h.World);
        Assert.Equal(60, d.FrameCap);
        Assert.Equal(1f, d.TextScale);
        Assert.Equal(0, d.WindowWidth);
        Assert.Equal(new[] { Key.W }, h.World.Input.Bindings.Axes["Vertical"].Positive);
    }

    [Fact]
    public void TheWindowOpensWhereTheLoadPutsIt_AndPeekingAtTheSaveChangesNothingOnDisk()
    {
        string dir = Korvenda.Tests.Window.GameBinary.TempDir("peek");
        try
        {
            var log = new PlatformLog { WriteToStandardError = false };
            var stored = new PrefStore(log);
            stored.Open(dir);
            stored.SetInt(PcSettings.WindowWidth, 1000);
            stored.SetInt(PcSettings.WindowHeight, 600);
            stored.SetInt(PcSettings.WindowX, -40);
            stored.SetInt(PcSettings.WindowY, 30);
            stored.SetInt(PcSettings.VSync, 0);
            stored.SetInt(PcSettings.FullScreen, 1);
            Assert.True(stored.Save());

            var peeked = PcSettings.PeekPlacement(dir);
            var world = new World(new WorldOptions { Prefs = stored, Log = log });
            PcSettings.Load(world);
            var d = DisplaySettings.Of(world);
            Assert.Equal(new PcSettings.WindowPlacement(d.WindowX, d.WindowY, d.WindowWidth, d.WindowHeight, d.FullScreen, d.VSync), peeked);
            Assert.Equal(new PcSettings.WindowPlacement(-40, 30, 1000, 600, true, false), peeked);

            // A broken save reads as no placement, and stays where it is for the real load to deal with (the peek
            // holds no lock: moving it aside is the holder's business).
            string file = Path.Combine(dir, PrefStore.FileName);
            File.WriteAllText(file, "{ not json");
            var before = Directory.GetFileSystemEntries(dir).Order().ToArray();
            Assert.Equal(new PcSettings.WindowPlacement(0, 0, 0, 0, false, true), PcSettings.PeekPlacement(dir));
            Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order().ToArray());
            Assert.Equal("{ not json", File.ReadAllText(file));
            Assert.False(PcSettings.PeekPlacement(Path.Combine(dir, "none")).Placed);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void ARemappedThrottleDrivesTheCarAndTheOldKeyNoLongerDoes()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        h.Click("MainUtility.SetTrue ayarlar");
        h.Click("Ayarlar.tuslar");
        h.Click("Tuslar.Throttle 0");
        h.Press(Key.I);
        h.Click("Tuslar.Throttle 1");
        h.Press(Key.Backspace);                    // W taken off: only I drives now
        Assert.Equal("I -", h.Prefs.GetString(DriveBindings.KeyPrefix + "Throttle"));

        IntoFirstLevel(h);
        var car = VehicleRegistry.Of(h.World).Active!;
        h.World.RunFor(1.5f);                      // settle on the springs
        var start = car.Transform.Position;
        Hold(h, Key.Up, 1.5f);
        Assert.True((car.Transform.Position - start).Length() < 0.5f, "the old throttle key still drives");
        Hold(h, Key.I, 2.5f);
        Assert.True(car.ForwardSpeed > 2f, $"the remapped key did not drive: {car.ForwardSpeed} m/s");
    }

    [Fact]
    public void APadButtonTakenByAnotherActionLeavesThatOneWithout()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        DriveBindings.SetPad(h.World, DriveAction.Pause, PadButton.A);
        Assert.Equal(PadButton.A, DriveBindings.Pad(h.Prefs, DriveAction.Pause));
        Assert.Null(DriveBindings.Pad(h.Prefs, DriveAction.Handbrake));
        Assert.Empty(h.World.Input.Bindings.Buttons["Handbrake"].Pad);
    }

    [Fact]
    public void ASinglePlayerLevelPausesWhenTheWindowLosesTheFocusUnlessTurnedOff()
    {
        var h = IntoFirstLevel(new GirisHarness(GirisHarness.RegisteredStore()));
        h.World.Screen.Focused = false;
        h.Frame();
        Assert.True(h.Object("Pause").ActiveSelf);
        Assert.Equal(0f, h.World.Clock.TimeScale);
        h.World.Screen.Focused = true;
        h.Frame();
        Assert.True(h.Object("Pause").ActiveSelf, "getting the focus back leaves the choice to the player");
        h.Press(Key.P);
        Assert.False(h.Object("Pause").ActiveSelf);
        Assert.Equal(1f, h.World.Clock.TimeScale);

        DisplaySettings.Of(h.World).PauseOnFocusLoss = false;
        h.World.Screen.Focused = false;
        h.Frame();
        Assert.False(h.Object("Pause").ActiveSelf);
    }

    [Fact]
    public void TouchControlsHideWhileTheKeyboardDrivesAndComeBackOnAPress()
    {
        var h = IntoFirstLevel(new GirisHarness(GirisHarness.RegisteredStore()));
        var set = h.World.FindObjectsOfType<OnScreenControls>().Single();
        var canvas = set.GetComponent<Canvas>()!;
        h.Frame(i => i.MousePosition = new System.Numerics.Vector2(640, 360));
        h.Frame(i => i.SetMouseButton(MouseButton.Left, true));
        h.Frame(i => i.SetMouseButton(MouseButton.Left, false));
        Assert.False(canvas.Hidden);
        h.Press(Key.W);
        h.Frame();
        Assert.True(canvas.Hidden);
        var gas = set.Gas!;
        Assert.NotSame(gas, UiSystem.ControlOf(h.World.Ui.HitTest(gas.ScreenRect.Center)));
        h.Frame(i => i.SetPadButton(PadButton.A, true));
        Assert.True(canvas.Hidden);
        h.Frame(i => { i.SetPadButton(PadButton.A, false); i.SetMouseButton(MouseButton.Left, true); });
        h.Frame(i => i.SetMouseButton(MouseButton.Left, false));
        Assert.False(canvas.Hidden);
    }
}
