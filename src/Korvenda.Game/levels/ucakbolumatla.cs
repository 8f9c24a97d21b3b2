using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>The flight advance panel: raises "TruckLevelNumucak" and "TruckLevelIDucak" the moment it is first shown.</summary>
public sealed class ucakbolumatla : levelarabaatla
{
    protected override string DefaultUnlockedKey => Keys.TruckLevelNumUcak;
    protected override string DefaultCurrentKey => Keys.TruckLevelIDUcak;
}
