using System.Globalization;
using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Levels;
using Korvenda.Packages.Shooting;

namespace Korvenda.Content.Sniper;

/// <summary>
/// What every sniper level shares: the rifle (camera, bullets, the rifle position), the scope overlay with its mil-dot
/// reticle, the HUD (level, mission, score against the target, shots left, best distance, breath), the head-shot and
/// kill indicators, the on-screen controls (`mobil`), the kill sound and the pause, finish and failure panels.
/// </summary>
public sealed class SniperPanels
{
    public required RifleController Rifle { get; init; }
    public required Bullets Bullets { get; init; }
    public required Slider Zoom { get; init; }
    public required GameObject Kafadan { get; init; }
    public required GameObject Dead { get; init; }
    public required AudioSource KillSound { get; init; }
    public required GameObject Finish { get; init; }
    public required GameObject Failed { get; init; }
    public required Text FailReason { get; init; }
    public required SniperHud Hud { get; init; }

    public static SniperPanels Build(World world, LevelMode mode)
    {
        int level = mode.Current(world);
        var info = mode.At(level);

        var rifleGo = world.CreateObject("Rifle");
        rifleGo.Transform.Position = new Vector3(0, 3, -100);
        float wideFov = Korvenda.Packages.Controls.PlaySettings.Of(world).Fov(Korvenda.Game.State.SceneNames.Oyun);
        var cam = rifleGo.AddComponent<Camera>(c => { c.FieldOfView = wideFov; c.NearClip = 0.2f; c.FarClip = 3000f; c.ClearToSky = true; c.Depth = 10; });
        var bullets = rifleGo.AddComponent<Bullets>();

        var hudCanvas = Ui.Canvas(world, "Canvas.hud");
        hudCanvas.GetComponent<Canvas>()!.Navigable = false;
        var scope = ScopeOverlay(hudCanvas, cam);
        var top = Ui.Canvas(world, "Canvas.panel", sortOrder: 5);
        var success = world.CreateObject("Success").AddComponent<Success>();

        string heading = mode.LevelHeading(level);
        var bar = Ui.Panel(hudCanvas, "Hud.serit", Ui.TopLeft, new Vector2(12, 10), new Vector2(600, 112), Color.Hex("#0E141CAA"), blocksClicks: false);
        Ui.Label(bar, "Hud.bolum", heading, Ui.TopLeft, new Vector2(12, 6), new Vector2(580, 38), 26, TextAlign.Left, Ui.Accent);
        if (info != null)
        {
            var mission = Ui.Label(bar, "Hud.gorev", info.Mission, Ui.TopLeft, new Vector2(12, 44), new Vector2(576, 64), 18, TextAlign.TopLeft);
            mission.Wrap = true;
        }
        var stats = Ui.Panel(hudCanvas, "Hud.puanlar", Ui.TopRight, new Vector2(-110, 10), new Vector2(330, 150), Color.Hex("#0E141CAA"), blocksClicks: false);
        var score = Ui.Label(stats, "Hud.puan", "", Ui.TopLeft, new Vector2(14, 8), new Vector2(310, 36), 26, TextAlign.Left);
        var shots = Ui.Label(stats, "Hud.mermi", "", Ui.TopLeft, new Vector2(14, 44), new Vector2(310, 30), 22, TextAlign.Left);
        var best = Ui.Label(stats, "Hud.enuzak", "", Ui.TopLeft, new Vector2(14, 74), new Vector2(310, 30), 22, TextAlign.Left);
        var last = Ui.Label(stats, "Hud.son", "", Ui.TopLeft, new Vector2(14, 104), new Vector2(310, 30), 20, TextAlign.Left, UiExtras.Muted);
        var money = Ui.Label(hudCanvas, "Hud.para", "", Ui.TopRight, new Vector2(-116, 166), new Vector2(180, 30), 22, TextAlign.Right);
        world.CreateObject("T_Money").AddComponent<T_Money>(m => m.totalMoneyText = money);
        var wind = Ui.Label(hudCanvas, "Hud.ruzgar", "", Ui.BottomLeft, new Vector2(24, -24), new Vector2(420, 30), 22, TextAlign.Left);
        var breath = Ui.Panel(hudCanvas, "Hud.nefes", Ui.Bottom, new Vector2(0, -24), new Vector2(240, 12), Color.Hex("#0E141CAA"), blocksClicks: false);
        var breathFill = Ui.Panel(breath, "dolu", Ui.Left, new Vector2(0, 0), new Vector2(240, 12), Color.Hex("#7FC8F8"), blocksClicks: false);
        // The controls of the device in use, above the wind (the briefing names none, since they differ by device).
        var prompt = Ui.Label(hudCanvas, "Hud.tuslar", "", Ui.BottomLeft, new Vector2(24, -62), new Vector2(860, 28), 18, TextAlign.Left);
        prompt.Plate = true;
        prompt.GameObject.AddComponent<ControlPrompt>(p =>
        {
            p.Label = prompt;
            p.Items = new[]
            {
                ("Dürbün", Korvenda.Packages.Controls.PlayAction.SniperScope), ("Yakınlaştır", Korvenda.Packages.Controls.PlayAction.SniperZoomIn),
                ("Nefes tut", Korvenda.Packages.Controls.PlayAction.SniperBreath), ("Ateş", Korvenda.Packages.Controls.PlayAction.SniperFire),
                ("Doldur", Korvenda.Packages.Controls.PlayAction.SniperReload),
            };
        });
        var reload = Ui.Label(hudCanvas, "Hud.dolduruluyor", "DOLDURULUYOR...", Ui.Center, new Vector2(0, 120), new Vector2(400, 40), 26, TextAlign.Center, Ui.Accent);
        reload.GameObject.SetActive(false);

        // The indicators draw over everything, the finish menu included: the last kill of a level shows with it.
        var marks = Ui.Canvas(world, "Canvas.vurus", sortOrder: 6);
        marks.GetComponent<Canvas>()!.Navigable = false;
        var kafadan = Indicator(marks, "kafadan", "KAFADAN!  Head shot", Ui.Danger);
        var dead = Indicator(marks, "dead", "VURULDU", Ui.Accent);
        var sound = world.CreateObject("KillSound").AddComponent<AudioSource>(a => { a.Clip = KillClip(); a.Volume = 0.7f; });
        // A wound: a small marker under the reticle's centre and a dull thud.
        var wound = Ui.Panel(marks, "yara", Ui.Center, new Vector2(0, 64), new Vector2(300, 38), Color.Hex("#0E141CCC"), blocksClicks: false);
        var woundText = Ui.Label(wound, "yazi", WoundMarker.Line, Ui.Center, Vector2.Zero, new Vector2(290, 34), 22, TextAlign.Center, Color.Hex("#F2C318"));
        var woundSound = world.CreateObject("WoundSound").AddComponent<AudioSource>(a => { a.Clip = WoundClip(); a.Volume = 0.6f; });
        world.CreateObject("WoundMarker").AddComponent<WoundMarker>(m => { m.marker = wound; m.label = woundText; m.sound = woundSound; m.bullets = bullets; });

        // The touch set: fire, reload, scope, and the zoom slider up the right edge.
        var controlsGo = world.CreateObject("mobil");
        var touch = Ui.Group(hudCanvas, "Dokunmatik");
        // A canvas of its own, so it hides while the keys or a pad aim.
        touch.AddComponent<Canvas>(c => c.Navigable = false);
        touch.AddComponent<Korvenda.Packages.Controls.TouchSetHider>(h => h.Actions = Korvenda.Packages.Controls.PlayBindings.Sniper);
        var zoom = Ui.Slider(touch, "zoom", Ui.BottomRight, new Vector2(-40, -214), new Vector2(320, 30));
        Ui.Label(touch, "zoom.ad", "YAKINLAŞTIR", Ui.BottomRight, new Vector2(-40, -250), new Vector2(320, 24), 16, TextAlign.Center, UiExtras.Muted);
        var rifle = rifleGo.AddComponent<RifleController>(r =>
        {
            r.View = cam;
            r.WideFov = wideFov;
            r.Bullets = bullets;
            r.zoom = zoom;
            r.ScopeOverlay = scope;
        });
        Ui.Button(touch, "Rifle.Fire", "ATEŞ", Ui.BottomRight, new Vector2(-40, -40), new Vector2(150, 150), () => rifle.Fire(), Ui.Danger, 30);
        Ui.Button(touch, "Rifle.Reload", "DOLDUR", Ui.BottomRight, new Vector2(-206, -40), new Vector2(154, 64), rifle.Reload, UiExtras.TileColor, 22);
        Ui.Button(touch, "Rifle.Scope", "DÜRBÜN", Ui.BottomRight, new Vector2(-206, -116), new Vector2(154, 64), () => zoom.Value = zoom.Value > 0.01f ? 0f : 0.75f, UiExtras.TileColor, 22);
        var mobil = controlsGo.AddComponent<TouchShootControls>(t => t.Root = touch);
        rifle.Controls = mobil;

        var pause = ResultPanels.PauseGroup(top);
        ResultPanels.PauseButton(hudCanvas, success, pause);
        ResultPanels.PauseMenu(pause, success);
        var finish = ResultPanels.SuccessPanel(top, success, mode, level);
        var (failed, reason) = ResultPanels.FailurePanel(top, success);

        var hud = world.CreateObject("SniperHud").AddComponent<SniperHud>(h =>
        {
            h.rifle = rifle; h.score = score; h.shots = shots; h.best = best; h.last = last; h.wind = wind;
            h.breath = breathFill.GetComponent<UiRect>(); h.reloading = reload.GameObject;
        });

        // Dust where a bullet lands.
        var dust = ImpactPuffs.Build(world);
        bullets.Landed += impact =>
        {
            if (impact.Other != null) dust.Burst(impact.Point, impact.Zone != null ? 0.4f : 0.9f);
        };

        return new SniperPanels
        {
            Rifle = rifle, Bullets = bullets, Zoom = zoom, Kafadan = kafadan, Dead = dead, KillSound = sound,
            Finish = finish, Failed = failed, FailReason = reason, Hud = hud,
        };
    }

    /// <summary>An indicator banner low in the middle, clear of the reticle and the finish menu, hidden until a kill shows it.</summary>
    private static GameObject Indicator(GameObject hud, string name, string text, Color color)
    {
        var go = Ui.Panel(hud, name, Ui.Bottom, new Vector2(0, -52), new Vector2(420, 64), color.WithAlpha(0.92f), blocksClicks: false);
        Ui.Label(go, "yazi", text, Ui.Center, Vector2.Zero, new Vector2(410, 60), 36);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The scope: the glass as large as the window's shorter side, black round it on every side, fine cross hairs and
    /// mil dots that keep their angle as the zoom changes; <see cref="MilReticle"/> fits it to the window.
    /// </summary>
    private static GameObject ScopeOverlay(GameObject hud, Camera cam)
    {
        var scope = Ui.Group(hud, "Durbun", active: false);
        var black = Color.Hex("#050607");
        UiRect Rect(GameObject go) => go.GetComponent<UiRect>()!;
        var glass = Ui.Picture(scope, "cam", new Sprite("icon:scope"), Ui.Center, Vector2.Zero, new Vector2(720, 720));
        var left = Ui.Panel(scope, "sol", Ui.Left, new Vector2(0, 0), new Vector2(281, 720), black, blocksClicks: false);
        var right = Ui.Panel(scope, "sag", Ui.Right, new Vector2(0, 0), new Vector2(281, 720), black, blocksClicks: false);
        var top = Ui.Panel(scope, "ust", Ui.Top, new Vector2(0, 0), new Vector2(1280, 0), black, blocksClicks: false);
        var bottom = Ui.Panel(scope, "alt", Ui.Bottom, new Vector2(0, 0), new Vector2(1280, 0), black, blocksClicks: false);
        foreach (var p in new[] { left, right, top, bottom }) p.GetComponent<Image>()!.CornerRadius = 0;
        var reticle = scope.AddComponent<MilReticle>(m =>
        {
            m.view = cam;
            m.glass = glass.GetComponent<UiRect>();
            m.left = Rect(left); m.right = Rect(right); m.top = Rect(top); m.bottom = Rect(bottom);
        });
        var ink = Color.Hex("#101214");
        reticle.Scale(Rect(Ui.Panel(scope, "yatay", Ui.Center, Vector2.Zero, new Vector2(700, 2), ink, blocksClicks: false)));
        reticle.Scale(Rect(Ui.Panel(scope, "dikey", Ui.Center, Vector2.Zero, new Vector2(2, 700), ink, blocksClicks: false)));
        // Heavy posts at the edge of the glass lead the eye to the centre.
        reticle.Scale(Rect(Ui.Panel(scope, "sol.kalin", Ui.Center, new Vector2(-280, 0), new Vector2(160, 6), ink, blocksClicks: false)));
        reticle.Scale(Rect(Ui.Panel(scope, "sag.kalin", Ui.Center, new Vector2(280, 0), new Vector2(160, 6), ink, blocksClicks: false)));
        reticle.Scale(Rect(Ui.Panel(scope, "alt.kalin", Ui.Center, new Vector2(0, 280), new Vector2(6, 160), ink, blocksClicks: false)));
        // Five dots a side, one milliradian apart; the heavy posts begin past them.
        for (int i = -5; i <= 5; i++)
        {
            if (i == 0) continue;
            reticle.Add(Ui.Panel(scope, "mil.x" + i.ToString(CultureInfo.InvariantCulture), Ui.Center, Vector2.Zero, new Vector2(7, 7), ink, blocksClicks: false).GetComponent<UiRect>()!, i, true);
            reticle.Add(Ui.Panel(scope, "mil.y" + i.ToString(CultureInfo.InvariantCulture), Ui.Center, Vector2.Zero, new Vector2(7, 7), ink, blocksClicks: false).GetComponent<UiRect>()!, i, false);
        }
        return scope;
    }

    /// <summary>A dull, short thud without the ping: a hit the soldier lives through.</summary>
    private static AudioClip WoundClip() => AudioClip.Synthesize("yara", 0.25f, t =>
    {
        float thud = MathF.Sin(MathF.Tau * 140f * t) * MathF.Exp(-t * 22f) * 0.6f;
        return MathF.Min(1f, t / 0.003f) * thud;
    });

    /// <summary>A short bright ping over a low thud: the kill sound.</summary>
    private static AudioClip KillClip() => AudioClip.Synthesize("vurus", 0.45f, t =>
    {
        float ping = MathF.Sin(MathF.Tau * 1320f * t) * MathF.Exp(-t * 9f) * 0.35f;
        float thud = MathF.Sin(MathF.Tau * 90f * t) * MathF.Exp(-t * 14f) * 0.5f;
        return MathF.Min(1f, t / 0.004f) * (ping + thud);
    });
}
