using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Vehicles;

public class ControlSetTests
{
    private static World NewWorld()
    {
        var w = new World(new WorldOptions { Seed = 1 });
        w.Scenes.Register(new SceneDefinition("level", _ => { }));
        w.Scenes.LoadNow("level");
        return w;
    }

    private static Vector2 CenterOf(World w, string name) => w.Find(name)!.GetComponent<UiRect>()!.WorldRect.Center;

    /// <summary>One frame with the pointer at <paramref name="p"/>, the left button held or not.</summary>
    private static void Pointer(World w, Vector2 p, bool down)
    {
        w.Input.BeginFrame();
        w.Input.MousePosition = p;
        w.Input.SetMouseButton(MouseButton.Left, down);
        w.Step(1);
    }

    [Fact]
    public void TemplatesComeInSteeringModeOrderAndUnknownNumbersMakeNothing()
    {
        var w = NewWorld();
        string[] names = { "Controls.Buttons", "Controls.Tilt", "Controls.SteeringWheel", "Controls.Joystick" };
        for (int i = 0; i < 4; i++)
        {
            var set = ControlSets.Create(w, i)!;
            Assert.Equal(names[i] + "(Clone)", set.Name);
            Assert.Equal((SteeringMode)i, set.GetComponent<OnScreenControls>()!.Mode);
            Assert.NotNull(set.GetComponent<Canvas>());
            w.Destroy(set);
            w.Step(1);
        }
        Assert.Null(ControlSets.Create(w, 4));
        Assert.Null(ControlSets.Create(w, -1));
        VehicleSettings.Of(w).SetMode(SteeringMode.Joystick);
        Assert.NotNull(ControlSets.CreateForSettings(w).GetComponent<JoystickControls>());
    }

    [Fact]
    public void HeldButtonsSteerAndPressThePedals()
    {
        var w = NewWorld();
        var set = ControlSets.Create(w, 0)!;
        w.Step(1);
        var right = CenterOf(w, "Controls.Right");
        for (int i = 0; i < 20; i++) Pointer(w, right, true);
        Assert.Equal(1f, w.Input.GetAxis("Horizontal"));
        Pointer(w, right, false);
        for (int i = 0; i < 20; i++) Pointer(w, right, false);
        Assert.Equal(0f, w.Input.GetAxis("Horizontal"));

        var brake = CenterOf(w, "Controls.Brake");
        Pointer(w, brake, true);
        Pointer(w, brake, true);
        Assert.Equal(-1f, w.Input.GetAxis("Vertical"));
        // The UI pass runs after the frame tick, so a press or release reaches the axis one frame later.
        Pointer(w, brake, false);
        Pointer(w, brake, false);
        Assert.Equal(0f, w.Input.GetAxis("Vertical"));

        // Keyboard on top: a held key still steers while the set sits idle.
        w.Input.SetKey(Key.A, true);
        w.Step(1);
        Assert.Equal(-1f, w.Input.GetAxis("Horizontal"));
        w.Input.SetKey(Key.A, false);

        Pointer(w, right, true);
        w.Step(10);
        Assert.True(w.Input.GetAxis("Horizontal") > 0.5f, $"{w.Input.GetAxis("Horizontal")}");
        w.Destroy(set);
        w.Step(1);
        Assert.Equal(0f, w.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void SteeringWheelTurnsWithTheDragAndSpinsBack()
    {
        var w = NewWorld();
        var set = ControlSets.Create(w, 2)!;
        var controls = set.GetComponent<SteeringWheelControls>()!;
        w.Step(1);
        var r = w.Find("Controls.SteeringWheel")!.GetComponent<UiRect>()!.WorldRect;
        var c = r.Center;
        float rad = r.Width * 0.4f;
        Pointer(w, c + new Vector2(0, -rad), true);
        // A quarter turn clockwise, in small steps as a finger would.
        for (int i = 1; i <= 9; i++)
        {
            float a = i * 10f * MathUtil.Deg2Rad;
            Pointer(w, c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * rad, true);
        }
        Assert.Equal(90f, controls.Rotation, 1);
        Assert.Equal(0.5f, w.Input.GetAxis("Horizontal"), 2);
        Pointer(w, c, false);
        w.Step(30);
        Assert.Equal(0f, controls.Rotation);
        Assert.Equal(0f, w.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void JoystickKnobSteersAndDrives()
    {
        var w = NewWorld();
        ControlSets.Create(w, 3);
        w.Step(1);
        var c = CenterOf(w, "Controls.Joystick");
        Pointer(w, c, true);
        Pointer(w, c + new Vector2(110, -110), true);
        Assert.True(w.Input.GetAxis("Horizontal") > 0.5f);
        Assert.True(w.Input.GetAxis("Vertical") > 0.5f, "up is gas");
        Pointer(w, c + new Vector2(110, -110), false);
        Assert.Equal(0f, w.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, w.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void TiltFollowsThePointerOrTheQAndEKeys()
    {
        var w = NewWorld();
        var set = ControlSets.Create(w, 1)!;
        var tilt = set.GetComponent<TiltControls>()!;
        // Where the pointer rests when the level starts (the tile that was clicked) is not a tilt.
        Pointer(w, new Vector2(300, 360), false);
        Assert.Equal(0f, w.Input.GetAxis("Horizontal"));
        Pointer(w, new Vector2(1100, 360), false);
        Assert.True(w.Input.GetAxis("Horizontal") > 0.9f);
        Pointer(w, new Vector2(640, 360), false);
        Assert.Equal(0f, w.Input.GetAxis("Horizontal"));
        // Resting on a pedal keeps the device tilted where it was.
        Pointer(w, new Vector2(300, 360), false);
        float left = w.Input.GetAxis("Horizontal");
        Assert.True(left < -0.5f);
        Pointer(w, CenterOf(w, "Controls.Gas"), false);
        Assert.Equal(left, w.Input.GetAxis("Horizontal"));

        Pointer(w, new Vector2(640, 360), false);
        w.Input.SetKey(Key.E, true);
        w.Step(40);
        Assert.Equal(1f, tilt.Tilt);
        Assert.True(w.Find("Controls.TiltMarker")!.GetComponent<UiRect>()!.AnchoredPosition.X > 100f, "the indicator moves");
        w.Input.SetKey(Key.E, false);
        w.Input.SetKey(Key.Q, true);
        w.Step(60);
        Assert.Equal(-1f, w.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void TheGasButtonDrivesThePlayerVehicle()
    {
        var track = TestTrack.Create();
        var car = track.Spawn(VehiclePreset.Car);
        car.ReadsInput = true;
        ControlSets.Create(track.World, 0);
        var hud = VehicleHud.Create(track.World);
        track.World.Step(1);
        var gas = CenterOf(track.World, "Controls.Gas");
        for (int i = 0; i < 120; i++) Pointer(track.World, gas, true);
        Assert.True(car.SpeedKmh > 15f, $"{car.SpeedKmh}");
        var readout = hud.GetComponentInChildren<Speedometer>()!;
        Assert.Equal(car.SpeedKmh, readout.ShownKmh, 0);
        Assert.EndsWith(" km/h", track.World.Find("Speedometer.Readout")!.GetComponent<Text>()!.Content);
        Assert.StartsWith("Vites " + car.GearLabel + " · ", track.World.Find("VehicleInfo")!.GetComponent<Text>()!.Content);
    }
}
