using System.Globalization;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;
using Korvenda.Game.Adverts;
using Korvenda.Game.Levels;
using Korvenda.Game.State;

namespace Korvenda.Game.Platform;

/// <summary>
/// The loading scene's loader: builds the scene <see cref="LoadingScreen"/> holds as its target in the background,
/// shows which level is coming, a progress bar and a driving tip, and hands over once the scene is built and the
/// screen has been up long enough to read. An interstitial is offered each time it switches. Without a target (the
/// loading scene opened on its own) it goes back to the start scene.
/// </summary>
public sealed class LoadingScreenLoader : Component
{
    /// <summary>Shortest time on screen, in unscaled seconds, so a fast build does not flash past.</summary>
    public float minimumSeconds = 0.6f;

    public Text? title;
    public Text? subtitle;
    public Slider? progressBar;
    public Text? percent;
    public Text? tip;

    public static readonly string[] Tips =
    {
        "Kırmızı ışıkta dur; yayalara yol ver.",
        "Park alanına girmen yeter: 3 saniye sonra görev tamamlanır.",
        "Her kaza ceza yazar; üçüncü kazada görev biter.",
        "Takip görevinde 100 metreden fazla uzaklaşma.",
        "Ok işareti sıradaki kontrol noktasını gösterir.",
        "Gişeden geçerken geçiş ücreti bakiyenden düşülür.",
        "Virajlara girmeden önce yavaşla.",
        PauseTipTouch,
        "Bisikletlilere ve yayalara karşı dikkatli ol.",
        "Görev süresi ekranın üstünde geri sayar.",
    };

    public const string PauseTipTouch = "Oyunu duraklatmak için sağ üstteki düğmeye dokun.";

    /// <summary>The pause tip as the keyboard and the pad players read it, naming their own bindings.</summary>
    public const string PauseTipKeys = "Oyunu duraklatmak için {0} tuşuna bas.";
    public const string PauseTipPad = "Oyunu duraklatmak için oyun kolunda {0} düğmesine bas.";

    /// <summary>
    /// A tip that speaks of the on-screen controls says it for the device the player last used: the button by touch,
    /// the bound key or pad button otherwise (remapped ones included).
    /// </summary>
    public string ForDevice(string text)
    {
        if (text != PauseTipTouch) return text;
        var prefs = World.Prefs;
        switch (World.Input.LastDevice)
        {
            case InputDevice.Gamepad when DriveBindings.Pad(prefs, DriveAction.Pause) is { } b:
                return string.Format(CultureInfo.InvariantCulture, PauseTipPad, DriveBindings.PadLabel(b));
            case InputDevice.Keyboard:
                var key = DriveBindings.Keys(prefs, DriveAction.Pause).FirstOrDefault(k => k != Key.None);
                return key == Key.None ? text : string.Format(CultureInfo.InvariantCulture, PauseTipKeys, DriveBindings.KeyLabel(key));
            default:
                return text;
        }
    }

    private SceneLoad? _load;
    private float _elapsed;
    private bool _switching;

    public string? Target { get; private set; }

    /// <summary>What the bar shows, 0 to 1: the build's progress, paced so it never outruns the minimum time.</summary>
    public float Shown { get; private set; }

    protected override void Start()
    {
        Target = LoadingScreen.Of(World).TakeTarget();
        _load = Target != null ? World.Scenes.LoadSceneAsync(Target) : null;
        if (_load == null)
        {
            World.Scenes.LoadScene(SceneNames.Giris);
            return;
        }
        _load.AllowSceneActivation = false;
        ShowNames(Target!);
        if (tip != null) tip.Content = ForDevice(Tips[World.Random.Range(0, Tips.Length)]);
        ShowProgress();
    }

    protected override void Update()
    {
        if (_load == null || _switching) return;
        _elapsed += World.Clock.UnscaledDeltaTime;
        ShowProgress();
        if (_load.Progress < 1f || _elapsed < minimumSeconds) return;
        _switching = true;
        AdsRegistry.ManagerOf(World).ShowInters();
        _load.AllowSceneActivation = true;
    }

    private void ShowProgress()
    {
        float paced = minimumSeconds > 0 ? Math.Clamp(_elapsed / minimumSeconds, 0f, 1f) : 1f;
        Shown = Math.Min(_load?.Progress ?? 0f, paced);
        if (progressBar != null) progressBar.SetValueWithoutNotify(progressBar.MinValue + Shown * (progressBar.MaxValue - progressBar.MinValue));
        if (percent != null) percent.Content = "%" + ((int)MathF.Round(Shown * 100f)).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowNames(string scene)
    {
        var p = World.Prefs;
        string heading, detail = "";
        if (LevelModes.Of(World).ForScene(scene) is { } mode)
        {
            int id = mode.Current(World);
            heading = mode.NumberHeading(id);
            detail = mode.At(id)?.Title ?? "";
        }
        else
        {
            // Chains that have no mode registered show their heading and number only.
            switch (scene)
            {
                case SceneNames.Ucak:
                    heading = "Uçuş Bölümü " + (p.GetInt(Keys.TruckLevelIDUcak) + 1).ToString(CultureInfo.InvariantCulture);
                    break;
                case SceneNames.Oyun:
                    heading = "Keskin Nişancı Bölümü " + (p.GetInt(Keys.TruckLevelIDSniper) + 1).ToString(CultureInfo.InvariantCulture);
                    break;
                case SceneNames.Giris:
                    heading = "Garaj";
                    break;
                default:
                    heading = scene;
                    break;
            }
        }
        if (title != null) title.Content = heading;
        if (subtitle != null) subtitle.Content = detail;
    }
}
