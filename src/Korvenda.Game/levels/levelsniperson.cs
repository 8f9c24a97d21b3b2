#pragma warning disable CS8981 // the game's own lower-case names are kept as they are
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>The sniper last-level switch: the plain panel once "sniperson" is 1.</summary>
public sealed class levelsniperson : sonlevel
{
    protected override string DefaultFlag => Keys.SniperSon;
}
