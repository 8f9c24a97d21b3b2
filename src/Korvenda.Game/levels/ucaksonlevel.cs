#pragma warning disable CS8981 // the game's own lower-case names are kept as they are
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>The flight last-level switch: the plain panel once "ucakson" is 1.</summary>
public sealed class ucaksonlevel : sonlevel
{
    protected override string DefaultFlag => Keys.UcakSon;
}
