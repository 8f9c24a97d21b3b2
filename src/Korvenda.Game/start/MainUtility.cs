using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>
/// The start scene's utility: first-run defaults in the earliest creation step, the back key's exit menu, the
/// developer money key, and small operations for buttons. It must come first in the start scene so the defaults
/// exist before the garage and the level screens read their keys.
/// </summary>
public sealed class MainUtility : Component
{
    /// <summary>
    /// Output resolution factors for "ResQuality" 0 to 3, in tenths: whole-number arithmetic truncates 1920 x 0.7 to
    /// 1344 where a float product would give 1343.
    /// </summary>
    private static readonly int[] ResolutionTenths = { 3, 5, 7, 10 };

    public GameObject? Loading;
    public GameObject? exitMenu;
    public int startingScore = FirstRunDefaults.StartingScore;
    public int xx = 1280;
    public int yy = 720;

    protected override void Awake()
    {
        var prefs = World.Prefs;
        if (FirstRunDefaults.NeedsDefaults(prefs)) FirstRunDefaults.Write(prefs, startingScore);
        RequestStoredResolution();
    }

    /// <summary>
    /// Asks for full-screen output at the stored size scaled by the quality step. Nothing ever stores the size, so
    /// the product is usually 0 x 0; a request for no pixels at all is never made and the window keeps its own size.
    /// </summary>
    private void RequestStoredResolution()
    {
        var prefs = World.Prefs;
        int step = prefs.GetInt(Keys.ResQuality);
        if (step < 0 || step >= ResolutionTenths.Length) return;
        long tenths = ResolutionTenths[step];
        int width = (int)(prefs.GetInt(Keys.OriginalX) * tenths / 10);
        int height = (int)(prefs.GetInt(Keys.OriginalY) * tenths / 10);
        if (width <= 0 || height <= 0) return;
        World.Screen.RequestResolution(width, height, fullScreen: true);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape) && exitMenu != null) exitMenu.SetActive(!exitMenu.ActiveSelf);

        // A letter typed into a text field is not a shortcut: without this, every "e" of a name would pay out.
        if (input.GetKeyDown(Key.E) && !World.Ui.HasTextFocus)
            T_Money.Credit(World, 14000);
    }

    /// <summary>Shows the loading indicator, then builds the scene in the background and switches when it is ready.</summary>
    public void LoadLevel(string sceneName)
    {
        if (Loading == null) return;
        Loading.SetActive(true);
        World.Scenes.LoadSceneAsync(sceneName);
    }

    public void SetTrue(GameObject? target) => target?.SetActive(true);

    public void SetFalse(GameObject? target) => target?.SetActive(false);

    public void ToggleObject(GameObject? target) => target?.SetActive(!target.ActiveSelf);

    /// <summary>
    /// Opens a web page in the system browser. Only absolute http and https addresses are passed on: anything else
    /// (a file path, a custom scheme) would let a scene's text start a program on the player's machine.
    /// </summary>
    public void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            World.Log.Warning($"Not opening \"{url}\": only http and https addresses are opened");
            return;
        }
        World.Host.OpenUrl(uri.AbsoluteUri);
    }

    public void Exit() => World.Quit();

    public void LoadSubmitPage() => World.Prefs.SetInt(Keys.StartMenu, 0);
}
