#pragma warning disable CS8981 // the game's own lower-case names are kept as they are
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>The flight advance panel: raises "TruckLevelNumucak" and "TruckLevelIDucak" the moment it is first shown.</summary>
public sealed class ucakbolumatla : levelarabaatla
{
    protected override string DefaultUnlockedKey => Keys.TruckLevelNumUcak;
    protected override string DefaultCurrentKey => Keys.TruckLevelIDUcak;
}
