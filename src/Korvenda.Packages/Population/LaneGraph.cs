using System.Numerics;

namespace Korvenda.Packages.Population;

/// <summary>
/// The roads and paths of a city as the population drives and walks them: road lanes and the connectors that cross
/// the junction boxes, the kerb strips of the cyclists, and the walk graph of the pedestrians. A content builder fills
/// it once from its map; <see cref="Bind"/> then ties the lanes and crosswalks to the crossings of the scene.
/// </summary>
public sealed class LaneGraph
{
    public List<Lane> Lanes { get; } = new();
    public List<JunctionNode> Junctions { get; } = new();
    public List<WalkNode> WalkNodes { get; } = new();
    public List<WalkEdge> WalkEdges { get; } = new();
    public List<CrossingRef> Crossings { get; } = new();

    /// <summary>Lanes vehicles can be placed on: road lanes and kerb strips, not connectors.</summary>
    public IEnumerable<Lane> RunLanes(LaneKind kind) => Lanes.Where(l => l.Kind == kind && !l.IsConnector);

    public Lane AddLane(LaneKind kind, IReadOnlyList<Vector3> points, float speedLimit)
    {
        var lane = new Lane(Lanes.Count, kind, points, speedLimit);
        Lanes.Add(lane);
        return lane;
    }

    public JunctionNode AddJunction(Vector3 centre, bool signalised)
    {
        var j = new JunctionNode(Junctions.Count, centre, signalised);
        Junctions.Add(j);
        return j;
    }

    /// <summary>A connector across <paramref name="junction"/> from the end of one lane to the start of another.</summary>
    public Lane Connect(JunctionNode junction, Lane from, Lane to, TurnKind turn, IReadOnlyList<Vector3> points, float speedLimit)
    {
        var c = AddLane(from.Kind, points, speedLimit);
        c.Junction = junction;
        c.Turn = turn;
        c.From = from;
        c.Next.Add(to);
        from.Next.Add(c);
        junction.Connectors.Add(c);
        return c;
    }

    /// <summary>Moves the whole graph (a copy of a town laid beside another, as the benchmarks do).</summary>
    public void Translate(Vector3 by)
    {
        foreach (var l in Lanes) for (int i = 0; i < l.Points.Length; i++) l.Points[i] += by;
        foreach (var n in WalkNodes) n.Position += by;
        foreach (var j in Junctions) j.Centre += by;
    }

    public static void Neighbours(Lane left, Lane right)
    {
        left.RightNeighbour = right;
        right.LeftNeighbour = left;
    }

    public WalkNode AddWalkNode(Vector3 p)
    {
        var n = new WalkNode(WalkNodes.Count, p);
        WalkNodes.Add(n);
        return n;
    }

    public WalkEdge AddWalkEdge(WalkNode a, WalkNode b, bool crossing, float width)
    {
        var e = new WalkEdge(a, b, crossing, width);
        WalkEdges.Add(e);
        return e;
    }

    /// <summary>
    /// Ties the graph to the crossings: every lane learns where it runs into a crossing's volume (what a vehicle's look
    /// ahead along its lane would hit), an approach lane waits just before the crossing at its end, and every crosswalk
    /// edge takes the crossing whose volume holds its middle. Connectors are checked for conflicts.
    /// </summary>
    public void Bind(IEnumerable<CrossingRef> crossings, float conflictClearance = 2.6f)
    {
        Crossings.Clear();
        Crossings.AddRange(crossings);
        foreach (var c in Crossings) c.MarkedLanes.Clear();
        foreach (var lane in Lanes)
        {
            lane.Marks.Clear();
            lane.HoldCrossing = null;
            lane.HoldS = lane.Length - 0.5f;
            foreach (var c in Crossings)
            {
                // Only crossings well inside a lane count: the lane must enter the volume, not graze its edge.
                if (c.Centre.Y - c.HalfSize.Y > 1f) continue;
                for (float s = 0; s <= lane.Length; s += 0.25f)
                {
                    if (!c.Contains(lane.PointAt(s), -0.05f)) continue;
                    lane.Marks.Add(new CrossingMark(s, c));
                    c.MarkedLanes.Add((lane, s));
                    break;
                }
            }
            lane.Marks.Sort((a, b) => a.S.CompareTo(b.S));
            if (lane.IsConnector) continue;
            // Cyclists wait a few metres short of an unsignalised box, clear of the rear of a car swinging round the corner.
            if (lane.Kind == LaneKind.Kerb) lane.HoldS = lane.Length - 3.5f;
            // The crossing at the lane's far end is the one its light stands for.
            for (int i = lane.Marks.Count - 1; i >= 0; i--)
            {
                var m = lane.Marks[i];
                if (m.S < lane.Length - 12f) break;
                if (m.S <= 0.5f) continue;
                lane.HoldS = MathF.Max(0f, m.S - 1.2f);
                lane.HoldCrossing = m.Crossing;
                break;
            }
        }
        foreach (var e in WalkEdges)
        {
            if (!e.IsCrossing) continue;
            var mid = (e.A.Position + e.B.Position) / 2f;
            e.Crossing = Crossings.FirstOrDefault(c => c.Contains(mid, 0.5f));
        }
        foreach (var j in Junctions) j.FindConflicts(conflictClearance);
    }
}
