using System.Numerics;

namespace Korvenda.Packages.Population;

/// <summary>
/// The population's simulation, free of scene objects so it can be stepped and measured on its own: vehicles follow
/// the intelligent driver model along their lanes, change lanes where the graph has a neighbour, wait at the hold
/// point of an approach for their light, for pedestrians on the crosswalk, for conflicting movements and for room on
/// the far side; pedestrians walk the walk graph and start over a crosswalk only on its pedestrian green.
///
/// Cost: each vehicle looks at its leader (the next one on its lane, or the last one on the next lane or two) and at
/// the one crossing at its hold point, so a step is linear in the number of agents. Agents farther than
/// <see cref="FarRadius"/> from the focus are stepped every <see cref="FarEvery"/>-th step with the time they missed.
/// </summary>
public sealed class TrafficSimulation
{
    /// <summary>How far ahead along its lanes a vehicle sees a crossing (metres).</summary>
    public const float LookAhead = 20f;

    private readonly Random _rng;
    private readonly List<Lane> _dirty = new();
    private long _step;
    private int _nextId;

    public TrafficSimulation(LaneGraph graph, int seed)
    {
        Graph = graph;
        _rng = new Random(seed);
        // Room for as many vehicles as a lane can hold (a cyclist and a gap take four metres), so a queue that grows
        // longer than any before while the game runs does not grow the lane's list.
        foreach (var lane in graph.Lanes) lane.Vehicles.Capacity = Math.Max(lane.Vehicles.Capacity, (int)(lane.Length / 4f) + 2);
    }

    public LaneGraph Graph { get; }
    public List<VehicleAgent> Vehicles { get; } = new();
    public List<WalkerAgent> Walkers { get; } = new();

    /// <summary>Seconds simulated.</summary>
    public double Time { get; private set; }

    /// <summary>Where the player is; agents far from it are stepped less often. Null: everyone is near.</summary>
    public Vector3? Focus { get; set; }

    public float FarRadius { get; set; } = 160f;

    /// <summary>
    /// The share of pedestrians who, arriving at a red crosswalk, cross anyway: they wait only until nothing is passing
    /// over the crosswalk and then run, without judging the cars still coming (typically straight after one car, into
    /// the path of the next). Drivers see them <see cref="ReactionTime"/> after the step out and brake no harder than
    /// they can; a car too close by then cannot stop short, and that is how a pedestrian gets knocked down. 0: everyone
    /// waits for the green.
    /// </summary>
    public float JaywalkChance { get; set; }
    public int FarEvery { get; set; } = 4;

    /// <summary>Things on the road that are not traffic (the player's vehicle): position, heading and half length.</summary>
    public List<(Vector3 Position, float HalfLength)> Obstacles { get; } = new();

    /// <summary>
    /// The player's vehicle as walkers see it (null when there is none): they step aside from its path, walk round it
    /// where it is parked, and stagger back when it catches them. Walkers leave it out of <see cref="Obstacles"/>.
    /// </summary>
    public PlayerCar? Player { get; set; }

    /// <summary>Walkers the player's car has caught so far (each stagger once).</summary>
    public int WalkersCaught { get; private set; }

    /// <summary>Raised when the player's car catches a walker: it staggers back, it is not knocked down.</summary>
    public event Action<WalkerAgent>? WalkerCaught;

    /// <summary>Agent updates done so far (a far agent's catch-up step counts once).</summary>
    public long VehicleUpdates { get; private set; }
    public long WalkerUpdates { get; private set; }

    /// <summary>A vehicle passed the hold point of a signalised approach: the movement's state at that moment.</summary>
    public event Action<VehicleAgent, Lane, bool>? EnteredJunction;

    /// <summary>A pedestrian stepped onto a crosswalk, with the crossing's pedestrian state at that moment.</summary>
    public event Action<WalkerAgent, CrossingRef, bool>? StartedCrossing;

    /// <summary>Vehicles that drove through because they could not have stopped for the light (not a red run: it just went amber).</summary>
    public int LateStops { get; private set; }

    /// <summary>Seconds from a pedestrian stepping out against the red to the drivers coming up braking for them.</summary>
    public const float ReactionTime = 0.9f;

    /// <summary>Vehicles that went over the line of a crosswalk someone had just stepped onto: too close to stop.</summary>
    public int TooLateToStop { get; private set; }

    // ------------------------------------------------------------------ population

    public VehicleAgent? AddVehicle(DriverSettings driver, bool bicycle, int look, Func<Vector3, bool>? allowed = null)
    {
        var kind = bicycle ? LaneKind.Kerb : LaneKind.Road;
        var lanes = Graph.Lanes.Where(l => l.Kind == kind && !l.IsConnector && l.Length > 20f).ToList();
        if (lanes.Count == 0) return null;
        var v = new VehicleAgent(_nextId++, driver, bicycle, look);
        for (int attempt = 0; attempt < 60; attempt++)
        {
            var lane = lanes[_rng.Next(lanes.Count)];
            float s = 6f + (float)_rng.NextDouble() * MathF.Max(1f, lane.HoldS - 16f);
            if (!Free(lane, s, driver.Length + 6f) || allowed?.Invoke(lane.PointAt(s)) == false) continue;
            Place(v, lane, s);
            Vehicles.Add(v);
            return v;
        }
        return null;
    }

    /// <summary>Moves a vehicle to a free place on another lane (a stuck or far one being recycled).</summary>
    public bool Relocate(VehicleAgent v, Func<Vector3, bool> acceptable)
    {
        var kind = v.IsBicycle ? LaneKind.Kerb : LaneKind.Road;
        for (int attempt = 0; attempt < 30; attempt++)
        {
            var lane = Graph.Lanes[_rng.Next(Graph.Lanes.Count)];
            if (lane.Kind != kind || lane.IsConnector || lane.Length < 20f) continue;
            float s = 6f + (float)_rng.NextDouble() * MathF.Max(1f, lane.HoldS - 16f);
            if (!acceptable(lane.PointAt(s)) || !Free(lane, s, v.Driver.Length + 8f)) continue;
            Leave(v);
            Place(v, lane, s);
            return true;
        }
        return false;
    }

    public WalkerAgent AddWalker(int look, WalkNode? at = null)
    {
        var w = new WalkerAgent(_nextId++, look, 1.1f + (float)_rng.NextDouble() * 0.5f);
        var edges = Graph.WalkEdges;
        WalkEdge edge;
        WalkNode from;
        float t;
        if (at != null && at.Edges.Count > 0)
        {
            edge = PickWalk(at, null);
            from = at;
            t = 0;
        }
        else
        {
            do edge = edges[_rng.Next(edges.Count)];
            while (edge.IsCrossing);
            from = _rng.Next(2) == 0 ? edge.A : edge.B;
            t = (float)_rng.NextDouble() * edge.Length;
        }
        w.Edge = edge;
        w.From = from;
        w.T = t;
        w.Offset = PickOffset(edge);
        w.StillSince = Time;
        UpdateWalkerPose(w);
        w.StillAnchor = w.Position;
        Walkers.Add(w);
        // Every pedestrian may be waiting at a kerb at once; the table is sized now rather than while they walk.
        if (PendingEdge.EnsureCapacity(0) < Walkers.Count) PendingEdge.EnsureCapacity(Walkers.Count * 2);
        return w;
    }

    /// <summary>Moves a pedestrian to the start of a pavement path somewhere acceptable.</summary>
    public bool RelocateWalker(WalkerAgent w, Func<Vector3, bool> acceptable)
    {
        var nodes = Graph.WalkNodes;
        for (int attempt = 0; attempt < 30; attempt++)
        {
            var n = nodes[_rng.Next(nodes.Count)];
            if (!acceptable(n.Position)) continue;
            LeaveCrossing(w);
            PendingEdge.Remove(w);
            WalkEdge? e = null;
            foreach (var x in n.Edges) if (!x.IsCrossing) { e = x; break; }
            if (e == null) continue;
            w.Edge = e;
            w.From = n;
            w.T = 0;
            w.State = AnimState.Walk;
            UpdateWalkerPose(w);
            w.StillAnchor = w.Position;
            w.StillSince = Time;
            return true;
        }
        return false;
    }

    /// <summary>Takes a pedestrian out of the simulation (knocked down, or gone for good).</summary>
    public void RemoveWalker(WalkerAgent w)
    {
        if (w.Gone) return;
        w.Gone = true;
        LeaveCrossing(w);
        Walkers.Remove(w);
    }

    private static void LeaveCrossing(WalkerAgent w)
    {
        if (w.OnCrossing && w.Edge.Crossing is { } c)
        {
            c.WalkersOn--;
            if (w.Jaywalking) c.JaywalkersOn--;
        }
        w.OnCrossing = false;
        w.Jaywalking = false;
    }

    public void RemoveVehicle(VehicleAgent v)
    {
        Leave(v);
        Vehicles.Remove(v);
    }

    private bool Free(Lane lane, float s, float room)
    {
        foreach (var o in lane.Vehicles) if (MathF.Abs(o.S - s) < room) return false;
        return true;
    }

    private void Place(VehicleAgent v, Lane lane, float s)
    {
        v.Lane = lane;
        v.S = s;
        v.Speed = 0;
        v.Committed = false;
        v.Overran = false;
        v.LateralShift = 0;
        v.PreviousLane = null;
        v.NextLane = ChooseNext(v, lane);
        Insert(lane, v);
        v.Position = lane.PointAt(s, out var h);
        v.Heading = h;
        v.StillAnchor = v.Position;
        v.StillSince = Time;
    }

    private void Leave(VehicleAgent v)
    {
        if (v.Lane == null) return;
        v.Lane.Vehicles.Remove(v);
        if (v.Lane.IsConnector) v.Lane.Occupancy--;
        else if (v.Committed && v.NextLane != null) v.NextLane.Occupancy--;
        v.Committed = false;
    }

    private static void Insert(Lane lane, VehicleAgent v)
    {
        var list = lane.Vehicles;
        int i = 0;
        while (i < list.Count && list[i].S <= v.S) i++;
        list.Insert(i, v);
    }

    private Lane? ChooseNext(VehicleAgent v, Lane lane)
    {
        var next = lane.Next;
        if (next.Count == 0) return null;
        if (next.Count == 1) return next[0];
        float total = 0;
        foreach (var n in next) total += Weight(v, n, next.Count);
        float pick = (float)_rng.NextDouble() * total;
        foreach (var n in next)
        {
            pick -= Weight(v, n, next.Count);
            if (pick <= 0) return n;
        }
        return next[^1];
    }

    private static float Weight(VehicleAgent v, Lane n, int choices) => n.Turn switch
    {
        TurnKind.Straight => 0.55f,
        TurnKind.Right => 0.25f,
        // Cyclists keep to the kerb: no left turns across the traffic where there is another way.
        _ => v.IsBicycle && choices > 1 ? 0f : 0.2f,
    };

    // ------------------------------------------------------------------ stepping

    /// <summary>Seconds a turning vehicle gives way to oncoming traffic on its green before it takes its turn anyway.</summary>
    public const float MaxYield = 12f;

    private float _lastDt;

    /// <summary>
    /// Seconds after a green went off in which a vehicle too close to stop still drives on (well inside the amber that
    /// follows every green). Later, a vehicle stops however close it is.
    /// </summary>
    public const float AmberGrace = 1.2f;

    public void Step(float dt)
    {
        if (dt <= 0) return;
        _lastDt = dt;
        _step++;
        Time += dt;
        foreach (var c in Graph.Crossings) c.Poll(Time);
        float far2 = FarRadius * FarRadius;
        foreach (var v in Vehicles)
        {
            v.Far = Focus is { } f && Vector3.DistanceSquared(f, v.Position) > far2;
            v.FarDebt += dt;
        }
        // Two passes: every vehicle decides on the same picture of the road, then all move.
        foreach (var v in Vehicles)
            if (Due(v.Far, v.Id)) v.Acceleration = Decide(v);
        for (int i = 0; i < Vehicles.Count; i++)
        {
            var v = Vehicles[i];
            if (!Due(v.Far, v.Id)) continue;
            float step = v.FarDebt;
            v.FarDebt = 0;
            Move(v, step);
            VehicleUpdates++;
        }
        foreach (var lane in _dirty) SortLane(lane);
        _dirty.Clear();

        for (int i = 0; i < Walkers.Count; i++)
        {
            var w = Walkers[i];
            w.Far = Focus is { } f && Vector3.DistanceSquared(f, w.Position) > far2;
            w.FarDebt += dt;
            if (!Due(w.Far, w.Id)) continue;
            float step = w.FarDebt;
            w.FarDebt = 0;
            StepWalker(w, step);
            WalkerUpdates++;
        }
    }

    private bool Due(bool far, int id) => !far || (_step + id) % FarEvery == 0;

    /// <summary>The intelligent driver model's acceleration towards a gap and closing speed (a free road: gap = infinity).</summary>
    public static float Idm(DriverSettings d, float v, float v0, float gap, float closing)
    {
        float free = 1f - MathF.Pow(MathF.Max(v, 0f) / MathF.Max(v0, 0.1f), d.Exponent);
        if (float.IsPositiveInfinity(gap)) return d.MaxAcceleration * free;
        float sStar = d.MinimumGap + MathF.Max(0f, v * d.TimeHeadway + v * closing / (2f * MathF.Sqrt(d.MaxAcceleration * d.ComfortableDeceleration)));
        float g = MathF.Max(gap, 0.1f);
        return d.MaxAcceleration * (free - (sStar / g) * (sStar / g));
    }

    private float Decide(VehicleAgent v)
    {
        var d = v.Driver;
        var lane = v.Lane;
        float half = d.Length / 2f;
        float front = v.S + half;
        float v0 = MathF.Min(d.DesiredSpeed, lane.SpeedLimit);
        if (lane.IsConnector && lane.Turn != TurnKind.Straight) v0 = MathF.Min(v0, d.TurnSpeed);
        if (!lane.IsConnector && v.NextLane is { Turn: not TurnKind.Straight })
            v0 = MathF.Min(v0, d.TurnSpeed + MathF.Max(0f, lane.Length - front) * 0.3f);

        float acc = float.MaxValue;
        // The vehicle ahead.
        var (gap, leadSpeed) = Leader(v, 80f);
        v.HoldBlocked = false;

        // The hold point of the approach: the light, the crosswalk, the junction's other movements, room beyond.
        if (!v.Committed && !lane.IsConnector && v.NextLane is { IsConnector: true } next)
        {
            float toHold = lane.HoldS - front;
            if (toHold <= LookAhead && toHold > -0.01f)
            {
                var crossing = lane.HoldCrossing;
                bool state = crossing == null || (next.Turn == TurnKind.Straight ? crossing.Signal.ForwardMoveState : crossing.Signal.ArrowMoveState);
                if (!state && crossing != null && toHold < 15f)
                {
                    // Its own way is shut and another from this lane is open: a driver in no hurry takes that one
                    // rather than hold up the queue behind.
                    foreach (var alt in lane.Next)
                    {
                        if (alt == next || (v.IsBicycle && alt.Turn == TurnKind.Left)) continue;
                        bool open = alt.Turn == TurnKind.Straight ? crossing.Signal.ForwardMoveState : crossing.Signal.ArrowMoveState;
                        if (!open) continue;
                        v.NextLane = next = alt;
                        state = true;
                        break;
                    }
                }
                bool inside = v.MarkedInside;
                bool clear = crossing == null || !crossing.SeenOccupied(Time, ReactionTime);
                bool mayGo = (state || inside) && clear && JunctionFree(v, next);
                if (!mayGo && state && !clear && CannotStop(v, toHold) && JunctionFree(v, next))
                {
                    // Someone stepped out in front of it on its green, too late for it to stop at the line: it
                    // brakes as hard as it can (for the crosswalk ahead, below) and goes over.
                    mayGo = true;
                    v.HoldBlocked = false;
                    if (!v.Overran) { v.Overran = true; TooLateToStop++; }
                }
                if (!mayGo && !state && clear && crossing != null && InAmber(crossing, next.Turn)
                    && CannotStop(v, toHold) && JunctionFree(v, next))
                {
                    // Too close to stop when the green went off: drive on through the amber.
                    mayGo = true;
                    v.HoldBlocked = false;
                }
                // Waiting on a green for a gap that does not come: after a while it noses in and takes its turn.
                if (!mayGo && state && clear) v.YieldWait += _lastDt;
                if (!mayGo)
                {
                    v.HoldBlocked = true;
                    acc = MathF.Min(acc, Idm(d, v.Speed, v0, toHold, v.Speed));
                }
                if ((!state || crossing?.Signal.flicker == true) && !inside) v0 *= 0.5f;
                // Give way where there is no light: a turn arrives slowly; straight on keeps its pace unless the
                // junction is busy (it still stops at the hold point for anyone already in it).
                if (crossing == null && (next.Turn != TurnKind.Straight || !mayGo)) v0 = MathF.Min(v0, 4f + toHold * 0.45f);
            }
        }

        // Pedestrians on a crosswalk further ahead (the far side of the junction).
        float ahead = MarksAhead(v, front, Time);
        if (ahead < float.PositiveInfinity) acc = MathF.Min(acc, Idm(d, v.Speed, v0, ahead, v.Speed));

        // The player's vehicle (or anything else not in the simulation) in the lane ahead.
        v.HeldByObstacle = false;
        foreach (var (p, halfLength) in Obstacles)
        {
            var rel = p - v.Position;
            float along = Vector3.Dot(rel, v.Heading);
            if (along <= 0 || along > 40f) continue;
            float side = MathF.Abs(rel.X * v.Heading.Z - rel.Z * v.Heading.X);
            if (side > d.Width / 2f + 1.3f) continue;
            float g = along - half - halfLength;
            if (g < gap) { gap = g; leadSpeed = 0; v.HeldByObstacle = g < 12f; }
        }

        acc = MathF.Min(acc, Idm(d, v.Speed, v0, gap, v.Speed - leadSpeed));
        return acc;
    }

    /// <summary>
    /// Whether the movement's go went off moments ago and an amber follows: a green always has one, and so does an arrow
    /// that went off together with the green; an arrow that goes off on its own leaves the red lit beside it.
    /// </summary>
    private bool InAmber(CrossingRef c, TurnKind turn)
    {
        if (turn == TurnKind.Straight) return Time - c.ForwardChangedAt < AmberGrace;
        return Time - c.ArrowChangedAt < AmberGrace && Math.Abs(c.ArrowChangedAt - c.ForwardChangedAt) < 0.05;
    }

    /// <summary>Even braking as hard as it can, the vehicle would come to a stop past a line this far ahead of its nose.</summary>
    private static bool CannotStop(VehicleAgent v, float toLine) =>
        v.Speed * v.Speed / (2f * MathF.Max(toLine, 0.05f)) > v.Driver.MaxDeceleration;

    /// <summary>No conflicting movement is in the junction or about to be, and the exit has room for one more.</summary>
    private bool JunctionFree(VehicleAgent v, Lane connector)
    {
        foreach (var c in connector.Conflicts)
        {
            if (c.Occupancy > 0) return false;
            // Turns give way to straight traffic already rolling up to its stop line.
            if (connector.Turn != TurnKind.Straight && c.Turn == TurnKind.Straight && c.From != null && v.YieldWait < MaxYield && Approaching(c.From, c))
                return false;
        }
        var exit = connector.Next[0];
        var last = exit.Last;
        float room = last == null ? float.PositiveInfinity : last.S - last.Driver.Length / 2f;
        int queued = connector.Occupancy;
        return room > v.Driver.Length + v.Driver.MinimumGap + 1f + queued * (v.Driver.Length + v.Driver.MinimumGap);
    }

    private static bool Approaching(Lane approach, Lane connector)
    {
        foreach (var o in approach.Vehicles)
        {
            if (o.NextLane != connector || o.Committed || o.HoldBlocked) continue;
            float to = approach.HoldS - (o.S + o.Driver.Length / 2f);
            if (to < 25f && o.Speed > 2f) return true;
        }
        return false;
    }

    private (float Gap, float Speed) Leader(VehicleAgent v, float range)
    {
        var lane = v.Lane;
        var list = lane.Vehicles;
        int i = list.IndexOf(v);
        if (i >= 0 && i + 1 < list.Count)
        {
            var l = list[i + 1];
            return (l.S - v.S - (l.Driver.Length + v.Driver.Length) / 2f, l.Speed);
        }
        float dist = lane.Length - v.S;
        var next = v.NextLane;
        for (int hops = 0; next != null && dist < range && hops < 3; hops++)
        {
            var l = next.Last;
            if (l != null) return (dist + l.S - (l.Driver.Length + v.Driver.Length) / 2f, l.Speed);
            dist += next.Length;
            next = next.IsConnector ? next.Next[0] : null;
        }
        return (float.PositiveInfinity, 0f);
    }

    /// <summary>Distance from the vehicle's front to the nearest occupied crosswalk ahead that it has not reached yet.</summary>
    private static float MarksAhead(VehicleAgent v, float front, double time)
    {
        var lane = v.Lane;
        float offset = 0;
        for (int hops = 0; lane != null && offset - front < LookAhead && hops < 3; hops++)
        {
            foreach (var m in lane.Marks)
            {
                float at = offset + m.S - front;
                if (at < 0f) continue;
                if (at > LookAhead) break;
                // The crossing at the hold point is the hold's business until the vehicle is past it.
                if (hops == 0 && !v.Committed && m.Crossing == v.Lane.HoldCrossing) continue;
                if (m.Crossing.SeenOccupied(time, ReactionTime)) return MathF.Max(0f, at - 1f);
            }
            offset += lane.Length;
            lane = hops == 0 ? v.NextLane : lane.IsConnector ? lane.Next[0] : null;
        }
        return float.PositiveInfinity;
    }

    private void Move(VehicleAgent v, float dt)
    {
        var d = v.Driver;
        float a = MathF.Max(v.Acceleration, -9f);
        float speed = v.Speed + a * dt;
        float ds;
        if (speed < 0)
        {
            ds = a < 0 ? v.Speed * v.Speed / (-2f * a) : 0f;
            speed = 0;
        }
        else ds = (v.Speed + speed) / 2f * dt;

        // Never into the vehicle ahead, whatever the model said over a long step.
        var (gap, _) = Leader(v, 30f);
        if (ds > gap - 0.3f)
        {
            ds = MathF.Max(0f, gap - 0.3f);
            speed = MathF.Min(speed, ds / MathF.Max(dt, 1e-3f));
        }

        var lane = v.Lane;
        float half = d.Length / 2f;
        if (!v.Committed && !lane.IsConnector && v.NextLane is { IsConnector: true } next)
        {
            float front = v.S + half;
            if (front + ds > lane.HoldS)
            {
                // Committing: checked once more here, because vehicles ahead in this step may have just taken the junction.
                if (v.HoldBlocked || !JunctionFree(v, next))
                {
                    ds = MathF.Max(0f, lane.HoldS - front);
                    speed = 0;
                }
                else
                {
                    v.Committed = true;
                    v.YieldWait = 0;
                    next.Occupancy++;
                    if (lane.HoldCrossing != null)
                    {
                        var sig = lane.HoldCrossing.Signal;
                        bool state = next.Turn == TurnKind.Straight ? sig.ForwardMoveState : sig.ArrowMoveState;
                        if (!state) LateStops++;
                        EnteredJunction?.Invoke(v, lane, state);
                    }
                }
            }
        }

        v.Speed = speed;
        v.S += ds;
        if (ds > 0) _dirty.Add(lane);

        while (v.S > v.Lane.Length)
        {
            var from = v.Lane;
            var to = v.NextLane;
            if (to == null)
            {
                // A dead end: the vehicle turns off the map and comes back somewhere else.
                Leave(v);
                var placed = false;
                for (int k = 0; k < 10 && !placed; k++) placed = Relocate(v, _ => true);
                if (!placed) Place(v, from, 1f);
                return;
            }
            v.S -= from.Length;
            from.Vehicles.Remove(v);
            v.PreviousLane = from;
            if (from.IsConnector)
            {
                from.Occupancy--;
                v.Committed = false;
                v.Overran = false;
            }
            v.Lane = to;
            v.NextLane = ChooseNext(v, to);
            Insert(to, v);
        }

        if (!v.IsBicycle && !v.Committed && !v.Lane.IsConnector) TryLaneChange(v, dt);

        // The body spans its rear and front points on the path, so it swings into a turn as a car does rather than
        // pivoting about its middle (whose rear would sweep the kerb lane beside it).
        var rear = PathPoint(v, v.S - half);
        var nose = PathPoint(v, v.S + half);
        var pos = (rear + nose) / 2f;
        var heading = nose - rear;
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : v.Heading;
        if (v.LateralShift != 0)
        {
            pos += new Vector3(heading.Z, 0, -heading.X) * v.LateralShift;
            float ease = MathF.Min(1f, dt * 1.2f);
            v.LateralShift -= v.LateralShift * ease;
            if (MathF.Abs(v.LateralShift) < 0.02f) v.LateralShift = 0;
        }
        v.Position = pos;
        v.Heading = heading;
        if (Vector3.DistanceSquared(pos, v.StillAnchor) > 4f)
        {
            v.StillAnchor = pos;
            v.StillSince = Time;
        }
    }

    private static Vector3 PathPoint(VehicleAgent v, float s)
    {
        var lane = v.Lane;
        if (s < 0 && v.PreviousLane != null) return v.PreviousLane.PointAt(v.PreviousLane.Length + s);
        if (s > lane.Length && v.NextLane != null) return v.NextLane.PointAt(s - lane.Length);
        return lane.PointAt(s);
    }

    private void SortLane(Lane lane)
    {
        var list = lane.Vehicles;
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int k = i - 1;
            while (k >= 0 && list[k].S > x.S) { list[k + 1] = list[k]; k--; }
            list[k + 1] = x;
        }
    }

    private void TryLaneChange(VehicleAgent v, float dt)
    {
        v.LaneChangeCooldown -= dt;
        if (v.LaneChangeCooldown > 0) return;
        v.LaneChangeCooldown = 1.5f + (float)_rng.NextDouble();
        var lane = v.Lane;
        if (lane.LeftNeighbour == null && lane.RightNeighbour == null) return;
        if (v.S < 8f || lane.HoldS - v.S < 30f) return;
        var (gap, leadSpeed) = Leader(v, 40f);
        float v0 = MathF.Min(v.Driver.DesiredSpeed, lane.SpeedLimit);
        if (gap > 30f || leadSpeed > 0.7f * v0) return;
        for (int side = 0; side < 2; side++)
        {
            var target = side == 0 ? lane.LeftNeighbour : lane.RightNeighbour;
            if (target == null) continue;
            VehicleAgent? ahead = null, behind = null;
            foreach (var o in target.Vehicles)
            {
                if (o.S > v.S) { ahead = o; break; }
                behind = o;
            }
            float len = v.Driver.Length;
            if (ahead != null && (ahead.S - v.S - (ahead.Driver.Length + len) / 2f < MathF.Max(10f, v.Speed * 1.5f + 3f) || ahead.Speed < leadSpeed + 1f)) continue;
            if (behind != null && v.S - behind.S - (behind.Driver.Length + len) / 2f < MathF.Max(10f, behind.Speed * 1.8f + 3f)) continue;
            var old = lane.PointAt(v.S);
            lane.Vehicles.Remove(v);
            v.Lane = target;
            Insert(target, v);
            v.NextLane = ChooseNext(v, target);
            var now = target.PointAt(v.S, out var h);
            var right = new Vector3(h.Z, 0, -h.X);
            v.LateralShift = Vector3.Dot(old - now, right);
            v.LaneChangeCooldown = 6f;
            v.PreviousLane = null;
            return;
        }
    }

    // ------------------------------------------------------------------ walkers

    private float PickOffset(WalkEdge e) => ((float)_rng.NextDouble() - 0.5f) * e.Width * 0.8f;

    private WalkEdge PickWalk(WalkNode node, WalkEdge? came)
    {
        var edges = node.Edges;
        if (edges.Count == 1) return edges[0];
        for (int tries = 0; tries < 8; tries++)
        {
            var e = edges[_rng.Next(edges.Count)];
            if (e != came) return e;
        }
        foreach (var e in edges) if (e != came) return e;
        return edges[0];
    }

    internal readonly Dictionary<WalkerAgent, WalkEdge> PendingEdge = new();

    private void StepWalker(WalkerAgent w, float dt)
    {
        if (w.Blocked > 0)
        {
            w.Blocked -= dt;
            w.State = AnimState.Idle;
            return;
        }
        if (w.Stagger > 0)
        {
            // Shoved back by the player's car: a couple of stumbling steps the way it was pushed, then on its way.
            w.Stagger -= dt;
            w.Aside += w.StaggerVelocity * dt;
            w.StaggerVelocity *= MathF.Max(0f, 1f - 3f * dt);
            w.State = AnimState.Idle;
            UpdateWalkerPose(w);
            w.Position += w.Aside;
            return;
        }
        // Other vehicles outside the simulation (not the player's): a pedestrian with one right ahead waits a moment
        // for it to move, and turns back if it does not.
        foreach (var (p, halfLength) in Obstacles)
        {
            if (Player is { } pc && Vector3.DistanceSquared(p, pc.Position) < 0.01f) continue;
            var rel = p - w.Position;
            rel.Y = 0;
            float d = rel.Length();
            if (d >= halfLength + 1.2f || Vector3.Dot(rel, w.Heading) <= 0.3f * d) continue;
            if (w.OnCrossing)
            {
                // Caught in the road in front of a car: hurry on out of its way rather than stand in it.
                w.State = AnimState.Run;
                break;
            }
            w.WaitedFor += 0.5f;
            if (w.WaitedFor > TurnBackAfter && !PendingEdge.ContainsKey(w))
            {
                TurnBack(w);
                break;
            }
            w.Blocked = 0.5f;
            w.State = AnimState.Idle;
            return;
        }
        w.WaitedFor = 0;
        var edge = w.Edge;
        if (w.OnCrossing && edge.Crossing != null && !edge.Crossing.Signal.PeopleMoveState) w.State = AnimState.Run;
        float speed = w.State == AnimState.Run ? w.Pace * 2f : w.Pace;
        if (w.State == AnimState.Idle && !PendingEdge.ContainsKey(w)) w.State = AnimState.Walk;
        if (!PendingEdge.ContainsKey(w)) w.T += speed * dt;

        if (w.T >= edge.Length)
        {
            var node = edge.Other(w.From);
            if (!PendingEdge.TryGetValue(w, out var next))
            {
                if (w.OnCrossing)
                {
                    LeaveCrossing(w);
                    w.State = AnimState.Walk;
                }
                next = PickWalk(node, edge);
            }
            bool waits = false;
            if (next.IsCrossing && next.Crossing is { } red && !red.Signal.PeopleMoveState)
            {
                if (!PendingEdge.ContainsKey(w)) w.WillJaywalk = JaywalkChance > 0 && _rng.NextDouble() < JaywalkChance;
                waits = !w.WillJaywalk || !NothingPassing(red);
            }
            if (waits)
            {
                // Waits at the kerb for the pedestrian green (or, meaning to go on red, for a moment with no car on the crosswalk).
                if (!PendingEdge.ContainsKey(w)) w.StillSince = Time;
                PendingEdge[w] = next;
                w.T = edge.Length;
                w.State = AnimState.Idle;
                // Waiting a step back from the kerb, facing the road: clear of the crossing's volume, so a crowd
                // at the kerb does not count as people on the crosswalk and hold the traffic.
                var across = next.Other(node).Position - node.Position;
                across.Y = 0;
                across = across.LengthSquared() > 1e-4f ? Vector3.Normalize(across) : w.Heading;
                var along = new Vector3(across.Z, 0, -across.X);
                w.Position = node.Position - across * 1.2f + along * Math.Clamp(w.Offset, -0.9f, 0.9f);
                w.Heading = across;
                return;
            }
            PendingEdge.Remove(w);
            w.WillJaywalk = false;
            float over = w.T - edge.Length;
            if (next.IsCrossing && next.Crossing != null)
            {
                next.Crossing.WalkersOn++;
                w.OnCrossing = true;
                if (!next.Crossing.Signal.PeopleMoveState)
                {
                    // Out against the red, straight off the kerb: the traffic has not seen them yet.
                    w.Jaywalking = true;
                    next.Crossing.JaywalkersOn++;
                    next.Crossing.SteppedOutAt = Time;
                    w.State = AnimState.Run;
                }
                StartedCrossing?.Invoke(w, next.Crossing, next.Crossing.Signal.PeopleMoveState);
            }
            w.Edge = next;
            w.From = node;
            w.T = MathF.Min(over, next.Length);
            w.State = AnimState.Walk;
            if (!next.IsCrossing || _rng.Next(3) == 0) w.Offset = PickOffset(next);
            else w.Offset = Math.Clamp(w.Offset, -next.Width * 0.4f, next.Width * 0.4f);
        }
        UpdateWalkerPose(w);
        KeepClearOfPlayer(w, dt);
        if (Vector3.DistanceSquared(w.Position, w.StillAnchor) > 1f)
        {
            w.StillAnchor = w.Position;
            w.StillSince = Time;
        }
    }

    /// <summary>Seconds a walker waits for something in its way before it turns back.</summary>
    public const float TurnBackAfter = 4f;

    /// <summary>How far a walker keeps from the side of the player's car, metres.</summary>
    public const float CarClearance = 0.7f;

    /// <summary>Seconds ahead of a moving car a walker reads its path: time to see it, turn and step out of the way.</summary>
    public const float DodgeLookAhead = 1.3f;

    /// <summary>Sidestep speed, metres a second (a quick couple of steps).</summary>
    public const float DodgeSpeed = 2.6f;

    private static void TurnBack(WalkerAgent w)
    {
        w.WaitedFor = 0;
        var other = w.Edge.Other(w.From);
        w.From = other;
        w.T = MathF.Max(0f, w.Edge.Length - w.T);
        w.Offset = -w.Offset;
        w.State = AnimState.Walk;
        UpdateWalkerPose(w);
    }

    /// <summary>
    /// The walker against the player's car, after it has walked its step: where its path runs through the car or
    /// through where a moving car will be within <see cref="DodgeLookAhead"/>, it steps aside to the nearer side of
    /// the car (running while the car moves, walking round it while it is parked); caught by the car before it could,
    /// it staggers back the way it was pushed. Clear of the car, it drifts back onto its path at walking pace.
    /// </summary>
    private void KeepClearOfPlayer(WalkerAgent w, float dt)
    {
        var path = w.Position;
        if (Player is not { } car || Vector3.DistanceSquared(path, car.Position) > 30f * 30f)
        {
            Relax(w, dt, null);
            w.Position = path + w.Aside;
            return;
        }
        var fwd = car.Forward with { Y = 0 };
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        float v = Vector3.Dot(car.Velocity, fwd);
        float hw = car.HalfWidth + CarClearance, hl = car.HalfLength + CarClearance;
        float ahead = v > 0 ? v * DodgeLookAhead : 0f, behind = v < 0 ? -v * DodgeLookAhead : 0f;

        var rel = path + w.Aside - car.Position;
        rel.Y = 0;
        float along = Vector3.Dot(rel, fwd), side = Vector3.Dot(rel, right);
        bool inWay = MathF.Abs(side) < hw && along < hl + ahead && along > -hl - behind;
        if (!inWay)
        {
            Relax(w, dt, car);
            w.Position = path + w.Aside;
            return;
        }
        float sign = side > 0.05f ? 1f : side < -0.05f ? -1f : (Vector3.Dot(w.Heading, right) >= 0 ? 1f : -1f);
        bool caught = MathF.Abs(side) < car.HalfWidth + 0.2f && MathF.Abs(along) < car.HalfLength + 0.2f && MathF.Abs(v) > 1f;
        if (caught)
        {
            // Too late to step aside: shoved back along the car's way (a little faster than it comes, so the car is
            // not stopped dead as by a post) and off to its side, a metre or two.
            float push = MathF.Min(MathF.Abs(v) * 1.1f + 0.5f, 9f);
            w.StaggerVelocity = fwd * (MathF.Sign(v) * push) + right * (sign * 2.2f);
            w.Stagger = 0.7f;
            w.State = AnimState.Idle;
            WalkersCaught++;
            WalkerCaught?.Invoke(w);
            w.Position = path + w.Aside;
            return;
        }
        // Out to the nearer side of the car's path: quickly from a moving car, at a walk round a parked one.
        float need = sign * hw - side;
        bool moving = MathF.Abs(v) > 0.5f;
        float rate = moving ? DodgeSpeed : w.Pace * 1.5f;
        float stepLen = MathF.Min(MathF.Abs(need), rate * dt);
        w.Aside += right * (MathF.Sign(need) * stepLen);
        if (moving) w.State = AnimState.Run;
        w.Position = path + w.Aside;
    }

    /// <summary>Back onto the path at walking pace, but never back into the player's car or where it is about to be.</summary>
    private static void Relax(WalkerAgent w, float dt, PlayerCar? car)
    {
        if (w.Aside == Vector3.Zero) return;
        float len = w.Aside.Length();
        float stepLen = MathF.Min(len, w.Pace * 0.6f * dt);
        var next = w.Aside * ((len - stepLen) / len);
        if (car is { } c && InWay(c, w.Position - w.Aside + next, 0.3f)) return;
        w.Aside = len - stepLen < 1e-3f ? Vector3.Zero : next;
    }

    /// <summary>Whether <paramref name="p"/> lies in the car's footprint or its path of the next moment, with a margin.</summary>
    private static bool InWay(PlayerCar c, Vector3 p, float margin)
    {
        var fwd = c.Forward with { Y = 0 };
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        float v = Vector3.Dot(c.Velocity, fwd);
        var rel = p - c.Position;
        float along = Vector3.Dot(rel, fwd), side = Vector3.Dot(rel, right);
        float hw = c.HalfWidth + CarClearance + margin, hl = c.HalfLength + CarClearance + margin;
        float ahead = v > 0 ? v * DodgeLookAhead : 0f, behind = v < 0 ? -v * DodgeLookAhead : 0f;
        return MathF.Abs(side) < hw && along < hl + ahead && along > -hl - behind;
    }

    /// <summary>No vehicle on the crosswalk or just about to run onto it (what a pedestrian in a hurry looks for).</summary>
    private static bool NothingPassing(CrossingRef c)
    {
        foreach (var (lane, s) in c.MarkedLanes)
            foreach (var v in lane.Vehicles)
            {
                float half = v.Driver.Length / 2f;
                if (v.S - half < s + 4f && v.S + half > s - 5f) return false;
            }
        return true;
    }

    private static void UpdateWalkerPose(WalkerAgent w)
    {
        var e = w.Edge;
        var to = e.Other(w.From);
        var dir = to.Position - w.From.Position;
        float len = MathF.Max(e.Length, 1e-3f);
        var h = dir / len;
        var right = new Vector3(h.Z, 0, -h.X);
        w.Position = w.From.Position + h * MathF.Min(w.T, len) + right * w.Offset;
        w.Heading = h;
    }
}
