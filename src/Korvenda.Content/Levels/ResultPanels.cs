using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Content.Levels;

/// <summary>
/// The panels every level scene shares, built from its mode: the pause button and menu, the success panel (the
/// reward, continue or finish, the last-level switch) and the failure panel. A scene calls them in the order it wants
/// them drawn (later objects of a canvas draw over earlier ones) and puts its own HUD around them.
/// </summary>
public static class ResultPanels
{
    /// <summary>The pause menu's holder (hidden); its contents come from <see cref="PauseMenu"/>.</summary>
    public static GameObject PauseGroup(GameObject top) => Ui.Group(top, "Pause", active: false);

    /// <summary>The HUD's pause button: freezes time and opens the pause menu; the back key presses it while nothing else is up.</summary>
    public static void PauseButton(GameObject hud, Success success, GameObject pause) =>
        UiExtras.BackTo(hud, Ui.Button(hud, "Success.durdur", "II", Ui.TopRight, new Vector2(-24, 18), new Vector2(72, 64), () =>
        {
            success.durdur();
            pause.SetActive(true);
        }, UiExtras.TileColor, 30));

    /// <summary>
    /// The pause menu: resume, restart, back to the garage, and below them <paramref name="extra"/> when given (the
    /// tutorial's skip, which must be reachable from the keys and the pad as well as by touch).
    /// </summary>
    public static void PauseMenu(GameObject pause, Success success, (string Name, string Label, Action Run)? extra = null)
    {
        var pausePanel = UiExtras.Modal(pause, "Pause", new Vector2(520, extra == null ? 400 : 480));
        if (extra is { } x)
            Ui.Button(pausePanel, x.Name, x.Label, Ui.Top, new Vector2(0, 350), new Vector2(320, 62), x.Run, UiExtras.TileColor, 28);
        Ui.Label(pausePanel, "baslik", "Duraklatıldı", Ui.Top, new Vector2(0, 30), new Vector2(480, 50), 38, TextAlign.Center, Ui.Accent);
        UiExtras.BackTo(pause, UiExtras.Main(Ui.Button(pausePanel, "Success.devam", "Devam", Ui.Top, new Vector2(0, 110), new Vector2(320, 62), () =>
        {
            success.devam();
            pause.SetActive(false);
        }, Ui.Good, 28)));
        Ui.Button(pausePanel, "Success.Retry", "Yeniden Başla", Ui.Top, new Vector2(0, 190), new Vector2(320, 62), success.Retry, Ui.Neutral, 28);
        Ui.Button(pausePanel, "Success.Exit", "Garaja Dön", Ui.Top, new Vector2(0, 270), new Vector2(320, 62), success.Exit, Ui.Danger, 28);
    }

    /// <summary>The success panel (hidden): the reward, continue or finish, retry and exit; pays when first shown.</summary>
    public static GameObject SuccessPanel(GameObject top, Success success, LevelMode mode, int level)
    {
        var finish = Ui.Group(top, "Finish", active: false);
        var finishPanel = UiExtras.Modal(finish, "Finish", new Vector2(620, 440));
        Ui.Label(finishPanel, "baslik", "Görev Tamamlandı!", Ui.Top, new Vector2(0, 30), new Vector2(580, 56), 42, TextAlign.Center, Ui.Good);
        Ui.Picture(finishPanel, "odul.ikon", new Sprite("icon:coin"), Ui.Top, new Vector2(-90, 112), new Vector2(48, 48));
        var reward = Ui.Label(finishPanel, "odul", "0", Ui.Top, new Vector2(56, 108), new Vector2(220, 56), 44, TextAlign.Left, Ui.Accent);

        var advance = Ui.Group(finishPanel, "levelatla");
        if (level >= mode.Last)
        {
            // The last level returns to the garage with the final unlock instead of continuing into nothing.
            var finishLast = mode.LastLevelOp.Bind(success);
            UiExtras.Main(Ui.Button(advance, "sonlevel.levelson", "Bitir", Ui.Top, new Vector2(0, 196), new Vector2(340, 66), () =>
            {
                finish.GetComponent<sonlevel>()!.levelson();
                finishLast();
            }, Ui.Good, 30));
        }
        else
        {
            UiExtras.Main(Ui.Button(advance, "Success." + mode.ContinueOp.Name, "Sonraki Bölüm", Ui.Top, new Vector2(0, 196), new Vector2(340, 66), mode.ContinueOp.Bind(success), Ui.Good, 30));
        }
        var plain = Ui.Group(finishPanel, "levelnormal", active: false);
        Ui.Label(plain, "yazi", "Bütün bölümler tamamlandı!", Ui.Top, new Vector2(0, 204), new Vector2(580, 50), 30);

        Ui.Button(finishPanel, "Success.Retry", "Tekrar Oyna", Ui.BottomLeft, new Vector2(40, -34), new Vector2(240, 62), success.Retry, Ui.Neutral, 26);
        // The result panels' way back is the garage.
        UiExtras.BackTo(finish, Ui.Button(finishPanel, "Success.Exit", "Garaj", Ui.BottomRight, new Vector2(-40, -34), new Vector2(240, 62), success.Exit, Ui.Danger, 26));

        Jingle(finish, PanelSound.Success());
        // Added after the layout: both act in their creation step, when the panel is first shown.
        finish.AddComponent<paraver>(p =>
        {
            p.PayFor(mode);
            p.para = reward;
        });
        var lastLevel = finish.AddComponent(mode.NewLastLevelSwitch());
        lastLevel.levelatla = advance;
        lastLevel.levelnormal = plain;
        lastLevel.Mode = mode;
        return finish;
    }

    /// <summary>The failure panel (hidden): why the level was lost (empty until a <see cref="FailureCause"/> says), retry and exit.</summary>
    public static (GameObject Failed, Text Reason) FailurePanel(GameObject top, Success success)
    {
        var failed = Ui.Group(top, "Failed", active: false);
        var failedPanel = UiExtras.Modal(failed, "Failed", new Vector2(560, 320));
        Ui.Label(failedPanel, "baslik", "Görev Başarısız", Ui.Top, new Vector2(0, 36), new Vector2(520, 56), 42, TextAlign.Center, Ui.Danger);
        var reason = Ui.Label(failedPanel, "neden", "", Ui.Top, new Vector2(0, 104), new Vector2(520, 48), 32);
        Jingle(failed, PanelSound.Failure());
        UiExtras.Main(Ui.Button(failedPanel, "Success.Retry", "Yeniden Dene", Ui.BottomLeft, new Vector2(36, -36), new Vector2(220, 62), success.Retry, Ui.Neutral, 26));
        UiExtras.BackTo(failed, Ui.Button(failedPanel, "Success.Exit", "Garaj", Ui.BottomRight, new Vector2(-36, -36), new Vector2(220, 62), success.Exit, Ui.Danger, 26));
        return (failed, reason);
    }

    /// <summary>The panel's jingle, played each time it is shown.</summary>
    private static void Jingle(GameObject panel, AudioClip clip)
    {
        panel.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Volume = 0.8f;
        });
        panel.AddComponent<PanelSound>();
    }
}
