namespace Korvenda.Content.Kit;

/// <summary>Which faces of a box to emit. Faces nobody can see (slab bottoms, walls against walls) are worth leaving out.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Top = 1,
    Bottom = 2,
    North = 4,  // +Z
    South = 8,  // -Z
    East = 16,  // +X
    West = 32,  // -X
    Sides = North | South | East | West,
    NoBottom = Top | Sides,
    All = Top | Bottom | Sides,
}
