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
/// button), the notices the missions flash, and the pause, success and failure panels of <see cref="ResultPanels"/>
/// with the result component. Built once per load of the scene, for the mode's current level ("TruckLevelID").
/// </summary>
public static class LevelPanelsBuilder
{
    /// <remarks>
    /// One call per panel, in the order they are made: the panels canvas draws over the HUD, and within a canvas later
    /// objects draw over earlier ones.
    /// </remarks>
    /// <param name="mode">The driving mode the panels serve; the world's when not given.</param>
    public static LevelPanels Build(World world, LevelMode? mode = null)
    {
        mode ??= GameModes.DrivingOf(world);
        int level = mode.Current(world);
        var info = mode.At(level);

        var hud = Ui.Canvas(world, "Canvas.hud");
        // The arrows steer here; the HUD's one button (pause) is the back key's.
        hud.GetComponent<Canvas>()!.Navigable = false;
        var top = Ui.Canvas(world, "Canvas.panel", sortOrder: 5);

        var success = world.CreateObject("Success").AddComponent<Success>();
        var readouts = Hud(world, hud, mode, level, info);
        var pause = ResultPanels.PauseGroup(top);
        ResultPanels.PauseButton(hud, success, pause);
        var notices = Notices(hud);
        ResultPanels.PauseMenu(pause, success);
        var finish = ResultPanels.SuccessPanel(top, success, mode, level);
        var (failed, reason) = ResultPanels.FailurePanel(top, success);
        finish.AddComponent<HudAside>();
        failed.AddComponent<HudAside>();
        // Before the last level, a rewarded video skips the level that was lost (the next one loads when it has played).
        if (level < mode.Last && failed.Transform.Find("Failed.panel") is { } failedPanel)
        {
            var skip = Ui.Button(failedPanel.GameObject, "AdsManager.skiplevell", "Reklam izle, bölümü geç", Ui.Top, new Vector2(0, 158), new Vector2(360, 50),
                () => Korvenda.Game.Adverts.AdsManager.Of(world)?.skiplevell(), Ui.Accent, 20);
            skip.GameObject.AddComponent<Giris.RewardOffer>(r =>
            {
                r.Label = skip.GameObject.GetComponentInChildren<Text>(true);
                r.ReadyText = "Reklam izle, bölümü geç";
            });
        }
        var causes = world.CreateObject("FailureCauses");
        top.AddComponent<LevelPauseKeys>(k => { k.Hud = hud; k.Pause = pause; k.Finish = finish; k.Failed = failed; });

        return new LevelPanels
        {
            Success = success,
            Wallet = readouts.Wallet,
            Finish = finish,
            Failed = failed,
            FailureReason = reason,
            Causes = causes,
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
    private static HudReadouts Hud(World world, GameObject hud, LevelMode mode, int level, LevelInfo? info)
    {
        string heading = mode.LevelHeading(level);
        // HUD text sits over the 3D scene (sky, walls): each line gets a plate behind it.
        Ui.Label(hud, "Hud.bolum", heading, Ui.TopLeft, new Vector2(24, 18), new Vector2(520, 40), 28, TextAlign.Left, Ui.Accent).Plate = true;
        if (info != null)
        {
            var mission = Ui.Label(hud, "Hud.gorev", info.Mission, Ui.TopLeft, new Vector2(24, 58), new Vector2(520, 60), 20, TextAlign.Left);
            mission.Wrap = true;
            mission.Plate = true;
        }
        var clock = Ui.Label(hud, "Hud.sure", "", Ui.Top, new Vector2(0, 18), new Vector2(300, 56), 44);
        var elapsed = Ui.Label(hud, "Hud.gecen", "", Ui.Top, new Vector2(250, 30), new Vector2(200, 34), 22, TextAlign.Left, UiExtras.Muted);
        var cpCount = Ui.Label(hud, "Hud.kontrol", "", Ui.Top, new Vector2(0, 78), new Vector2(300, 34), 26);
        var cpDistance = Ui.Label(hud, "Hud.kontrolmesafe", "", Ui.Top, new Vector2(0, 110), new Vector2(300, 30), 22, TextAlign.Center, UiExtras.Muted);
        var distance = Ui.Label(hud, "Hud.mesafe", "", Ui.TopLeft, new Vector2(24, 124), new Vector2(300, 30), 20, TextAlign.Left, UiExtras.Muted);
        foreach (var t in new[] { clock, elapsed, cpCount, cpDistance, distance }) t.Plate = true;

        Ui.Picture(hud, "Hud.para.ikon", new Sprite("icon:coin"), Ui.TopRight, new Vector2(-300, 26), new Vector2(36, 36));
        var money = Ui.Label(hud, "Hud.para", "", Ui.TopRight, new Vector2(-116, 26), new Vector2(180, 36), 28, TextAlign.Right);
        var wallet = world.CreateObject("T_Money").AddComponent<T_Money>(m => m.totalMoneyText = money);
        return new HudReadouts(wallet, clock, elapsed, cpCount, cpDistance, distance);
    }

    /// <summary>The notices the missions flash (all hidden) and the out-of-range warning with its countdown.</summary>
    private static HudNotices Notices(GameObject hud)
    {
        var bekle = Notice(hud, "Hud.bekle", "Park ediliyor...", Ui.Neutral, new Vector2(0, -40));
        var kaza = Notice(hud, "Hud.kaza", "Kaza! Ceza: " + T_Money.FinePrice.ToString(CultureInfo.InvariantCulture) + " $", Ui.Danger, new Vector2(0, 40));
        var hgs = Notice(hud, "Hud.hgs", "HGS geçişi: " + T_Money.FinePrice.ToString(CultureInfo.InvariantCulture) + " $", Ui.Neutral, new Vector2(0, 110));
        var close = Notice(hud, "Hud.mukemmel", "Mükemmel takip!", Ui.Good, new Vector2(0, -110));

        var warning = Ui.Panel(hud, "Hud.uyari", Ui.Center, new Vector2(0, -190), new Vector2(560, 120), Color.Hex("#D9453BE6"), blocksClicks: false);
        Ui.Label(warning, "yazi", "Çok uzaklaştın! Geri dön:", Ui.Top, new Vector2(0, 12), new Vector2(540, 40), 28);
        var countdown = Ui.Label(warning, "sayac", "10", Ui.Bottom, new Vector2(0, -10), new Vector2(200, 56), 46);
        warning.SetActive(false);
        return new HudNotices(bekle, kaza, hgs, close, warning, countdown);
    }

    private static GameObject Notice(GameObject hud, string name, string text, Color color, Vector2 pos)
    {
        var go = Ui.Panel(hud, name, Ui.Center, pos, new Vector2(440, 60), color.WithAlpha(0.9f), blocksClicks: false);
        Ui.Label(go, "yazi", text, Ui.Center, Vector2.Zero, new Vector2(420, 56), 28);
        go.SetActive(false);
        return go;
    }
}
