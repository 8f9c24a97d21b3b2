using System.Numerics;

namespace Korvenda.Content.City;

/// <summary>
/// The layout of the city "sehir" as plain data, so missions, traffic and tests can place things without searching the
/// scene. Axes: +X east, +Z north, +Y up; the road surface is at y = 0 and pavements at <see cref="KerbHeight"/>.
/// Traffic drives on the right.
///
/// The grid has five roads each way, 110 apart: the ring at ±220 and two side streets at ±110 (one lane each way), and
/// the two main roads through the centre, the Avenue (x = 0) and the Boulevard (z = 0), with two lanes each way. The
/// Boulevard leaves the city eastwards as the exit road, with the toll gate on it. The nine inner crossings are the
/// signalised junctions "Junction0".."Junction8", numbered west to east, then south to north ("Junction4" is the
/// centre).
/// </summary>
public static class CityMap
{
    public const float LaneWidth = 3.5f;
    public const float PavementWidth = 4.5f;
    public const float KerbHeight = 0.15f;
    public const float RingLine = 220f;
    public const float BlockPitch = 110f;

    /// <summary>The exit road runs on to here, far into the fog.</summary>
    public const float ExitRoadEnd = 1400f;

    /// <summary>Crosswalks start this far from the junction box and are this deep; stop lines sit behind them.</summary>
    public const float CrosswalkGap = 1f;
    public const float CrosswalkWidth = 3.5f;
    public const float StopLineDistance = CrosswalkGap + CrosswalkWidth + 1f;
    public const float StopLineWidth = 0.5f;

    /// <summary>A spawned vehicle drops this little onto the road.</summary>
    public const float SpawnHeight = 0.3f;

    public static readonly float[] GridLines = { -220f, -110f, 0f, 110f, 220f };

    public static IReadOnlyList<CityRoad> Roads { get; }

    /// <summary>Every crossing of two roads, the plain ring ones included.</summary>
    public static IReadOnlyList<CityJunction> Intersections { get; }

    /// <summary>The signalised junctions; entry i is "Junction{i}".</summary>
    public static IReadOnlyList<CityJunction> Junctions { get; }

    public static IReadOnlyList<CityBlock> Blocks { get; }

    /// <summary>Spawn points, entry i is the object "SpawnPoint{i}"; the vehicle loader's default is entry 0.</summary>
    public static IReadOnlyList<CityPoint> SpawnPoints { get; }

    /// <summary>Parking bays of the car park, entry i is the object "ParkingBay{i}".</summary>
    public static IReadOnlyList<CityParkingBay> ParkingBays { get; }

    /// <summary>The toll gate on the exit road: the middle of its outbound lanes at the barrier, facing out of town.</summary>
    public static CityPoint TollGate { get; }

    /// <summary>
    /// A closed loop of waypoints along the right-hand lanes, clockwise round the four centre blocks with right turns
    /// only: east on the Boulevard from SpawnPoint0, south at Junction5, west at Junction2, north at Junction0 and east
    /// again at Junction3. About 20 apart on the straights, closer through the turns. The first point is SpawnPoint0's.
    /// </summary>
    public static IReadOnlyList<Vector3> Route { get; }

    /// <summary>From SpawnPoint0 east along the Boulevard, through the toll gate and out of town (not a loop).</summary>
    public static IReadOnlyList<Vector3> ExitRoute { get; }

    public static CityRoad Boulevard { get; }
    public static CityRoad Avenue { get; }

    public static CityBlock ParkBlock { get; }
    public static CityBlock ParkingBlock { get; }

    /// <summary>The gap in the car park's kerb facing the Boulevard, along x.</summary>
    public static (float X0, float X1) ParkingEntrance => (ParkingBlock.LotX0 + 12f, ParkingBlock.LotX0 + 22f);

    static CityMap()
    {
        var roads = new List<CityRoad>();
        foreach (var z in GridLines)
        {
            bool main = z == 0f;
            roads.Add(new CityRoad(main ? "Boulevard" : FormattableString.Invariant($"Street z{z:0}"), true, z, -RingLine, main ? ExitRoadEnd : RingLine, main ? 2 : 1));
        }
        foreach (var x in GridLines)
        {
            bool main = x == 0f;
            roads.Add(new CityRoad(main ? "Avenue" : FormattableString.Invariant($"Street x{x:0}"), false, x, -RingLine, RingLine, main ? 2 : 1));
        }
        Roads = roads;
        Boulevard = roads.First(r => r.Name == "Boulevard");
        Avenue = roads.First(r => r.Name == "Avenue");

        var all = new List<CityJunction>();
        var signalised = new List<CityJunction>();
        foreach (var rz in roads.Where(r => r.AlongX))
        foreach (var rx in roads.Where(r => !r.AlongX))
        {
            bool inner = Math.Abs(rx.Line) < RingLine && Math.Abs(rz.Line) < RingLine;
            int index = inner ? signalised.Count : -1;
            var j = new CityJunction(index, inner ? $"Junction{index}" : "", new Vector3(rx.Line, 0, rz.Line),
                rx.HalfWidth, rz.HalfWidth, inner, rz, rx);
            all.Add(j);
            if (inner) signalised.Add(j);
        }
        Intersections = all;
        Junctions = signalised;

        var blocks = new List<CityBlock>();
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
        {
            float x0 = GridLines[col] + HalfWidthOfLine(GridLines[col]);
            float x1 = GridLines[col + 1] - HalfWidthOfLine(GridLines[col + 1]);
            float z0 = GridLines[row] + HalfWidthOfLine(GridLines[row]);
            float z1 = GridLines[row + 1] - HalfWidthOfLine(GridLines[row + 1]);
            var kind = (col, row) switch
            {
                (1, 2) => CityBlockKind.Park,
                (2, 1) => CityBlockKind.Parking,
                _ => CityBlockKind.Buildings,
            };
            blocks.Add(new CityBlock(blocks.Count, col, row, x0, z0, x1, z1, kind));
        }
        Blocks = blocks;
        ParkBlock = blocks.First(b => b.Kind == CityBlockKind.Park);
        ParkingBlock = blocks.First(b => b.Kind == CityBlockKind.Parking);

        ParkingBays = MakeBays(ParkingBlock);

        float outerLane = (Boulevard.LanesPerDirection - 0.5f) * LaneWidth;
        TollGate = new CityPoint(new Vector3(TollGateX, 0, -Boulevard.HalfWidth / 2f), 90f);

        var spawn0 = new CityPoint(new Vector3(-60f, SpawnHeight, -outerLane), 90f);
        SpawnPoints = new[]
        {
            spawn0,
            new CityPoint(new Vector3(outerLane, SpawnHeight, -60f), 0f),
            new CityPoint(new Vector3(ParkingEntrance.X1 + 20f, SpawnHeight, ParkingAisleZ), 270f),
            new CityPoint(new Vector3(TollGateX - 60f, SpawnHeight, -outerLane), 90f),
        };

        Route = MakeLoop(spawn0.Position with { Y = 0 });
        ExitRoute = Sample(spawn0.Position with { Y = 0 }, new Vector3(TollGateX + 250f, 0, -outerLane), 20f, includeEnd: true);
    }

    /// <summary>
    /// The signalised pedestrian crossing half way along the Boulevard between "Junction4" and "Junction5" ("MidCrossing"):
    /// one road, one crosswalk, lights of its own.
    /// </summary>
    public const float MidCrossingX = 70f;

    /// <summary>The toll booth's x on the exit road.</summary>
    public const float TollGateX = 330f;

    /// <summary>Middle of the car park's aisle between its two rows of bays.</summary>
    public static float ParkingAisleZ => ParkingBlock.LotZ1 - BayLength - AisleWidth / 2f;

    public const float BayWidth = 2.7f;
    public const float BayLength = 5.5f;
    public const float AisleWidth = 7f;
    public const int BaysPerRow = 16;

    /// <summary>The side of a heading a driver's right hand points to.</summary>
    public static Vector3 RightOf(Vector3 heading) => new(heading.Z, 0, -heading.X);

    /// <summary>Heading of the traffic of approach <paramref name="approach"/>: 0 comes from the south driving north, then east, north, west legs.</summary>
    public static Vector3 ApproachHeading(int approach) => (approach & 3) switch
    {
        0 => Vector3.UnitZ,
        1 => -Vector3.UnitX,
        2 => -Vector3.UnitZ,
        _ => Vector3.UnitX,
    };

    /// <summary>Yaw in degrees (0..360) of a horizontal heading.</summary>
    public static float YawOf(Vector3 heading)
    {
        float yaw = MathF.Atan2(heading.X, heading.Z) * (180f / MathF.PI);
        return yaw < 0 ? yaw + 360f : yaw;
    }

    public static float HalfWidthOfLine(float line) => (line == 0f ? 2 : 1) * LaneWidth;

    /// <summary>The signalised junction nearest to a point.</summary>
    public static CityJunction NearestJunction(Vector3 p) =>
        Junctions.OrderBy(j => Vector2.DistanceSquared(new Vector2(j.Centre.X, j.Centre.Z), new Vector2(p.X, p.Z))).First();

    /// <summary>The signalised junction at grid position (column, row), each 0..2 from the south-west.</summary>
    public static CityJunction JunctionAt(int column, int row) => Junctions[row * 3 + column];

    private static List<CityParkingBay> MakeBays(CityBlock lot)
    {
        var bays = new List<CityParkingBay>();
        float x0 = ParkingEntrance.X1 + 6f;
        float northRowZ = lot.LotZ1 - BayLength / 2f;
        float southRowZ = lot.LotZ1 - BayLength - AisleWidth - BayLength / 2f;
        // North row: nose towards the kerb (north); south row: nose south. Numbered along the north row first.
        for (int i = 0; i < BaysPerRow; i++)
            bays.Add(new CityParkingBay(bays.Count, $"ParkingBay{bays.Count}", new Vector3(x0 + (i + 0.5f) * BayWidth, 0, northRowZ), 0f, BayWidth, BayLength));
        for (int i = 0; i < BaysPerRow; i++)
            bays.Add(new CityParkingBay(bays.Count, $"ParkingBay{bays.Count}", new Vector3(x0 + (i + 0.5f) * BayWidth, 0, southRowZ), 180f, BayWidth, BayLength));
        return bays;
    }

    private static List<Vector3> MakeLoop(Vector3 start)
    {
        // Corners of the loop and the heading out of each; the legs between them are straight.
        var corners = new[] { JunctionAt(2, 1), JunctionAt(2, 0), JunctionAt(0, 0), JunctionAt(0, 1) };
        var headings = new[] { -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX };
        var points = new List<Vector3>();
        var cursor = start;
        var heading = Vector3.UnitX;
        for (int i = 0; i < corners.Length; i++)
        {
            var j = corners[i];
            var next = headings[i];
            float inOffset = LaneOffsetAt(j, heading), outOffset = LaneOffsetAt(j, next);
            var apex = j.Centre + RightOf(heading) * inOffset + RightOf(next) * outOffset;
            // A right turn hugs the near corner; the radius is what fits between the kerb and the apex.
            float radius = MathF.Min(j.LegDepth(ApproachIndex(heading)), j.LegDepth(ApproachIndex(next))) + 2f;
            var entry = apex - heading * radius;
            var exit = apex + next * radius;
            points.AddRange(Sample(cursor, entry, 20f, includeEnd: false));
            for (int k = 0; k < 4; k++)
            {
                float t = k / 4f;
                points.Add((1 - t) * (1 - t) * entry + 2 * (1 - t) * t * apex + t * t * exit);
            }
            cursor = exit;
            heading = next;
        }
        points.AddRange(Sample(cursor, start, 20f, includeEnd: false));
        return points;
    }

    /// <summary>Offset of the outer lane from the centre line of the road a heading drives on through a junction.</summary>
    private static float LaneOffsetAt(CityJunction j, Vector3 heading)
    {
        var road = MathF.Abs(heading.X) > 0.5f ? j.RoadAlongX : j.RoadAlongZ;
        return (road.LanesPerDirection - 0.5f) * LaneWidth;
    }

    private static int ApproachIndex(Vector3 heading)
    {
        for (int a = 0; a < 4; a++) if (Vector3.Dot(ApproachHeading(a), heading) > 0.9f) return a;
        return 0;
    }

    private static List<Vector3> Sample(Vector3 from, Vector3 to, float spacing, bool includeEnd)
    {
        var list = new List<Vector3>();
        float length = Vector3.Distance(from, to);
        int n = Math.Max(1, (int)MathF.Ceiling(length / spacing));
        for (int i = 0; i < n; i++) list.Add(Vector3.Lerp(from, to, i / (float)n));
        if (includeEnd) list.Add(to);
        return list;
    }
}
