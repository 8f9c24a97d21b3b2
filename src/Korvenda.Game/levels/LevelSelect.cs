using Korvenda.Engine;
using Korvenda.Game.Platform;
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// A level screen of the start scene: one button and one lock overlay per level. Levels below the mode's unlocked
/// count ("TruckLevelNum" for driving) are playable; choosing one stores its index under the mode's current-level key
/// ("TruckLevelID") and opens the mode's scene ("sehir") behind the loading screen.
/// </summary>
public class LevelSelect : Component
{
    /// <summary>Lock overlay of level i at entry i; hidden once the level is playable.</summary>
    public GameObject?[] Locks = Array.Empty<GameObject?>();

    /// <summary>
    /// Marker of level i at entry i, shown only on the current level (the newest playable one, index count - 1), so
    /// the screen tells locked, played and next levels apart. Entries may be missing.
    /// </summary>
    public GameObject?[] Currents = Array.Empty<GameObject?>();

    /// <summary>The chain this screen serves; a screen authored without one is the driving screen.</summary>
    public LevelMode? Mode;

    public int temp;
    public int tempID;

    public GameObject? tex0, tex1, tex2, tex3, tex4, tex5, tex6, tex7, tex8, tex9;

    // Authored with the screen and kept for its layout; this component does not use them.
    public string[] yazi = Array.Empty<string>();
    public Text? loadyazi;
    public GameObject? currentMenu, nextMenu, selectDialog, loading;

    /// <summary>Index of the level the player is up to, or -1 when the screen has no such level.</summary>
    public int CurrentLevel => temp - 1;

    /// <summary>Keys and scene of a screen authored without a mode (the driving ones here; each mode's screen its own).</summary>
    protected virtual string DefaultUnlockedKey => Keys.TruckLevelNum;
    protected virtual string DefaultCurrentKey => Keys.TruckLevelID;
    protected virtual string DefaultScene => SceneNames.Sehir;

    protected override void Awake()
    {
        string key = Mode?.UnlockedKey ?? DefaultUnlockedKey;
        temp = World.Prefs.GetInt(key);
        // Every chain starts with its first level open, and nothing ever lowers a count: below 1 after the first-run
        // defaults is a damaged save, which would lock the whole chain for good. It reads as 1, and is stored so.
        if (temp < 1 && World.Prefs.GetInt(Keys.FirstRun) == Keys.Owned)
        {
            World.Log.Warning($"Saved unlocked count \"{key}\" is {temp}, below 1: a damaged save; the first level stays playable");
            temp = 1;
            World.Prefs.SetInt(key, 1);
        }
        // A count above the number of locks simply opens them all.
        for (int i = 0; i < temp && i < Locks.Length; i++) Locks[i]?.SetActive(false);
        for (int i = 0; i < Currents.Length; i++) Currents[i]?.SetActive(i == CurrentLevel);
    }

    public void SelectLevel(int index)
    {
        if (index >= temp) return;
        tempID = index;
        World.Prefs.SetInt(Mode?.CurrentKey ?? DefaultCurrentKey, index);
        LoadingScreen.Load(World, Mode?.Scene ?? DefaultScene);
    }

    public void SelectLevelNow() => World.Scenes.ReloadActive();

    public void texA() => tex0!.SetActive(true);
    public void texB() => tex1!.SetActive(true);
    public void texC() => tex2!.SetActive(true);
    public void texD() => tex3!.SetActive(true);
    public void texE() => tex4!.SetActive(true);
    public void texF() => tex5!.SetActive(true);
    public void texG() => tex6!.SetActive(true);
    public void texH() => tex7!.SetActive(true);
    public void texI() => tex8!.SetActive(true);
    public void texJ() => tex9!.SetActive(true);
}
