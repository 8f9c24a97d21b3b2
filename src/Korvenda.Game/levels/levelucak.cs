using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// The flight level screen: the level screen of <see cref="LevelSelect"/> on the flight keys ("TruckLevelNumucak",
/// "TruckLevelIDucak") and the scene "ucak". Its unlocked count goes by the flight screen's own name `tempx`.
/// </summary>
public sealed class levelucak : LevelSelect
{
    public int tempx { get => temp; set => temp = value; }

    protected override string DefaultUnlockedKey => Keys.TruckLevelNumUcak;
    protected override string DefaultCurrentKey => Keys.TruckLevelIDUcak;
    protected override string DefaultScene => SceneNames.Ucak;
}
