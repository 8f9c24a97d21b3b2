using System.Globalization;
using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Levels;
using Korvenda.Game.State;

namespace Korvenda.Content.Levels;

/// <summary>
/// The screen furniture every driving level shares in "sehir": the HUD (mission, clock, checkpoints, balance, pause
/// button), the notices the missions flash, the pause menu and the success and failure panels with the result
/// component. Built once per load of the scene, for the level stored in "TruckLevelID".
/// </summary>
public static class LevelPanelsBuilder
{
    /// <remarks>
    /// One call per panel, in the order they are made: the panels canvas draws over the HUD, and within a canvas later
    /// objects draw over earlier ones.
    /// </remarks>
    public static LevelPanels Build(World world)
    {
        int level = world.Prefs.GetInt(Keys.TruckLevelID);
        var info = DrivingLevels.At(level);

        var hud = Ui.Canvas(world, "Canvas.hud");
        // The arrows steer here; the HUD's one button (pause) is the back key's.
        hud.GetComponent<Canvas>()!.Navigable = false;
        var top = Ui.Canvas(world, "Canvas.panel", sortOrder: 5);

        var success = world.CreateObject("Success").AddComponent<Success>();
        var readouts = Hud(world, hud, level, info);
        var pause = Ui.Group(top, "Pause", active: false);
        PauseButton(hud, success, pause);
        var notices = Notices(hud);
        PauseMenu(pause, success);
        var finish = SuccessPanel(top, success, level);
        var failed = FailurePanel(top, success);

        return new LevelPanels
        {
            Success = success,
            Wallet = readouts.Wallet,
            Finish = finish,
            Failed = failed,
            Pause = pause,
            Bekle = notices.Bekle,
            KazaInfo = notices.Kaza,
            HgsInfo = notices.Hgs,
            RangeWarning = notices.Warning,
            RangeCountdown = notices.Countdown,
            Distance = readouts.Distance,
            CloseRange = notices.Close,
            Clock = readouts.Clock,
            Elapsed = readouts.Elapsed,
            CheckpointCount = readouts.CheckpointCount,
            CheckpointDistance = readouts.CheckpointDistance,
        };
    }

    private sealed record HudReadouts(T_Money Wallet, Text Clock, Text Elapsed, Text CheckpointCount, Text CheckpointDistance, Text Distance);

    private sealed record HudNotices(GameObject Bekle, GameObject Kaza, GameObject Hgs, GameObject Close, GameObject Warning, Text Countdown);

    /// <summary>The HUD: level heading and mission, the clocks, checkpoint and distance readouts, the balance with the level's wallet.</summary>
    private static HudReadouts Hud(World world, GameObject hud, int level, DrivingLevel? info)
    {
        string heading = "Bölüm " + (level + 1).ToString(CultureInfo.InvariantCulture) + (info != null ? ": " + info.Title : "");
        Ui.Label(hud, "Hud.bolum", heading, Ui.TopLeft, new Vector2(24, 18), new Vector2(520, 40), 28, TextAlign.Left, Ui.Accent);
        if (info != null)
        {
            var mission = Ui.Label(hud, "Hud.gorev", info.Mission, Ui.TopLeft, new Vector2(24, 58), new Vector2(520, 60), 20, TextAlign.Left);
            mission.Wrap = true;
        }
        var clock = Ui.Label(hud, "Hud.sure", "", Ui.Top, new Vector2(0, 18), new Vector2(300, 56), 44);
        var elapsed = Ui.Label(hud, "Hud.gecen", "", Ui.Top, new Vector2(250, 30), new Vector2(200, 34), 22, TextAlign.Left, UiExtras.Muted);
        var cpCount = Ui.Label(hud, "Hud.kontrol", "", Ui.Top, new Vector2(0, 78), new Vector2(300, 34), 26);
        var cpDistance = Ui.Label(hud, "Hud.kontrolmesafe", "", Ui.Top, new Vector2(0, 110), new Vector2(300, 30), 22, TextAlign.Center, UiExtras.Muted);
        var distance = Ui.Label(hud, "Hud.mesafe", "", Ui.TopLeft, new Vector2(24, 124), new Vector2(300, 30), 20, TextAlign.Left, UiExtras.Muted);

        Ui.Picture(hud, "Hud.para.ikon", new Sprite("icon:coin"), Ui.TopRight, new Vector2(-300, 26), new Vector2(36, 36));
        var money = Ui.Label(hud, "Hud.para", "", Ui.TopRight, new Vector2(-116, 26), new Vector2(180, 36), 28, TextAlign.Right);
        var wallet = world.CreateObject("T_Money").AddComponent<T_Money>(m => m.totalMoneyText = money);
        return new HudReadouts(wallet, clock, elapsed, cpCount, cpDistance, distance);
    }

    /// <summary>The HUD's pause button, which the back key presses while nothing else is up.</summary>
    private static void PauseButton(GameObject hud, Success success, GameObject pause) =>
        UiExtras.BackTo(hud, Ui.Button(hud, "Success.durdur", "II", Ui.TopRight, new Vector2(-24, 18), new Vector2(72, 64), () =>
        {
            success.durdur();
            pause.SetActive(true);
        }, UiExtras.TileColor, 30));

    /// <summary>The notices the missions flash (all hidden) and the out-of-range warning with its countdown.</summary>
    private static HudNotices Notices(GameObject hud)
    {
        var bekle = Notice(hud, "Hud.bekle", "Park ediliyor...", Ui.Neutral, new Vector2(0, -40));
        var kaza = Notice(hud, "Hud.kaza", "Kaza! Ceza: " + T_Money.FinePrice.ToString(CultureInfo.InvariantCulture), Ui.Danger, new Vector2(0, 40));
        var hgs = Notice(hud, "Hud.hgs", "HGS geçişi: " + T_Money.FinePrice.ToString(CultureInfo.InvariantCulture), Ui.Neutral, new Vector2(0, 110));
        var close = Notice(hud, "Hud.mukemmel", "Mükemmel takip!", Ui.Good, new Vector2(0, -110));

        var warning = Ui.Panel(hud, "Hud.uyari", Ui.Center, new Vector2(0, -190), new Vector2(560, 120), Color.Hex("#D9453BE6"), blocksClicks: false);
        Ui.Label(warning, "yazi", "Çok uzaklaştın! Geri dön:", Ui.Top, new Vector2(0, 12), new Vector2(540, 40), 28);
        var countdown = Ui.Label(warning, "sayac", "10", Ui.Bottom, new Vector2(0, -10), new Vector2(200, 56), 46);
        warning.SetActive(false);
        return new HudNotices(bekle, kaza, hgs, close, warning, countdown);
    }

    /// <summary>The pause menu: resume, restart, back to the garage.</summary>
    private static void PauseMenu(GameObject pause, Success success)
    {
        var pausePanel = UiExtras.Modal(pause, "Pause", new Vector2(520, 400));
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
    private static GameObject SuccessPanel(GameObject top, Success success, int level)
    {
        var finish = Ui.Group(top, "Finish", active: false);
        var finishPanel = UiExtras.Modal(finish, "Finish", new Vector2(620, 440));
        Ui.Label(finishPanel, "baslik", "Görev Tamamlandı!", Ui.Top, new Vector2(0, 30), new Vector2(580, 56), 42, TextAlign.Center, Ui.Good);
        Ui.Picture(finishPanel, "odul.ikon", new Sprite("icon:coin"), Ui.Top, new Vector2(-90, 112), new Vector2(48, 48));
        var reward = Ui.Label(finishPanel, "odul", "0", Ui.Top, new Vector2(56, 108), new Vector2(220, 56), 44, TextAlign.Left, Ui.Accent);

        var advance = Ui.Group(finishPanel, "levelatla");
        if (level >= DrivingLevels.Last)
        {
            // The last level returns to the garage with the final unlock instead of continuing into nothing.
            UiExtras.Main(Ui.Button(advance, "sonlevel.levelson", "Bitir", Ui.Top, new Vector2(0, 196), new Vector2(340, 66), () =>
            {
                finish.GetComponent<sonlevel>()!.levelson();
                success.arabasonlevel();
            }, Ui.Good, 30));
        }
        else
        {
            UiExtras.Main(Ui.Button(advance, "Success.Continue", "Sonraki Bölüm", Ui.Top, new Vector2(0, 196), new Vector2(340, 66), success.Continue, Ui.Good, 30));
        }
        var plain = Ui.Group(finishPanel, "levelnormal", active: false);
        Ui.Label(plain, "yazi", "Bütün bölümler tamamlandı!", Ui.Top, new Vector2(0, 204), new Vector2(580, 50), 30);

        Ui.Button(finishPanel, "Success.Retry", "Tekrar Oyna", Ui.BottomLeft, new Vector2(40, -34), new Vector2(240, 62), success.Retry, Ui.Neutral, 26);
        // The result panels' way back is the garage.
        UiExtras.BackTo(finish, Ui.Button(finishPanel, "Success.Exit", "Garaj", Ui.BottomRight, new Vector2(-40, -34), new Vector2(240, 62), success.Exit, Ui.Danger, 26));

        // Added after the layout: both act in their creation step, when the panel is first shown.
        finish.AddComponent<paraver>(p =>
        {
            p.money = DrivingLevels.Rewards();
            p.para = reward;
            p.araba = true;
        });
        finish.AddComponent<sonlevel>(s =>
        {
            s.levelatla = advance;
            s.levelnormal = plain;
        });
        return finish;
    }

    /// <summary>The failure panel (hidden): retry and exit.</summary>
    private static GameObject FailurePanel(GameObject top, Success success)
    {
        var failed = Ui.Group(top, "Failed", active: false);
        var failedPanel = UiExtras.Modal(failed, "Failed", new Vector2(560, 320));
        Ui.Label(failedPanel, "baslik", "Görev Başarısız", Ui.Top, new Vector2(0, 36), new Vector2(520, 56), 42, TextAlign.Center, Ui.Danger);
        UiExtras.Main(Ui.Button(failedPanel, "Success.Retry", "Yeniden Dene", Ui.BottomLeft, new Vector2(36, -36), new Vector2(220, 62), success.Retry, Ui.Neutral, 26));
        UiExtras.BackTo(failed, Ui.Button(failedPanel, "Success.Exit", "Garaj", Ui.BottomRight, new Vector2(-36, -36), new Vector2(220, 62), success.Exit, Ui.Danger, 26));
        return failed;
    }

    private static GameObject Notice(GameObject hud, string name, string text, Color color, Vector2 pos)
    {
        var go = Ui.Panel(hud, name, Ui.Center, pos, new Vector2(440, 60), color.WithAlpha(0.9f), blocksClicks: false);
        Ui.Label(go, "yazi", text, Ui.Center, Vector2.Zero, new Vector2(420, 56), 28);
        go.SetActive(false);
        return go;
    }
}
