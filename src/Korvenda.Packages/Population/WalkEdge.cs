namespace Korvenda.Packages.Population;

/// <summary>
/// A stretch of walk path between two nodes, walked either way: along a pavement, or over a crosswalk
/// (<see cref="IsCrossing"/>), where the crossing's pedestrian state decides when to start.
/// </summary>
public sealed class WalkEdge
{
    public WalkEdge(WalkNode a, WalkNode b, bool isCrossing, float width)
    {
        A = a;
        B = b;
        IsCrossing = isCrossing;
        Width = width;
        Length = System.Numerics.Vector3.Distance(a.Position, b.Position);
        a.Edges.Add(this);
        b.Edges.Add(this);
    }

    public WalkNode A { get; }
    public WalkNode B { get; }
    public bool IsCrossing { get; }

    /// <summary>How wide the path is: walkers keep somewhere across it, so a crowd does not walk in single file.</summary>
    public float Width { get; }

    public float Length { get; }

    /// <summary>The crossing over this crosswalk, found by its volume when the population starts.</summary>
    public CrossingRef? Crossing { get; internal set; }

    public WalkNode Other(WalkNode n) => n == A ? B : A;
}
