using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>The flight last-level switch: the plain panel once "ucakson" is 1.</summary>
public sealed class ucaksonlevel : sonlevel
{
    protected override string DefaultFlag => Keys.UcakSon;
}
