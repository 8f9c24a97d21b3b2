using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Content.Giris;

/// <summary>
/// The settings screen (hidden until the settings button shows it): volume, mute, graphics quality, touch steering
/// and erase-all behind a confirmation.
/// </summary>
public static class SettingsScreen
{
    public static readonly string[] SteeringLabels = { "Butonlar", "Eğim", "Direksiyon", "Joystick" };
    public static readonly string[] QualityLabels = { "Düşük", "Orta", "Yüksek" };

    private const float LabelX = 40, ContentX = 200;

    /// <param name="controls">The menu copy of the control-set chooser; a steering choice is also its control set.</param>
    public static GameObject Build(GameObject overlay, MainUtility utility, Controls controls)
    {
        var world = overlay.World;
        // The operations sit on an object that is shown from the start, so the slider is positioned when the scene
        // starts and never shows a stale value on the frame the screen opens.
        var operations = world.CreateObject("ayar");
        var settings = operations.AddComponent<ayar>();
        var sound = operations.AddComponent<seskontrol>();

        var root = Ui.Group(overlay, "ayarlar");
        var marks = root.AddComponent<SettingsHighlight>();

        var panel = UiExtras.Modal(root, "ayarlar", new Vector2(840, 600));
        Ui.Label(panel, "ayarlar.baslik", "Ayarlar", Ui.Top, new Vector2(0, 22), new Vector2(400, 50), 40, TextAlign.Center, Ui.Accent);

        // Sound: the slider stores its position and, as it moves, sets the output volume.
        RowLabel(panel, "Ses", 112);
        var slider = Ui.Slider(panel, "ayar.volum", Ui.TopLeft, new Vector2(ContentX, 112), new Vector2(330, 32));
        slider.FillColor = Ui.Accent;
        settings.volum = slider;
        slider.ValueChanged += v =>
        {
            settings.ses();
            world.Audio.MasterVolume = v;
            marks.Refresh();
        };
        marks.mute = Ui.Button(panel, "seskontrol.kapat", "Sessiz", Ui.TopLeft, new Vector2(550, 104), new Vector2(120, 48), sound.kapat, UiExtras.TileColor, 22)
            .OnClick(marks.Refresh);
        marks.unmute = Ui.Button(panel, "seskontrol.ac", "Sesi aç", Ui.TopLeft, new Vector2(680, 104), new Vector2(120, 48), sound.ac, UiExtras.TileColor, 22)
            .OnClick(marks.Refresh);

        RowLabel(panel, "Grafik", 196);
        Action[] quality = { settings.low, settings.med, settings.high };
        string[] qualityOps = { "ayar.low", "ayar.med", "ayar.high" };
        marks.quality = new Button?[quality.Length];
        for (int i = 0; i < quality.Length; i++)
        {
            marks.quality[i] = Ui.Button(panel, qualityOps[i], QualityLabels[i], Ui.TopLeft, new Vector2(ContentX + i * 204, 188), new Vector2(192, 52),
                quality[i], UiExtras.TileColor).OnClick(marks.Refresh);
        }

        RowLabel(panel, "Kontrol", 280);
        marks.steering = new Button?[SteeringLabels.Length];
        for (int i = 0; i < SteeringLabels.Length; i++)
        {
            int mode = i;
            marks.steering[i] = Ui.Button(panel, "ayar.SetMobileController " + mode, SteeringLabels[i], Ui.TopLeft,
                    new Vector2(ContentX + i * 152, 272), new Vector2(144, 52), () => settings.SetMobileController(mode), UiExtras.TileColor, 22)
                .OnClick(() => controls.setcontrolsValue(mode))
                .OnClick(marks.Refresh);
        }
        Ui.Label(panel, "ayarlar.kontrol.not", "Dokunmatik sürüş şekli; bir sonraki bölümde kullanılır.", Ui.TopLeft,
            new Vector2(ContentX, 330), new Vector2(600, 26), 17, TextAlign.Left, UiExtras.Muted);

        RowLabel(panel, "Veriler", 392);
        var confirm = BuildConfirmation(root, settings, utility);
        Ui.Button(panel, "ayar.delte.confirm", "Tüm verileri sil", Ui.TopLeft, new Vector2(ContentX, 384), new Vector2(260, 52),
            () => utility.SetTrue(confirm), Ui.Danger, 22);

        UiExtras.BackTo(root, UiExtras.Main(Ui.Button(panel, "MainUtility.SetFalse ayarlar", "Geri", Ui.Bottom, new Vector2(0, -28), new Vector2(240, 60),
            () => utility.SetFalse(root), Ui.Neutral, 26)));

        root.SetActive(false);
        return root;
    }

    private static void RowLabel(GameObject panel, string text, float y) =>
        Ui.Label(panel, "ayarlar." + text, text, Ui.TopLeft, new Vector2(LabelX, y), new Vector2(150, 32), 26, TextAlign.Left);

    /// <summary>
    /// "Sure?" over the settings. Yes erases everything and reopens the start scene, which then starts as a fresh
    /// installation would: defaults, registration panel.
    /// </summary>
    private static GameObject BuildConfirmation(GameObject root, ayar settings, MainUtility utility)
    {
        var world = root.World;
        var confirm = Ui.Group(root, "onay");
        var panel = UiExtras.Modal(confirm, "onay", new Vector2(600, 280));
        Ui.Label(panel, "onay.baslik", "Emin misin?", Ui.Top, new Vector2(0, 26), new Vector2(560, 46), 36, TextAlign.Center, Ui.Accent);
        Ui.Label(panel, "onay.metin", "Profilin, paran, araçların ve bölümlerin silinecek.", Ui.Top, new Vector2(0, 86),
            new Vector2(560, 60), 21, TextAlign.Center, UiExtras.Muted).Wrap = true;
        Ui.Button(panel, "ayar.delte", "Evet, sil", Ui.BottomLeft, new Vector2(40, -30), new Vector2(240, 60), settings.delte, Ui.Danger, 26)
            .OnClick(() => world.Scenes.LoadScene(Game.State.SceneNames.Giris));
        UiExtras.BackTo(confirm, UiExtras.Main(Ui.Button(panel, "MainUtility.SetFalse onay", "Vazgeç", Ui.BottomRight, new Vector2(-40, -30), new Vector2(240, 60),
            () => utility.SetFalse(confirm), UiExtras.TileColor, 26)));
        confirm.SetActive(false);
        return confirm;
    }
}
