using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// The advance panel: the moment it is first shown it unlocks and selects the next level of its mode (driving when
/// authored without one) (not flushed; the
/// scene change that follows flushes). A level uses either this panel or the result panel's continue, never both,
/// since each raises the counters.
/// </summary>
public class levelarabaatla : Component
{
    public LevelMode? Mode;

    protected virtual string DefaultUnlockedKey => Keys.TruckLevelNum;
    protected virtual string DefaultCurrentKey => Keys.TruckLevelID;

    protected override void Awake()
    {
        var p = World.Prefs;
        string unlocked = Mode?.UnlockedKey ?? DefaultUnlockedKey, current = Mode?.CurrentKey ?? DefaultCurrentKey;
        p.SetInt(unlocked, p.GetInt(unlocked) + 1);
        p.SetInt(current, p.GetInt(current) + 1);
    }

    public void restart() => World.Scenes.ReloadActive();
}
