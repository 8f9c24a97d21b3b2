namespace Korvenda.Packages.Population;

/// <summary>The movement a lane makes through a junction: straight on uses the forward state of a crossing, a turn the arrow.</summary>
public enum TurnKind
{
    Straight = 0,
    Left = 1,
    Right = 2,
}
