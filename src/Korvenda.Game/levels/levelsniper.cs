using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// The sniper level screen: the level screen of <see cref="LevelSelect"/> on the sniper keys ("TruckLevelNumsniper",
/// "TruckLevelIDsniper") and the scene "oyun".
/// </summary>
public sealed class levelsniper : LevelSelect
{
    protected override string DefaultUnlockedKey => Keys.TruckLevelNumSniper;
    protected override string DefaultCurrentKey => Keys.TruckLevelIDSniper;
    protected override string DefaultScene => SceneNames.Oyun;
}
