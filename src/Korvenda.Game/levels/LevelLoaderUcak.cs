using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>Shows only the chosen flight level's root in "ucak" ("TruckLevelIDucak").</summary>
public sealed class LevelLoaderUcak : LevelLoader
{
    protected override string DefaultCurrentKey => Keys.TruckLevelIDUcak;
}
