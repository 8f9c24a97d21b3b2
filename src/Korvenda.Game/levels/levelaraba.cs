using Korvenda.Engine;
using Korvenda.Game.Platform;
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// The second, smaller driving level screen with its own unlocked count "levelaraba". Buttons past the count are not
/// interactive. The count persists: a missing or empty count starts at 1, a stored one is kept, so the raise by
/// <see cref="test"/> survives the reload it asks for.
/// </summary>
public sealed class levelaraba : Component
{
    public Button?[] levelButtons = Array.Empty<Button?>();
    public GameObject?[] locks = Array.Empty<GameObject?>();
    public int levelReached;

    protected override void Awake()
    {
        var p = World.Prefs;
        if (p.GetInt(Keys.LevelAraba) < 1) p.SetInt(Keys.LevelAraba, 1);
        int count = p.GetInt(Keys.LevelAraba);
        for (int j = 0; j < levelButtons.Length; j++)
        {
            if (j + 1 <= count) continue;
            levelButtons[j]!.Interactable = false;
            if (j < locks.Length) locks[j]?.SetActive(false);
        }
    }

    /// <summary>
    /// Starts level <paramref name="index"/>. "arabalevelID" keeps the choice of this screen; "TruckLevelID" is what
    /// "sehir" plays, so it is set too, otherwise the button would start whatever level was played last.
    /// </summary>
    public void levelsec(int index)
    {
        World.Prefs.SetInt(Keys.ArabaLevelID, index);
        World.Prefs.SetInt(Keys.TruckLevelID, index);
        LoadingScreen.Load(World, SceneNames.Sehir);
    }

    public void test()
    {
        World.Prefs.SetInt(Keys.LevelAraba, World.Prefs.GetInt(Keys.LevelAraba) + 1);
        World.Prefs.Save();
        World.Scenes.ReloadActive();
    }
}
