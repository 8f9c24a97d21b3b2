using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Population;

/// <summary>
/// The city's road users in one component: traffic cars, cyclists and walking pedestrians on a <see cref="LaneGraph"/>,
/// simulated by <see cref="TrafficSimulation"/> on the frame tick (scaled time, so a pause holds everyone). Near the
/// player each agent is shown by a pooled object (tag "Car", "Bcycle" or "People") with a kinematic body the player's
/// car collides with; far agents are numbers only, stepped less often. Crossings are found by their tag when the
/// population starts.
/// </summary>
public sealed class CityPopulation : Component
{
    private readonly Stack<GameObject> _carPool = new();
    private readonly Stack<GameObject> _bikePool = new();
    private readonly Stack<GameObject> _walkerPool = new();
    private readonly List<VehicleAgent> _shownVehicles = new();
    private readonly List<WalkerAgent> _shownWalkers = new();
    private float _recycleTimer;
    private float _focusSearch;

    public LaneGraph? graph;
    public PopulationSettings settings = PopulationSettings.Default;

    /// <summary>The player (or whatever the population should stay around); found by tag while unset.</summary>
    public Transform? focus;
    public string focusTag = "Player";

    /// <summary>Builds the object of a car, a cyclist or a pedestrian of a given look; the defaults are primitive figures.</summary>
    public Func<World, int, GameObject> makeCar = AgentBodies.Car;
    public Func<World, int, GameObject> makeBicycle = AgentBodies.Bicycle;
    public Func<World, int, GameObject> makeWalker = AgentBodies.Walker;

    /// <summary>Places no car starts on (where the player's vehicle and the level's own vehicles appear).</summary>
    public List<Vector3> keepClear = new();

    /// <summary>Vehicles that are not ours (the player's, a level's escort or suspects): bodies under physics, heavier than this.</summary>
    public float vehicleMass = 300f;

    private readonly List<Rigidbody> _others = new();
    private float _othersSearch;

    /// <summary>Half length the player's vehicle counts as for the traffic behind it (its own and the camera's room).</summary>
    public const float FocusClearance = 8f;

    public TrafficSimulation? Simulation { get; private set; }

    protected override void Start()
    {
        if (graph == null) return;
        graph.Bind(FindCrossings());
        var sim = new TrafficSimulation(graph, settings.Seed ?? World.Random.Seed) { FarRadius = settings.FarRadius, JaywalkChance = settings.JaywalkChance };
        Simulation = sim;
        bool Allowed(Vector3 p)
        {
            foreach (var c in keepClear) if (Vector3.DistanceSquared(c with { Y = p.Y }, p) < 30f * 30f) return false;
            return true;
        }
        for (int i = 0; i < settings.Cars; i++) sim.AddVehicle(CarDriver(i), false, i, Allowed);
        for (int i = 0; i < settings.Cyclists; i++) sim.AddVehicle(DriverSettings.Bicycle, true, i, Allowed);
        for (int i = 0; i < settings.Walkers; i++) sim.AddWalker(i);
        var points = World.FindObjectsOfType<WalkSpawnPoint>();
        foreach (var sp in points) sp.Create = SpawnAt;
        // Each walker belongs to the path of the spawn point nearest to where it began, where its replacement comes from.
        if (points.Count > 0)
            foreach (var w in sim.Walkers)
                w.SpawnPoint = points.MinBy(p => Vector3.DistanceSquared(p.Transform.Position, w.Position));
    }

    /// <summary>A little variety in how people drive: the same model, each with its own pace and caution.</summary>
    private static DriverSettings CarDriver(int i)
    {
        float k = (i * 37 % 100) / 100f;
        return DriverSettings.Car with
        {
            DesiredSpeed = 9f + k * 2.5f,
            TimeHeadway = 1.0f + (1f - k) * 0.4f,
            Length = i % 7 == 3 ? 5.6f : 4.4f,
        };
    }

    /// <summary>Every object tagged as a crossing with a signal on it, with its volume in world space.</summary>
    private List<CrossingRef> FindCrossings()
    {
        var list = new List<CrossingRef>();
        foreach (var go in World.FindGameObjectsWithTag(PopulationTags.Crossing))
        {
            var signal = go.GetComponent<ICrossingSignal>();
            var box = go.GetComponent<BoxCollider>();
            if (signal == null || box == null) continue;
            var t = go.Transform;
            var scale = t.LossyScale;
            var centre = t.TransformPoint(box.Center);
            list.Add(new CrossingRef(signal, centre, t.Rotation, box.Size * scale / 2f));
        }
        return list;
    }

    private bool SpawnAt(WalkSpawnPoint point)
    {
        if (Simulation == null || graph == null || graph.WalkNodes.Count == 0) return false;
        var p = point.Transform.Position;
        WalkNode best = graph.WalkNodes[0];
        float bestD = float.MaxValue;
        foreach (var n in graph.WalkNodes)
        {
            float d = Vector3.DistanceSquared(n.Position, p);
            if (d < bestD) { bestD = d; best = n; }
        }
        // The spot must be clear: nobody standing right on it.
        foreach (var w in Simulation.Walkers)
            if (Vector3.DistanceSquared(w.Position, best.Position) < 1f) return false;
        var agent = Simulation.AddWalker(point.Created + 1000, best);
        agent.SpawnPoint = point;
        return true;
    }

    protected override void Update()
    {
        var sim = Simulation;
        if (sim == null) return;
        float dt = World.Clock.DeltaTime;
        if (dt <= 0) return;
        FindFocus(dt);
        Vector3? f = focus != null ? focus.Position : null;
        sim.Focus = f;
        FindOthers(dt);
        sim.Obstacles.Clear();
        foreach (var body in _others)
            if (!body.GameObject.IsDestroyed && body.GameObject.ActiveInHierarchy) sim.Obstacles.Add((body.Transform.Position, 2.6f));
        // The player's car counts longer than it is: traffic stops short of the chase camera behind it.
        if (focus != null)
        {
            var fp = focus.Position;
            for (int i = sim.Obstacles.Count - 1; i >= 0; i--)
                if (Vector3.DistanceSquared(sim.Obstacles[i].Position, fp) < 0.01f) sim.Obstacles.RemoveAt(i);
            sim.Obstacles.Add((fp, FocusClearance));
        }
        sim.Player = focus != null ? PlayerOf(focus) : null;
        DropKnockedDown();
        ClearTheWay(sim);
        sim.Step(dt);
        if (f is { } at)
        {
            Recycle(sim, at, dt);
            Show(sim, at);
        }
    }

    /// <summary>
    /// The vehicles under physics that are not the population's. The world keeps the list of live bodies; a pass over
    /// it a second is plenty, since such vehicles rarely come or go.
    /// </summary>
    private void FindOthers(float dt)
    {
        _othersSearch -= dt;
        if (_othersSearch > 0) return;
        _othersSearch = 1f;
        _others.Clear();
        foreach (var body in World.Query<Rigidbody>())
            if (!body.IsKinematic && body.Mass >= vehicleMass) _others.Add(body);
    }

    /// <summary>
    /// A level's own vehicles (an escort, suspects) drive their routes without looking; our cars in the road just ahead
    /// of one turn off (move elsewhere) rather than be driven into. The player's vehicle gets no such favour.
    /// </summary>
    private void ClearTheWay(TrafficSimulation sim)
    {
        HeldUpPlayer(sim);
        foreach (var body in _others)
        {
            if (body.Transform == focus || body.GameObject.IsDestroyed || !body.GameObject.ActiveInHierarchy) continue;
            var p = body.Transform.Position;
            var fwd = body.Velocity;
            fwd.Y = 0;
            if (fwd.LengthSquared() < 1f) fwd = body.Transform.Forward with { Y = 0 };
            if (fwd.LengthSquared() < 1e-4f) continue;
            fwd = Vector3.Normalize(fwd);
            foreach (var v in sim.Vehicles)
            {
                var rel = v.Position - p;
                float along = Vector3.Dot(rel, fwd);
                if (along < -3f || along > 35f) continue;
                float side = MathF.Abs(rel.X * fwd.Z - rel.Z * fwd.X);
                if (side > 3f) continue;
                if (v.View != null) Detach(v);
                _awayFrom = focus?.Position ?? p;
                _awayFromOther = p;
                sim.Relocate(v, _clearOfBoth ??= ClearOfBoth);
            }
            // Pedestrians at the kerb where such a driver cuts the corner step away too (they walk on elsewhere).
            foreach (var w in sim.Walkers)
            {
                var rel = w.Position - p;
                float along = Vector3.Dot(rel, fwd);
                if (along < -1f || along > 10f) continue;
                if (MathF.Abs(rel.X * fwd.Z - rel.Z * fwd.X) > 2.5f) continue;
                if (w.View != null) Detach(w);
                _awayFrom = focus?.Position ?? p;
                sim.RelocateWalker(w, _clearForWalker ??= ClearForWalker);
            }
        }
    }

    // Where a car or a pedestrian moved out of the way may be set down again. The tests are methods made into
    // delegates once, reading the places they keep away from out of these fields, so moving someone costs no garbage.
    private Vector3 _awayFrom, _awayFromOther, _recycleLook;
    private Func<Vector3, bool>? _clearOfBoth, _clearForWalker, _farFromPlayer, _outOfSight;

    private bool ClearOfBoth(Vector3 q) => Vector3.DistanceSquared(q, _awayFrom) > 120f * 120f && Vector3.DistanceSquared(q, _awayFromOther) > 80f * 80f;

    private bool ClearForWalker(Vector3 q) => Vector3.DistanceSquared(q, _awayFrom) > 110f * 110f;

    private bool FarFromPlayer(Vector3 q) => Vector3.DistanceSquared(q, _awayFrom) > 120f * 120f;

    /// <summary>Out of the player's sight: not too near, not beyond the recycling ring, and not in front of them.</summary>
    private bool OutOfSight(Vector3 q)
    {
        var d = q - _awayFrom;
        float dist = d.Length();
        return dist > settings.NearRadius + 10f && dist < settings.RecycleRadius - 20f && Vector3.Dot(d, _recycleLook) < 0.2f * dist;
    }

    /// <summary>Seconds the player waits behind a standing car before that car turns off and frees the lane.</summary>
    public float playerPatience = 1.5f;

    private readonly Dictionary<VehicleAgent, float> _blockingPlayer = new();
    private readonly List<VehicleAgent> _stillBlocking = new();

    /// <summary>
    /// The player has the missions' clocks to beat: a car standing right in front of the player's car (in its lane, a few
    /// metres ahead) for longer than <see cref="playerPatience"/> turns off, as if into a side road, and is set down
    /// somewhere out of sight. Cars that are moving are followed like any traffic.
    /// </summary>
    private void HeldUpPlayer(TrafficSimulation sim)
    {
        _stillBlocking.Clear();
        if (focus != null)
        {
            var p = focus.Position;
            var fwd = focus.Forward with { Y = 0 };
            if (fwd.LengthSquared() > 1e-4f)
            {
                fwd = Vector3.Normalize(fwd);
                float playerSpeed = PlayerSpeed(fwd);
                foreach (var v in sim.Vehicles)
                {
                    var rel = v.Position - p;
                    float along = Vector3.Dot(rel, fwd);
                    if (along < 2f || along > 22f) continue;
                    if (MathF.Abs(rel.X * fwd.Z - rel.Z * fwd.X) > 2.4f) continue;
                    // Standing, or dawdling along in front of a player who is right on its tail.
                    bool standing = v.Speed <= 2f && along < 16f;
                    bool tailgated = along < 20f && Vector3.Dot(v.Heading, fwd) > 0.7f && playerSpeed > v.Speed - 0.5f;
                    if (!standing && !tailgated) continue;
                    _stillBlocking.Add(v);
                }
            }
        }
        float dt = World.Clock.DeltaTime;
        foreach (var v in _stillBlocking)
        {
            float t = (_blockingPlayer.TryGetValue(v, out var old) ? old : 0f) + dt;
            _blockingPlayer[v] = t;
            if (t < (v.Speed <= 2f ? playerPatience : playerPatience * 2f)) continue;
            if (v.View != null) Detach(v);
            _awayFrom = focus!.Position;
            sim.Relocate(v, _farFromPlayer ??= FarFromPlayer);
            _blockingPlayer.Remove(v);
        }
        if (_blockingPlayer.Count > _stillBlocking.Count)
        {
            _noLongerBlocking.Clear();
            foreach (var k in _blockingPlayer.Keys) if (!_stillBlocking.Contains(k)) _noLongerBlocking.Add(k);
            foreach (var k in _noLongerBlocking) _blockingPlayer.Remove(k);
            _noLongerBlocking.Clear();
        }
    }

    private readonly List<VehicleAgent> _noLongerBlocking = new();

    private float PlayerSpeed(Vector3 fwd)
    {
        var body = focus?.GameObject.GetComponent<Rigidbody>();
        return body == null ? 0f : Vector3.Dot(body.Velocity, fwd);
    }

    private Transform? _sizedFocus;
    private Vector2 _focusHalf;

    /// <summary>The player's vehicle for the walkers: its pose, its body's velocity and its footprint from its solid boxes.</summary>
    private PlayerCar PlayerOf(Transform car)
    {
        if (_sizedFocus != car)
        {
            _sizedFocus = car;
            float hx = 0, hz = 0;
            foreach (var b in car.GameObject.GetComponentsInChildren<BoxCollider>())
            {
                if (b.IsTrigger) continue;
                var c = car.InverseTransformPoint(b.Transform.TransformPoint(b.Center));
                var half = Vector3.Abs(b.Size * b.Transform.LossyScale) / 2f;
                hx = MathF.Max(hx, MathF.Abs(c.X) + half.X);
                hz = MathF.Max(hz, MathF.Abs(c.Z) + half.Z);
            }
            _focusHalf = hx > 0.3f && hz > 0.5f ? new Vector2(hx, hz) : new Vector2(0.95f, 2.4f);
        }
        var rb = car.GameObject.GetComponent<Rigidbody>();
        return new PlayerCar(car.Position, car.Forward, rb?.Velocity ?? Vector3.Zero, _focusHalf.Y, _focusHalf.X);
    }

    private void FindFocus(float dt)
    {
        if (focus != null && !focus.GameObject.IsDestroyed) return;
        focus = null;
        _focusSearch -= dt;
        if (_focusSearch > 0) return;
        _focusSearch = 1f;
        focus = World.FindWithTag(focusTag)?.Transform;
    }

    /// <summary>A pedestrian whose agent was switched off (knocked down) leaves the simulation; its figure is no longer ours.</summary>
    private void DropKnockedDown()
    {
        for (int i = _shownWalkers.Count - 1; i >= 0; i--)
        {
            var w = _shownWalkers[i];
            var view = w.View;
            var agent = view?.GetComponent<Pedestrian>();
            if (view != null && !view.IsDestroyed && agent != null && agent.Enabled) continue;
            // The figure keeps its agent, so it still knows the spawn point of its path for a replacement.
            Simulation!.RemoveWalker(w);
            w.View = null;
            _shownWalkers.RemoveAt(i);
        }
    }

    private void Recycle(TrafficSimulation sim, Vector3 at, float dt)
    {
        if (settings.RecycleRadius <= 0) return;
        _recycleTimer -= dt;
        if (_recycleTimer > 0) return;
        _recycleTimer = 0.5f;
        float r2 = settings.RecycleRadius * settings.RecycleRadius;
        int moved = 0;
        var look = focus!.Forward;
        foreach (var v in sim.Vehicles)
        {
            if (moved >= 3) break;
            // Held up behind the player's stopped car for a while: it turns off somewhere (out of sight behind).
            bool heldUp = sim.Time - v.StillSince > 8.0 && Vector3.DistanceSquared(v.Position, at) < 30f * 30f && Vector3.Dot(v.Position - at, look) < 0;
            // Facing the player's car across a corner or a junction, each waiting for the other: the car gives up.
            heldUp |= v.HeldByObstacle && sim.Time - v.StillSince > 5.0;
            if (!heldUp && (v.View != null || Vector3.DistanceSquared(v.Position, at) < r2)) continue;
            if (heldUp && v.View != null) Detach(v);
            _awayFrom = at;
            _recycleLook = look;
            if (sim.Relocate(v, _outOfSight ??= OutOfSight)) moved++;
        }
    }

    private void Show(TrafficSimulation sim, Vector3 at)
    {
        float show2 = settings.NearRadius * settings.NearRadius;
        float hide2 = (settings.NearRadius + 10f) * (settings.NearRadius + 10f);
        foreach (var v in sim.Vehicles)
        {
            float d2 = Vector3.DistanceSquared(v.Position, at);
            if (v.View == null && d2 < show2) Attach(v);
            else if (v.View != null && d2 > hide2) Detach(v);
            if (v.View == null) continue;
            Pose(v.View.Transform, v.Position, v.Heading);
            if (v.IsBicycle && v.View.GetComponent<FigureAnimation>() is { } pedal) pedal.State = v.Speed > 0.5f ? AnimState.Walk : AnimState.Idle;
        }
        for (int i = _shownVehicles.Count - 1; i >= 0; i--)
            if (_shownVehicles[i].View == null) _shownVehicles.RemoveAt(i);
        foreach (var w in sim.Walkers)
        {
            float d2 = Vector3.DistanceSquared(w.Position, at);
            if (w.View == null && d2 < show2) Attach(w);
            else if (w.View != null && d2 > hide2) Detach(w);
            if (w.View == null) continue;
            Pose(w.View.Transform, w.Position, w.Heading);
            var p = w.View.GetComponent<Pedestrian>();
            if (p != null)
            {
                var state = w.State == AnimState.Run || p.redSemaphore && w.OnCrossing ? AnimState.Run : w.State;
                var anim = p.Animation;
                if (anim != null && anim.State != state)
                {
                    if (state == AnimState.Idle) anim.State = state;
                    else p.SetAnimation(state);
                }
            }
        }
    }

    private static void Pose(Transform t, Vector3 p, Vector3 heading)
    {
        t.Position = p;
        if (heading.LengthSquared() > 1e-6f) t.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
    }

    private void Attach(VehicleAgent v)
    {
        var pool = v.IsBicycle ? _bikePool : _carPool;
        var go = pool.Count > 0 ? pool.Pop() : (v.IsBicycle ? makeBicycle : makeCar)(World, v.Look);
        if (!go.ActiveSelf) go.SetActive(true);
        if (v.IsBicycle) { var c = go.GetComponent<Cyclist>(); if (c != null) { c.Agent = v; c.insideSemaphore = false; } }
        else { var c = go.GetComponent<TrafficVehicle>(); if (c != null) { c.Agent = v; c.insideSemaphore = false; } }
        Pose(go.Transform, v.Position, v.Heading);
        v.View = go;
        _shownVehicles.Add(v);
    }

    private void Detach(VehicleAgent v)
    {
        var go = v.View!;
        v.View = null;
        if (go.IsDestroyed) return;
        go.SetActive(false);
        (v.IsBicycle ? _bikePool : _carPool).Push(go);
    }

    private void Attach(WalkerAgent w)
    {
        GameObject go;
        do go = _walkerPool.Count > 0 ? _walkerPool.Pop() : makeWalker(World, w.Look);
        while (go.IsDestroyed);
        if (!go.ActiveSelf) go.SetActive(true);
        var p = go.GetComponent<Pedestrian>();
        if (p != null)
        {
            p.Agent = w;
            p.insideSemaphore = false;
            p.redSemaphore = false;
        }
        Pose(go.Transform, w.Position, w.Heading);
        w.View = go;
        _shownWalkers.Add(w);
    }

    private void Detach(WalkerAgent w)
    {
        var go = w.View!;
        w.View = null;
        _shownWalkers.Remove(w);
        var p = go.GetComponent<Pedestrian>();
        if (go.IsDestroyed || p == null || !p.Enabled) return;
        p.Agent = null;
        go.SetActive(false);
        _walkerPool.Push(go);
    }
}
