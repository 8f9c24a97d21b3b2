using System.Numerics;

namespace Korvenda.Packages.Population;

/// <summary>
/// One lane of the lane graph: a polyline driven from its first point to its last. A road lane runs between two
/// junction boxes; a connector crosses one box from an approach lane to an exit lane. Vehicles on a lane are kept in
/// order of their distance from its start.
/// </summary>
public sealed class Lane
{
    private readonly float[] _cum;

    public Lane(int id, LaneKind kind, IReadOnlyList<Vector3> points, float speedLimit)
    {
        if (points.Count < 2) throw new ArgumentException("a lane needs two points", nameof(points));
        Id = id;
        Kind = kind;
        Points = points.ToArray();
        SpeedLimit = speedLimit;
        _cum = new float[Points.Length];
        for (int i = 1; i < Points.Length; i++) _cum[i] = _cum[i - 1] + Vector3.Distance(Points[i - 1], Points[i]);
        Length = _cum[^1];
        HoldS = Length - 0.5f;
    }

    public int Id { get; }
    public LaneKind Kind { get; }
    public Vector3[] Points { get; }
    public float Length { get; }
    public float SpeedLimit { get; }

    /// <summary>Where this lane may go next; a connector has exactly one.</summary>
    public List<Lane> Next { get; } = new();

    /// <summary>The junction a connector crosses, or null for a road lane.</summary>
    public JunctionNode? Junction { get; internal set; }

    public TurnKind Turn { get; internal set; }

    public bool IsConnector => Junction != null;

    /// <summary>The lane a road lane came from (for connectors); the origin decides which connectors conflict.</summary>
    public Lane? From { get; internal set; }

    /// <summary>Parallel lanes of the same direction, for lane changes; the same distance along means the same place.</summary>
    public Lane? LeftNeighbour { get; internal set; }
    public Lane? RightNeighbour { get; internal set; }

    /// <summary>Connectors of the same junction whose paths come too close to this one's to be driven at once.</summary>
    public List<Lane> Conflicts { get; } = new();

    /// <summary>Crossings this lane runs into, nearest to its start first.</summary>
    public List<CrossingMark> Marks { get; } = new();

    /// <summary>
    /// Where a vehicle waits for its light or its turn: just before the crossing at the lane's end, or the lane's end
    /// when there is none. Past it, the vehicle is committed to the junction.
    /// </summary>
    public float HoldS { get; internal set; }

    /// <summary>The crossing whose state decides whether a vehicle may pass <see cref="HoldS"/>, or null.</summary>
    public CrossingRef? HoldCrossing { get; internal set; }

    /// <summary>Vehicles committed to or driving this connector; a conflicting connector waits while it is above 0.</summary>
    internal int Occupancy;

    internal readonly List<VehicleAgent> Vehicles = new();

    public int VehicleCount => Vehicles.Count;

    /// <summary>The vehicle nearest the lane's start (the last one of the queue), or null.</summary>
    internal VehicleAgent? Last => Vehicles.Count > 0 ? Vehicles[0] : null;

    public Vector3 PointAt(float s) => PointAt(s, out _);

    public Vector3 PointAt(float s, out Vector3 heading)
    {
        if (s <= 0) { heading = Dir(0); return Points[0] + heading * s; }
        if (s >= Length) { heading = Dir(Points.Length - 2); return Points[^1] + heading * (s - Length); }
        int i = Segment(s);
        heading = Dir(i);
        return Points[i] + heading * (s - _cum[i]);
    }

    private int Segment(float s)
    {
        int lo = 0, hi = Points.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_cum[mid] <= s) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private Vector3 Dir(int i)
    {
        var d = Points[i + 1] - Points[i];
        float l = d.Length();
        return l > 1e-6f ? d / l : Vector3.UnitZ;
    }

    public override string ToString() => $"Lane{Id}{(IsConnector ? " " + Turn : "")}";
}
