using System.Globalization;
using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Flight;
using Korvenda.Game.Levels;
using Korvenda.Game.State;
using Korvenda.Packages.Flight;

namespace Korvenda.Content.Airfield;

/// <summary>
/// The flight level's screen furniture: the HUD (level heading and mission, the goal's progress and clock, the
/// instruments, the throttle lever), the shared pause, success and failure panels (the failure panel with a reason
/// line), and, built after the level roots so their creation steps find the aircraft, the flight buttons.
/// </summary>
public sealed class FlightPanels
{
    public required Success Success { get; init; }
    public required GameObject Finish { get; init; }
    public required GameObject Failed { get; init; }
    public required Text FailReason { get; init; }
    public required Text Progress { get; init; }
    public required Text Clock { get; init; }
    public required ScrollBar Throttle { get; init; }
    public required GameObject Hud { get; init; }

    /// <summary>The warning near the edge of the flying area.</summary>
    public required GameObject EdgeWarning { get; init; }

    /// <summary>Set by the stunt run's builder once the smoke switch exists.</summary>
    public Smoke? Smoke { get; set; }

    public static FlightPanels Build(World world, LevelMode mode)
    {
        int level = mode.Current(world);
        var info = mode.At(level);
        var hud = Ui.Canvas(world, "Canvas.hud");
        hud.GetComponent<Canvas>()!.Navigable = false;
        var top = Ui.Canvas(world, "Canvas.panel", sortOrder: 5);
        var success = world.CreateObject("Success").AddComponent<Success>();

        string heading = mode.LevelHeading(level);
        // The heading and the mission keep to the left of the clock and the goal's line (centred, 360 wide): at 1280
        // wide the centre column starts at 460.
        Ui.Label(hud, "Hud.bolum", heading, Ui.TopLeft, new Vector2(24, 18), new Vector2(420, 40), 28, TextAlign.Left, Ui.Accent).Plate = true;
        if (info != null)
        {
            var mission = Ui.Label(hud, "Hud.gorev", info.Mission, Ui.TopLeft, new Vector2(24, 58), new Vector2(420, 90), 20, TextAlign.TopLeft);
            mission.Wrap = true;
            mission.Plate = true;
        }
        var prompt = Ui.Label(hud, "Hud.tuslar", "", Ui.TopLeft, new Vector2(24, 152), new Vector2(420, 26), 16, TextAlign.Left, UiExtras.Muted);
        prompt.Plate = true;
        prompt.GameObject.AddComponent<ControlPrompt>(p =>
        {
            p.Label = prompt;
            p.Items = new[]
            {
                ("Gaz", Korvenda.Packages.Controls.PlayAction.FlightThrottleUp), ("Fren", Korvenda.Packages.Controls.PlayAction.FlightBrake),
                ("Teker", Korvenda.Packages.Controls.PlayAction.FlightGear), ("Kamera", Korvenda.Packages.Controls.PlayAction.FlightCamera),
            };
        });
        var progress = Ui.Label(hud, "Hud.hedef", "", Ui.Top, new Vector2(0, 78), new Vector2(360, 36), 28);
        var clock = Ui.Label(hud, "Hud.sure", "", Ui.Top, new Vector2(0, 18), new Vector2(300, 56), 44);
        progress.Plate = clock.Plate = true;
        Ui.Picture(hud, "Hud.para.ikon", new Sprite("icon:coin"), Ui.TopRight, new Vector2(-300, 26), new Vector2(36, 36));
        var money = Ui.Label(hud, "Hud.para", "", Ui.TopRight, new Vector2(-116, 26), new Vector2(180, 36), 28, TextAlign.Right);
        world.CreateObject("T_Money").AddComponent<T_Money>(m => m.totalMoneyText = money);

        Instruments(world, hud);
        var lever = ThrottleLever(hud);
        var marker = Marker(world, hud);
        var edge = Ui.Panel(hud, "Hud.sinir", Ui.Top, new Vector2(0, 170), new Vector2(560, 44), Ui.Danger.WithAlpha(0.9f), blocksClicks: false);
        Ui.Label(edge, "yazi", FlightBounds.WarningLine, Ui.Center, Vector2.Zero, new Vector2(550, 40), 22);
        edge.SetActive(false);

        var pause = ResultPanels.PauseGroup(top);
        ResultPanels.PauseButton(hud, success, pause);
        ResultPanels.PauseMenu(pause, success);
        var finish = ResultPanels.SuccessPanel(top, success, mode, level);
        var (failed, reason) = ResultPanels.FailurePanel(top, success);
        marker.finish = finish;
        marker.failed = failed;

        return new FlightPanels
        {
            Success = success,
            Finish = finish,
            Failed = failed,
            FailReason = reason,
            Progress = progress,
            Clock = clock,
            Throttle = lever,
            Hud = hud,
            EdgeWarning = edge,
        };
    }

    /// <summary>The instrument strip along the bottom: airspeed, altitude, climb, heading, throttle, gear, and the stall warning over it.</summary>
    private static void Instruments(World world, GameObject hud)
    {
        var strip = Ui.Panel(hud, "Hud.gosterge", Ui.Bottom, new Vector2(0, -14), new Vector2(820, 64), Color.Hex("#0E141CCC"), blocksClicks: false);
        Text Cell(string name, string caption, int i)
        {
            float x = -350 + i * 117;
            Ui.Label(strip, name + ".ad", caption, Ui.Left, new Vector2(x + 410, -16), new Vector2(110, 22), 15, TextAlign.Center, UiExtras.Muted);
            return Ui.Label(strip, name, "", Ui.Left, new Vector2(x + 410, 10), new Vector2(116, 30), 24);
        }
        var inst = world.CreateObject("AircraftInstruments").AddComponent<AircraftInstruments>();
        inst.Airspeed = Cell("Hud.hiz", "HIZ", 0);
        inst.Altitude = Cell("Hud.irtifa", "İRTİFA", 1);
        inst.VerticalSpeed = Cell("Hud.tirmanis", "DİKEY HIZ", 2);
        inst.Heading = Cell("Hud.yon", "YÖN", 3);
        inst.Throttle = Cell("Hud.gaz", "GAZ", 4);
        inst.Gear = Cell("Hud.teker", "TEKER", 5);
        inst.Gear.FontSize = 17;
        var stall = Ui.Panel(hud, "Hud.stall", Ui.Bottom, new Vector2(0, -92), new Vector2(300, 46), Ui.Danger.WithAlpha(0.92f), blocksClicks: false);
        Ui.Label(stall, "yazi", "STALL! BURNU İNDİR", Ui.Center, Vector2.Zero, new Vector2(290, 40), 24);
        // The instruments show and hide the object of the text they are given: the panel's own (empty) text, so the
        // whole red box comes and goes.
        inst.Stall = stall.AddComponent<Text>();
        stall.SetActive(false);
    }

    /// <summary>The marker on the next ring (or the runway): a hollow orange frame, its distance under it, an arrow when off screen.</summary>
    private static RingMarker Marker(World world, GameObject hud)
    {
        var go = new GameObject(world, "Hud.isaret", hud.Transform);
        var frame = go.AddComponent<UiRect>().Place(Ui.TopLeft, new Vector2(640, 360), new Vector2(56, 56), pivot: new Vector2(0.5f, 0.5f));
        var ink = Ui.Accent;
        Ui.Panel(go, "ust", Ui.Top, Vector2.Zero, new Vector2(56, 5), ink, blocksClicks: false).GetComponent<Image>()!.CornerRadius = 0;
        Ui.Panel(go, "alt", Ui.Bottom, Vector2.Zero, new Vector2(56, 5), ink, blocksClicks: false).GetComponent<Image>()!.CornerRadius = 0;
        Ui.Panel(go, "sol", Ui.Left, Vector2.Zero, new Vector2(5, 56), ink, blocksClicks: false).GetComponent<Image>()!.CornerRadius = 0;
        Ui.Panel(go, "sag", Ui.Right, Vector2.Zero, new Vector2(5, 56), ink, blocksClicks: false).GetComponent<Image>()!.CornerRadius = 0;
        var arrow = Ui.Label(go, "ok", "", Ui.Center, Vector2.Zero, new Vector2(56, 56), 36, TextAlign.Center, ink);
        var distance = Ui.Label(go, "mesafe", "", Ui.Bottom, new Vector2(0, 34), new Vector2(140, 26), 20, TextAlign.Center, ink);
        go.SetActive(false);
        return world.CreateObject("RingMarker").AddComponent<RingMarker>(m => { m.frame = frame; m.distance = distance; m.arrow = arrow; });
    }

    /// <summary>The throttle lever on the right edge: a scroll bar pushed up for more.</summary>
    private static ScrollBar ThrottleLever(GameObject hud)
    {
        var holder = Ui.Panel(hud, "Hud.gazkolu", Ui.Right, new Vector2(-30, 40), new Vector2(90, 330), Color.Hex("#0E141CAA"), blocksClicks: false);
        Ui.Label(holder, "ad", "GAZ", Ui.Top, new Vector2(0, 8), new Vector2(90, 24), 18, TextAlign.Center, UiExtras.Muted);
        var go = new GameObject(hud.World, "Throttle", holder.Transform);
        go.AddComponent<UiRect>().Place(Ui.Center, new Vector2(0, 12), new Vector2(46, 270));
        var bar = go.AddComponent<ScrollBar>();
        bar.BottomToTop = true;
        bar.Size = 0.18f;
        Ui.Label(holder, "boost", "BOOST", Ui.Top, new Vector2(0, 34), new Vector2(90, 18), 14, TextAlign.Center, Ui.Danger);
        return bar;
    }

    /// <summary>
    /// The flight buttons, made after the level roots (their components look the aircraft up when created): gear up
    /// and down, the view switch, the smoke toggle (it removes itself on every aircraft but the stunt plane), the
    /// on-screen stick and brakes, and the cockpit finger.
    /// </summary>
    public void BuildControls(World world, FlightCamera camera)
    {
        // A canvas of their own, after the level roots in scene order: objects are created root by root, so buttons
        // on the HUD's canvas would be created before the loader had shown the level's aircraft.
        // Tab reaches these buttons (Enter presses the focused one); the arrows keep flying the aircraft.
        var hud = Ui.Canvas(world, "Canvas.ucus", sortOrder: 1);
        hud.GetComponent<Canvas>()!.Navigable = false;
        hud.GetComponent<Canvas>()!.TabOnly = true;
        hud.AddComponent<Korvenda.Packages.Controls.TouchSetHider>(h =>
        {
            h.Actions = Korvenda.Packages.Controls.PlayBindings.Flight;
            h.HideForKeys = false;
        });
        var buttons = world.CreateObject("AircraftButtons").AddComponent<AircraftButtons>(b => b.flightCamera = camera);
        var gearUp = Ui.Button(hud, "AircraftButtons.gears GearUp", "Teker ↑", Ui.BottomLeft, new Vector2(24, -170), new Vector2(130, 52), () => buttons.gears(Aircraft.GearUpState), UiExtras.TileColor, 20);
        var gearDown = Ui.Button(hud, "AircraftButtons.gears GearDown", "Teker ↓", Ui.BottomLeft, new Vector2(164, -170), new Vector2(130, 52), () => buttons.gears(Aircraft.GearDownState), UiExtras.TileColor, 20);
        // A fixed gear has nothing to raise: its buttons go when the level's aircraft is there.
        hud.AddComponent<FixedGearButtons>(f => f.buttons = new[] { gearUp.GameObject, gearDown.GameObject });
        Ui.Button(hud, "AircraftButtons.changeCam", "Kamera", Ui.BottomLeft, new Vector2(24, -110), new Vector2(130, 52), buttons.changeCam, UiExtras.TileColor, 20);

        var smokeToggle = Ui.Toggle(hud, "Smoke.smokeOn_Off", "Duman", Ui.BottomLeft, new Vector2(170, -104), new Vector2(40, 40));
        var smoke = smokeToggle.GameObject.AddComponent<Smoke>();
        smokeToggle.ValueChanged += on => smoke.smokeOn_Off(on);
        Smoke = smoke;

        // The player's aircraft is not there yet while the scene is built: the stick hands its buttons over when the
        // canvas is created, after the level roots.
        var stick = hud.AddComponent<PanelStick>();
        // The stick and brake buttons stand in for keys and a pad, so they go while either flies (back on a mouse or
        // touch press); the gear, view and smoke controls above stay for the keys, which reach them with Tab.
        var touch = Ui.Canvas(world, "Canvas.ucus.dokunmatik", sortOrder: 1);
        touch.GetComponent<Canvas>()!.Navigable = false;
        touch.AddComponent<Korvenda.Packages.Controls.TouchSetHider>(h => h.Actions = Korvenda.Packages.Controls.PlayBindings.Flight);
        void Hold(string name, string label, Vector2 pos, FlightAxis axis, float amount, float width = 70, float font = 26)
        {
            var b = Ui.Button(touch, name, label, Ui.BottomRight, pos, new Vector2(width, 62), null, UiExtras.TileColor, font);
            stick.Buttons.Add((b, axis, amount));
        }
        // The pitch buttons name the nose, not the stick: the Up key pushes the nose down as a stick pushed forward
        // does, so a bare arrow here would point one way on the keys and the other on the screen. Wider than the
        // roll arrows and centred over the same column.
        Hold("Ucus.burunyukari", "Burun ↑", new Vector2(-185, -230), FlightAxis.Pitch, 1f, width: 120, font: 20);
        Hold("Ucus.burunasagi", "Burun ↓", new Vector2(-185, -90), FlightAxis.Pitch, -1f, width: 120, font: 20);
        Hold("Ucus.sol", "←", new Vector2(-290, -160), FlightAxis.Roll, -1f);
        Hold("Ucus.sag", "→", new Vector2(-130, -160), FlightAxis.Roll, 1f);
        Hold("Ucus.fren", "Fren", new Vector2(-130, -20), FlightAxis.Brake, 1f);

        var finger = world.CreateObject("CockpitFinger");
        finger.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        finger.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.03f; });
        finger.AddComponent<CockpitFinger>(f => f.view = camera);
    }
}

/// <summary>
/// The on-screen stick and brakes: when created (the level's aircraft is there by then) it gives its buttons to the
/// input of the aircraft tagged "Player"; with no player aircraft they do nothing.
/// </summary>
public sealed class PanelStick : Component
{
    public List<(Button Button, FlightAxis Axis, float Amount)> Buttons { get; } = new();

    protected override void Awake()
    {
        var input = World.FindWithTag(Tags.Player)?.GetComponent<AircraftInput>();
        if (input == null) return;
        foreach (var b in Buttons)
            if (!input.PanelButtons.Contains(b)) input.PanelButtons.Add(b);
    }
}
