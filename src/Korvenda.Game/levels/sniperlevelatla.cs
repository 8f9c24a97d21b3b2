#pragma warning disable CS8981 // the game's own lower-case names are kept as they are
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>The sniper advance panel: raises "TruckLevelNumsniper" and "TruckLevelIDsniper" the moment it is first shown.</summary>
public sealed class sniperlevelatla : levelarabaatla
{
    protected override string DefaultUnlockedKey => Keys.TruckLevelNumSniper;
    protected override string DefaultCurrentKey => Keys.TruckLevelIDSniper;
}
