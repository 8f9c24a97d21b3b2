using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>The sniper last-level switch: the plain panel once "sniperson" is 1.</summary>
public sealed class levelsniperson : sonlevel
{
    protected override string DefaultFlag => Keys.SniperSon;
}
