using System.Numerics;
using Korvenda.Packages.Population;

namespace Korvenda.Content.City;

/// <summary>
/// The lane and walk graph of the city for its population, from <see cref="CityMap"/>: a lane per direction and lane of
/// every road run between two junction boxes (the exit road past the ring is left to the player), a kerb strip per
/// direction for the cyclists, connectors through every box (straight on from each lane, right turns from the outer
/// lane, left turns from the inner one), and the pedestrians' paths round every block with the crosswalks of the
/// signalised junctions between them.
/// </summary>
public static class CityTrafficGraph
{
    public const float MainRoadSpeed = 11f;
    public const float SideStreetSpeed = 9.5f;
    public const float KerbSpeed = 6f;

    /// <summary>How far from the kerb the cyclists ride, to their middle.</summary>
    public const float KerbOffset = 0.35f;

    private readonly record struct End(CityJunction Junction, Vector3 Heading);

    public static LaneGraph Build()
    {
        var g = new LaneGraph();
        var incoming = new Dictionary<CityJunction, List<(Lane Lane, Vector3 Heading, int Index, int Count)>>();
        var outgoing = new Dictionary<CityJunction, List<(Lane Lane, Vector3 Heading, int Index, int Count)>>();
        void Add(Dictionary<CityJunction, List<(Lane, Vector3, int, int)>> d, CityJunction j, Lane l, Vector3 h, int i, int n)
        {
            if (!d.TryGetValue(j, out var list)) d[j] = list = new();
            list.Add((l, h, i, n));
        }

        foreach (var road in CityMap.Roads)
        {
            float speed = road.IsMain ? MainRoadSpeed : SideStreetSpeed;
            foreach (var seg in CityRoadBuilder.Segments(road))
            {
                if (seg.From >= CityMap.RingLine - 1f) continue; // the exit road beyond the ring
                // The Boulevard's mid-block crossing cuts its segment in two, joined through a box of its own.
                bool split = road == CityMap.Boulevard && seg.From < CityMap.MidCrossingX && seg.To > CityMap.MidCrossingX;
                var mid = split ? g.AddJunction(road.CentreAt(CityMap.MidCrossingX), true) : null;
                foreach (bool forward in new[] { true, false })
                {
                    var heading = road.Heading(forward);
                    float a = forward ? seg.From : seg.To, b = forward ? seg.To : seg.From;
                    var start = forward ? seg.Start : seg.End;
                    var end = forward ? seg.End : seg.Start;
                    float half = CityMap.CrosswalkWidth / 2f * (forward ? 1 : -1);
                    var pieces = split ? new[] { (a, CityMap.MidCrossingX - half), (CityMap.MidCrossingX + half, b) } : new[] { (a, b) };
                    var right = CityMap.RightOf(heading) * (road.HalfWidth - KerbOffset);
                    var before = new Lane?[road.LanesPerDirection + 1];
                    for (int piece = 0; piece < pieces.Length; piece++)
                    {
                        var (u0, u1) = pieces[piece];
                        bool first = piece == 0, last = piece == pieces.Length - 1;
                        Lane? inner = null;
                        for (int i = 0; i <= road.LanesPerDirection; i++)
                        {
                            bool kerb = i == road.LanesPerDirection;
                            var lane = kerb
                                ? g.AddLane(LaneKind.Kerb, new[] { road.CentreAt(u0) + right, road.CentreAt(u1) + right }, KerbSpeed)
                                : g.AddLane(LaneKind.Road, new[] { road.LaneAt(u0, forward, i), road.LaneAt(u1, forward, i) }, speed);
                            if (!kerb && inner != null) LaneGraph.Neighbours(inner, lane);
                            if (!kerb) inner = lane;
                            int index = kerb ? -1 : i, count = kerb ? 0 : road.LanesPerDirection;
                            if (last && end != null) Add(incoming, end, lane, heading, index, count);
                            if (first && start != null) Add(outgoing, start, lane, heading, index, count);
                            if (!first) g.Connect(mid!, before[i]!, lane, TurnKind.Straight, new[] { before[i]!.Points[^1], lane.Points[0] }, kerb ? KerbSpeed : speed);
                            before[i] = lane;
                        }
                    }
                }
            }
        }

        foreach (var j in CityMap.Intersections)
        {
            if (!incoming.TryGetValue(j, out var ins) || !outgoing.TryGetValue(j, out var outs)) continue;
            var node = g.AddJunction(j.Centre, j.Signalised);
            foreach (var (lane, h, i, n) in ins)
            {
                bool kerb = i < 0;
                var rightH = CityMap.RightOf(h);
                foreach (var (turn, exitH) in new[] { (TurnKind.Straight, h), (TurnKind.Right, rightH), (TurnKind.Left, -rightH) })
                {
                    // Straight on keeps its lane; turns leave from the outer lane to the right and the inner one to the left.
                    if (!kerb && turn == TurnKind.Right && i != n - 1) continue;
                    if (!kerb && turn == TurnKind.Left && i != 0) continue;
                    var exits = outs.Where(o => Vector3.Dot(o.Heading, exitH) > 0.9f && (o.Index < 0) == kerb).ToList();
                    if (exits.Count == 0) continue;
                    var exit = kerb ? exits[0]
                        : turn == TurnKind.Straight ? exits.OrderBy(o => Math.Abs(o.Index - i)).First()
                        : turn == TurnKind.Right ? exits.OrderByDescending(o => o.Index).First()
                        : exits.OrderBy(o => o.Index).First();
                    var p0 = lane.Points[^1];
                    var p1 = exit.Lane.Points[0];
                    IReadOnlyList<Vector3> path = turn == TurnKind.Straight ? new[] { p0, p1 } : Curve(p0, h, p1);
                    g.Connect(node, lane, exit.Lane, turn, path, kerb ? KerbSpeed : SideStreetSpeed);
                }
            }
        }

        BuildWalks(g);
        return g;
    }

    /// <summary>A turn as a quadratic curve whose corner is where the two lane lines meet.</summary>
    private static Vector3[] Curve(Vector3 from, Vector3 heading, Vector3 to)
    {
        var corner = from + heading * Vector3.Dot(to - from, heading);
        var pts = new Vector3[11];
        for (int k = 0; k < pts.Length; k++)
        {
            float t = k / (float)(pts.Length - 1);
            pts[k] = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * corner + t * t * to;
        }
        return pts;
    }

    /// <summary>Walk paths along the middle of every block's pavement band, and the crosswalks of the signalised junctions.</summary>
    private static void BuildWalks(LaneGraph g)
    {
        float y = CityMap.KerbHeight;
        float inset = CityMap.PavementWidth / 2f;
        var nodes = new Dictionary<(int, int), WalkNode>();
        WalkNode NodeAt(float x, float z)
        {
            var key = ((int)MathF.Round(x * 10), (int)MathF.Round(z * 10));
            if (!nodes.TryGetValue(key, out var n)) nodes[key] = n = g.AddWalkNode(new Vector3(x, y, z));
            return n;
        }

        // The crosswalks first, so the block sides can take their landings in between the corners.
        var landings = new List<Vector3>();
        var crossings = new List<(Vector3 A, Vector3 B)>();
        {
            var c = CityMap.Boulevard.CentreAt(CityMap.MidCrossingX);
            var side = Vector3.UnitZ * (CityMap.Boulevard.HalfWidth + inset);
            landings.Add(c + side);
            landings.Add(c - side);
            crossings.Add((c + side, c - side));
        }
        foreach (var j in CityMap.Junctions)
            for (int k = 0; k < 4; k++)
            {
                var c = j.CrosswalkCentre(k);
                var side = CityMap.RightOf(CityMap.ApproachHeading(k)) * (j.LegHalfWidth(k) + inset);
                var a = c + side;
                var b = c - side;
                landings.Add(a);
                landings.Add(b);
                crossings.Add((a, b));
            }

        var landed = new Dictionary<Vector3, WalkNode>();
        foreach (var block in CityMap.Blocks)
        {
            float x0 = block.X0 + inset, x1 = block.X1 - inset, z0 = block.Z0 + inset, z1 = block.Z1 - inset;
            var corners = new[] { new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1) };
            for (int s = 0; s < 4; s++)
            {
                var p = corners[s];
                var q = corners[(s + 1) % 4];
                var dir = Vector3.Normalize(q - p);
                float len = Vector3.Distance(p, q);
                var stops = new List<float> { 0f, len };
                foreach (var l in landings)
                {
                    var rel = l with { Y = 0 } - p;
                    float along = Vector3.Dot(rel, dir);
                    float off = (rel - dir * along).Length();
                    if (off > 0.2f || along < -0.01f || along > len + 0.01f) continue;
                    // A crosswalk that lands right by a corner starts from the corner itself.
                    if (along < 1f) landed[l] = NodeAt(p.X, p.Z);
                    else if (along > len - 1f) landed[l] = NodeAt(q.X, q.Z);
                    else
                    {
                        stops.Add(along);
                        var at = p + dir * along;
                        landed[l] = NodeAt(at.X, at.Z);
                    }
                }
                stops.Sort();
                for (int i = 0; i + 1 < stops.Count; i++)
                {
                    var a = p + dir * stops[i];
                    var b = p + dir * stops[i + 1];
                    // Walkers keep to the middle 1.8 m of the band: clear of the kerb, where a crossing's volume reaches.
                    g.AddWalkEdge(NodeAt(a.X, a.Z), NodeAt(b.X, b.Z), false, CityMap.PavementWidth - 2.7f);
                }
            }
        }
        foreach (var (a, b) in crossings)
            if (landed.TryGetValue(a, out var na) && landed.TryGetValue(b, out var nb))
                g.AddWalkEdge(na, nb, true, CityMap.CrosswalkWidth - 0.8f);
    }
}
