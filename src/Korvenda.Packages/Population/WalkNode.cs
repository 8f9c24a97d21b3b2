using System.Numerics;

namespace Korvenda.Packages.Population;

/// <summary>A point of the walk graph: a pavement corner, or where a crosswalk meets the kerb.</summary>
public sealed class WalkNode
{
    public WalkNode(int id, Vector3 position)
    {
        Id = id;
        Position = position;
    }

    public int Id { get; }
    public Vector3 Position { get; internal set; }
    public List<WalkEdge> Edges { get; } = new();
}
