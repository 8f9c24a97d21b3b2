using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Adverts;
using Korvenda.Game.Levels;
using Korvenda.Game.State;

namespace Korvenda.Content.Tutorial;

/// <summary>
/// What every tutorial step shows: the heading and the mission text (<see cref="gorevyazisi"/>), the goal count, the
/// pause button and menu (Escape), "Eğitimi geç", the banner, and the hidden finish panel with the way on to the
/// next step (the last step's finishes the tutorial).
/// </summary>
public sealed class TutorialUi
{
    public required Success Success { get; init; }
    public required GameObject Finish { get; init; }
    public required Text Counter { get; init; }
    public required GameObject Hud { get; init; }
    /// <summary>"Bekleyin…": the parking hold's notice.</summary>
    public required GameObject Waiting { get; init; }

    public static TutorialUi Build(World world, TutorialStep step, bool pauseMenu = true)
    {
        var hud = Ui.Canvas(world, "Canvas.egitim");
        hud.GetComponent<Canvas>()!.Navigable = false;
        var top = Ui.Canvas(world, "Canvas.egitim.panel", sortOrder: 5);
        var success = world.CreateObject("Success").AddComponent<Success>();
        // The banner runs along the top of the driving steps; the flight and shooting HUDs have their readouts there.
        if (pauseMenu) world.CreateObject("banner").AddComponent<banner>();
        else world.CreateObject("HideBanner").AddComponent<BannerOff>();

        var card = Ui.Panel(hud, "Gorev", Ui.TopLeft, new Vector2(16, 84), new Vector2(430, 214), UiExtras.CardColor, blocksClicks: false);
        Ui.Label(card, "Baslik", $"Eğitim {step.Number}/{TutorialScenes.Count} · {step.Title}", Ui.TopLeft, new Vector2(14, 10), new Vector2(400, 36), 26, TextAlign.Left, Ui.Accent);
        var mission = Ui.Label(card, "gorevyazisi", "", Ui.TopLeft, new Vector2(14, 50), new Vector2(404, 60), 20, TextAlign.Left);
        mission.Wrap = true;
        var counter = Ui.Label(card, "Sayac", $"{step.CounterLabel}: 0/{step.Goals}", Ui.TopLeft, new Vector2(14, 112), new Vector2(400, 30), 22, TextAlign.Left, Ui.Good);
        var texts = card.AddComponent<gorevyazisi>(g =>
        {
            g.yazi = new[] { step.Mission, "Tamamlandı! Devam etmek için paneli kullanın." };
            g.loadyazi = mission;
        });
        texts.yazibir(0);

        // Skipping is the player's choice, not a level transition: straight back to the garage, no advert on the way.
        void Skip()
        {
            success.kays();
            world.Clock.TimeScale = 1f;
            world.Scenes.LoadScene(SceneNames.Giris);
        }
        Ui.Button(card, "Egitim.Gec", "Eğitimi geç", Ui.BottomRight, new Vector2(-12, -10), new Vector2(190, 52), Skip, UiExtras.TileColor, 22);

        // The flight and shooting steps keep their scene's own pause button and menu.
        var pause = ResultPanels.PauseGroup(top);
        if (pauseMenu)
        {
            ResultPanels.PauseButton(hud, success, pause);
            // The HUD's skip is out of the focus's reach while the keys drive; the pause menu offers it to the pad.
            ResultPanels.PauseMenu(pause, success, ("Egitim.GecDuraklat", "Eğitimi geç", Skip));
        }

        var finish = Ui.Group(top, "Finish", active: false);
        var panel = UiExtras.Modal(finish, "Finish", new Vector2(620, 380));
        Ui.Label(panel, "baslik", "Adım tamamlandı!", Ui.Top, new Vector2(0, 30), new Vector2(580, 56), 42, TextAlign.Center, Ui.Good);
        bool last = step.Number == TutorialScenes.Count;
        Ui.Label(panel, "yazi", last ? "Eğitim bitti: bütün menüler açıldı." : $"Sıradaki: {TutorialScenes.Steps[step.Number].Title}", Ui.Top, new Vector2(0, 100), new Vector2(580, 44), 26);
        string op = last ? nameof(Success.egitim6) : "egitim" + (step.Number + 1);
        Action next = last ? success.egitim6 : step.Number switch
        {
            1 => success.egitim2,
            2 => success.egitim3,
            3 => success.egitim4,
            _ => success.egitim5,
        };
        UiExtras.Main(Ui.Button(panel, "Success." + op, last ? "Eğitimi bitir" : "Sonraki adım", Ui.Top, new Vector2(0, 170), new Vector2(340, 66), next, Ui.Good, 30));
        Ui.Button(panel, "Success.Retry", "Tekrar", Ui.BottomLeft, new Vector2(40, -30), new Vector2(240, 62), success.Retry, Ui.Neutral, 26);
        UiExtras.BackTo(finish, Ui.Button(panel, "Success.Exit", "Garaj", Ui.BottomRight, new Vector2(-40, -30), new Vector2(240, 62), success.Exit, Ui.Danger, 26));
        finish.AddComponent<TutorialFinishText>(t => t.Texts = texts);

        var waiting = Ui.Panel(hud, "bekle", Ui.Center, new Vector2(0, -160), new Vector2(420, 70), UiExtras.CardColor, blocksClicks: false);
        Ui.Label(waiting, "yazi", "Bekleyin… 3 saniye", Ui.Center, Vector2.Zero, new Vector2(400, 60), 30, TextAlign.Center, Ui.Accent);
        waiting.SetActive(false);

        if (pauseMenu)
        {
            var failed = Ui.Group(top, "Failed", active: false);
            top.AddComponent<LevelPauseKeys>(k => { k.Hud = hud; k.Pause = pause; k.Finish = finish; k.Failed = failed; });
        }
        return new TutorialUi { Success = success, Finish = finish, Counter = counter, Hud = hud, Waiting = waiting };
    }
}

/// <summary>Helpers of the tutorial scenes.</summary>
public static class TutorialKit
{
    /// <summary>Hides the named objects under <paramref name="root"/> (a scene HUD's own heading, where the step's card takes its place).</summary>
    public static void Hide(GameObject root, params string[] names)
    {
        foreach (var c in root.Transform.Children)
        {
            if (names.Contains(c.GameObject.Name)) c.GameObject.SetActive(false);
            else Hide(c.GameObject, names);
        }
    }
}

/// <summary>Hides the ad manager's banner when its scene starts (a scene whose top edge is taken).</summary>
public sealed class BannerOff : Component
{
    protected override void Awake() => AdsManager.Of(World)?.HideBanner();
}

/// <summary>Switches the mission text to its second entry when the finish panel shows.</summary>
public sealed class TutorialFinishText : Component
{
    public gorevyazisi? Texts;

    protected override void Awake() => Texts?.yazibir(1);
}

/// <summary>
/// Puts the step's goal counter on the player's vehicle when the scene starts (the vehicle is spawned in the earliest
/// creation step of the scene, so it is there by now) and keeps the HUD's count in step with it.
/// </summary>
public sealed class TutorialCounter : Component
{
    public GameObject?[] engeller = Array.Empty<GameObject?>();
    public int kargosayisi;
    public GameObject? finishx;
    public AudioSource? ses;
    public Text? Label;
    public string Word = "";

    public egitim? Counter { get; private set; }

    /// <summary>The object the counter sits on; the player's vehicle when null.</summary>
    public GameObject? Host;

    protected override void Start()
    {
        var host = Host ?? World.FindWithTag(Tags.Player);
        if (host == null) return;
        Counter = host.AddComponent<egitim>(e =>
        {
            e.engeller = engeller;
            e.kargosayisi = kargosayisi;
            e.finishx = finishx;
            e.ses = ses;
        });
        Counter.Counted += n => { if (Label != null) Label.Content = $"{Word}: {n}/{kargosayisi}"; };
    }
}
