using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>Shows only the chosen sniper level's root in "oyun" ("TruckLevelIDsniper").</summary>
public sealed class LevelLoaderoyun : LevelLoader
{
    protected override string DefaultCurrentKey => Keys.TruckLevelIDSniper;
}
