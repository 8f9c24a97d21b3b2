#pragma warning disable CS8981 // the game's own lower-case names are kept as they are
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// The advance panel: the moment it is first shown it unlocks and selects the next driving level (not flushed; the
/// scene change that follows flushes). A level uses either this panel or the result panel's continue, never both,
/// since each raises the counters.
/// </summary>
public sealed class levelarabaatla : Component
{
    protected override void Awake()
    {
        var p = World.Prefs;
        p.SetInt(Keys.TruckLevelNum, p.GetInt(Keys.TruckLevelNum) + 1);
        p.SetInt(Keys.TruckLevelID, p.GetInt(Keys.TruckLevelID) + 1);
    }

    public void restart() => World.Scenes.ReloadActive();
}
