using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>The sniper advance panel: raises "TruckLevelNumsniper" and "TruckLevelIDsniper" the moment it is first shown.</summary>
public sealed class sniperlevelatla : levelarabaatla
{
    protected override string DefaultUnlockedKey => Keys.TruckLevelNumSniper;
    protected override string DefaultCurrentKey => Keys.TruckLevelIDSniper;
}
