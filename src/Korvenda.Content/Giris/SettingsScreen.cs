using System.Globalization;
using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Content.Giris;

/// <summary>
/// The settings screen (hidden until the settings button shows it). Left: the master volume with the mute buttons,
/// the music, effects and engine volumes, graphics quality, touch steering and the driving keys. Right: what a PC
/// player looks for (window or full screen, vsync, frame cap, text size, the frame-time overlay, pausing on focus
/// loss, language) and erase-all behind a confirmation. Every change is written to the saved game at once.
/// </summary>
public static class SettingsScreen
{
    public static readonly string[] SteeringLabels = { "Butonlar", "Eğim", "Direksiyon", "Joystick" };
    public static readonly string[] QualityLabels = { "Düşük", "Orta", "Yüksek" };
    public static readonly string[] TextLabels = { "Küçük", "Normal", "Büyük", "Çok büyük" };

    private const float LeftLabel = 34, LeftContent = 190, RightLabel = 610, RightContent = 800;
    private const float RowPitch = 58, FirstRow = 96;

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
        var display = DisplaySettings.Of(world);
        void Saved() => PcSettings.Save(world);

        var panel = UiExtras.Modal(root, "ayarlar", new Vector2(1200, 680));
        Ui.Label(panel, "ayarlar.baslik", "Ayarlar", Ui.Top, new Vector2(0, 18), new Vector2(400, 50), 40, TextAlign.Center, Ui.Accent);

        // ---- left column: sound, graphics, controls
        float y = FirstRow;
        // Master: the slider stores its position under "ses" and, as it moves, sets the output volume.
        RowLabel(panel, "Ses", LeftLabel, y);
        var slider = Ui.Slider(panel, "ayar.volum", Ui.TopLeft, new Vector2(LeftContent, y), new Vector2(150, 32));
        slider.FillColor = Ui.Accent;
        settings.volum = slider;
        slider.ValueChanged += v =>
        {
            settings.ses();
            world.Audio.MasterVolume = v;
            marks.Refresh();
        };
        marks.mute = Ui.Button(panel, "seskontrol.kapat", "Sessiz", Ui.TopLeft, new Vector2(356, y - 8), new Vector2(100, 48), sound.kapat, UiExtras.TileColor, 20)
            .OnClick(marks.Refresh);
        marks.unmute = Ui.Button(panel, "seskontrol.ac", "Sesi aç", Ui.TopLeft, new Vector2(462, y - 8), new Vector2(100, 48), sound.ac, UiExtras.TileColor, 20)
            .OnClick(marks.Refresh);

        y += RowPitch;
        VolumeRow(panel, "Müzik", "Ayarlar.muzik", y, () => world.Audio.MusicVolume, v => { world.Audio.MusicVolume = v; Saved(); });
        y += RowPitch;
        VolumeRow(panel, "Efektler", "Ayarlar.efekt", y, () => world.Audio.EffectsVolume, v => { world.Audio.EffectsVolume = v; Saved(); });
        y += RowPitch;
        VolumeRow(panel, "Motor", "Ayarlar.motor", y, () => world.Audio.EngineVolume, v => { world.Audio.EngineVolume = v; Saved(); });

        y += RowPitch;
        RowLabel(panel, "Grafik", LeftLabel, y);
        Action[] quality = { settings.low, settings.med, settings.high };
        string[] qualityOps = { "ayar.low", "ayar.med", "ayar.high" };
        marks.quality = new Button?[quality.Length];
        for (int i = 0; i < quality.Length; i++)
        {
            marks.quality[i] = Ui.Button(panel, qualityOps[i], QualityLabels[i], Ui.TopLeft, new Vector2(LeftContent + i * 126, y - 8), new Vector2(120, 48),
                quality[i], UiExtras.TileColor, 20).OnClick(marks.Refresh).OnClick(Saved);
        }

        y += RowPitch;
        RowLabel(panel, "Dokunmatik", LeftLabel, y);
        marks.steering = new Button?[SteeringLabels.Length];
        for (int i = 0; i < SteeringLabels.Length; i++)
        {
            int mode = i;
            marks.steering[i] = Ui.Button(panel, "ayar.SetMobileController " + mode, SteeringLabels[i], Ui.TopLeft,
                    new Vector2(LeftContent + i * 94, y - 8), new Vector2(90, 48), () => settings.SetMobileController(mode), UiExtras.TileColor, 17)
                .OnClick(() => controls.setcontrolsValue(mode))
                .OnClick(marks.Refresh);
        }
        Ui.Label(panel, "ayarlar.kontrol.not", "Ekran kontrolleri; fareyle dokununca görünür, bir sonraki bölümde kullanılır.", Ui.TopLeft,
            new Vector2(LeftContent, y + 42), new Vector2(390, 40), 15, TextAlign.Left, UiExtras.Muted).Wrap = true;

        y += RowPitch + 34;
        RowLabel(panel, "Tuşlar", LeftLabel, y);
        var keysScreen = ControlsScreen.Build(overlay);
        // The keys stay nearest the back button below, so Up from "Geri" still reaches them first.
        var viewScreen = ViewSettingsScreen.Build(overlay);
        Ui.Button(panel, "Ayarlar.gorus", "Görüş ve fare", Ui.TopLeft, new Vector2(LeftContent, y - 8), new Vector2(150, 48),
            () => viewScreen.SetActive(true), Ui.Neutral, 18);
        Ui.Button(panel, "Ayarlar.tuslar", "Tuşlar ve oyun kolu", Ui.TopLeft, new Vector2(LeftContent + 158, y - 8), new Vector2(214, 48),
            () => keysScreen.SetActive(true), Ui.Neutral, 18);

        // ---- right column: the window and the rest
        y = FirstRow;
        var rows = root.AddComponent<ChoiceRows>();
        rows.Add(Choice(panel, "Ekran", "Ayarlar.ekran", y, new[] { "Pencere", "Tam ekran" },
            () => display.FullScreen ? 1 : 0, i => { display.FullScreen = i == 1; display.Changed(); Saved(); }));
        y += RowPitch;
        rows.Add(Choice(panel, "Dikey eşitleme", "Ayarlar.vsync", y, new[] { "Kapalı", "Açık" },
            () => display.VSync ? 1 : 0, i => { display.VSync = i == 1; display.Changed(); Saved(); }));
        y += RowPitch;
        rows.Add(Choice(panel, "Kare sınırı", "Ayarlar.fps", y, DisplaySettings.FrameCaps.Select(c => c == 0 ? "Yok" : c.ToString(CultureInfo.InvariantCulture)).ToArray(),
            () => Array.IndexOf(DisplaySettings.FrameCaps, display.FrameCap), i => { display.FrameCap = DisplaySettings.FrameCaps[i]; display.Changed(); Saved(); }, 70));
        y += RowPitch;
        rows.Add(Choice(panel, "Yazı boyutu", "Ayarlar.yazi", y, TextLabels,
            () => Array.IndexOf(DisplaySettings.TextScales, display.TextScale), i => { display.TextScale = DisplaySettings.TextScales[i]; Saved(); }, 90));
        y += RowPitch;
        rows.Add(Choice(panel, "Kare süresi", "Ayarlar.karesuresi", y, new[] { "Gizle", "Göster" },
            () => display.ShowFrameTime ? 1 : 0, i => { display.ShowFrameTime = i == 1; Saved(); }));
        y += RowPitch;
        rows.Add(Choice(panel, "Odak gidince", "Ayarlar.odak", y, new[] { "Devam et", "Duraklat" },
            () => display.PauseOnFocusLoss ? 1 : 0, i => { display.PauseOnFocusLoss = i == 1; Saved(); }));
        y += RowPitch;
        // The language of every shown text (the localisation package keeps the choice under "dil").
        var loc = Korvenda.Packages.Localisation.Localization.Of(world);
        var languages = Korvenda.Packages.Localisation.Localization.Languages;
        rows.Add(Choice(panel, "Dil", "Ayarlar.dil", y, languages.Select(l => l == "tr" ? "Türkçe" : l == "en" ? "English" : l).ToArray(),
            () => IndexOf(languages, loc.Language), i => { loc.SetLanguage(languages[i]); display.Language = loc.Language; Saved(); }));

        y += RowPitch;
        RowLabel(panel, "Veriler", RightLabel, y);
        var confirm = BuildConfirmation(root, settings, utility);
        Ui.Button(panel, "ayar.delte.confirm", "Tüm verileri sil", Ui.TopLeft, new Vector2(RightContent, y - 8), new Vector2(360, 48),
            () => utility.SetTrue(confirm), Ui.Danger, 20);

        UiExtras.BackTo(root, UiExtras.Main(Ui.Button(panel, "MainUtility.SetFalse ayarlar", "Geri", Ui.Bottom, new Vector2(0, -22), new Vector2(240, 56),
            () =>
            {
                utility.SetFalse(root);
                world.Prefs.SaveIfDirty();
            }, Ui.Neutral, 26)));

        root.SetActive(false);
        return root;
    }

    private static void RowLabel(GameObject panel, string text, float x, float y) =>
        Ui.Label(panel, "ayarlar." + text, text, Ui.TopLeft, new Vector2(x, y), new Vector2(x > 400 ? 186 : 150, 32), 21, TextAlign.Left);

    /// <summary>A volume slider with its percentage, positioned from the audio model each time the screen opens.</summary>
    private static void VolumeRow(GameObject panel, string label, string name, float y, Func<float> get, Action<float> set)
    {
        RowLabel(panel, label, LeftLabel, y);
        var slider = Ui.Slider(panel, name, Ui.TopLeft, new Vector2(LeftContent, y), new Vector2(300, 32));
        slider.FillColor = Ui.Accent;
        var percent = Ui.Label(panel, name + ".yuzde", "", Ui.TopLeft, new Vector2(LeftContent + 326, y), new Vector2(70, 32), 19, TextAlign.Left, UiExtras.Muted);
        slider.GameObject.AddComponent<SliderBinding>(b => { b.Get = get; b.Percent = percent; });
        slider.ValueChanged += v =>
        {
            set(v);
            percent.Content = Percent(v);
        };
    }

    private static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == item) return i;
        return -1;
    }

    internal static string Percent(float v) => "%" + ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture);

    /// <summary>A row of mutually exclusive buttons named "NAME 0", "NAME 1", ...; the chosen one is marked.</summary>
    private static ChoiceRow Choice(GameObject panel, string label, string name, float y, string[] options, Func<int> get, Action<int> set, float width = 0)
    {
        RowLabel(panel, label, RightLabel, y);
        float w = width > 0 ? width : MathF.Min(180, (360 - 6 * (options.Length - 1)) / options.Length);
        var row = new ChoiceRow(get, new Button[options.Length]);
        for (int i = 0; i < options.Length; i++)
        {
            int n = i;
            row.Buttons[i] = Ui.Button(panel, name + " " + n.ToString(CultureInfo.InvariantCulture), options[i], Ui.TopLeft,
                new Vector2(RightContent + i * (w + 6), y - 8), new Vector2(w, 48), () => set(n), UiExtras.TileColor, 19);
        }
        return row;
    }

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

/// <summary>One row of choice buttons and how to read which is chosen.</summary>
public sealed record ChoiceRow(Func<int> Chosen, Button[] Buttons);

/// <summary>Marks the chosen button of each row when the screen opens and after every click.</summary>
public sealed class ChoiceRows : Component
{
    private readonly List<ChoiceRow> _rows = new();

    public void Add(ChoiceRow row)
    {
        _rows.Add(row);
        foreach (var b in row.Buttons) b.OnClick(Refresh);
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        foreach (var row in _rows)
        {
            int chosen = row.Chosen();
            for (int i = 0; i < row.Buttons.Length; i++) UiExtras.MarkChosen(row.Buttons[i], i == chosen, UiExtras.TileColor);
        }
    }
}

/// <summary>Positions a volume slider from the audio model whenever its screen opens (the value lives in the engine).</summary>
public sealed class SliderBinding : Component
{
    public Func<float>? Get;
    public Text? Percent;

    protected override void OnEnable()
    {
        if (Get == null || GetComponent<Slider>() is not { } s) return;
        s.SetValueWithoutNotify(Get());
        if (Percent != null) Percent.Content = SettingsScreen.Percent(s.Value);
    }
}
