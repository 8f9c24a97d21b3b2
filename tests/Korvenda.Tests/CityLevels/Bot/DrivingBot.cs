using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.CityLevels.Bot;

/// <summary>
/// Drives the player's vehicle through the keys a player holds (Up, Down, Left, Right), one frame at a time, along
/// a <see cref="BotRoute"/>. It looks at what a player sees (where the car is, which way it points, how fast it goes,
/// how far the front wheels are turned, cars ahead) and never touches the car's controls or body directly.
///
/// Steering is pure pursuit: aim at a point a little ahead on the route and turn the wheels towards the angle that
/// arcs onto it; with on/off keys the wheels are nudged towards that angle each frame (released, they run back to
/// centre). The speed plan is the leg's speed, eased for bends and for a stop ahead, and cut to keep a gap behind any
/// car ahead in its path. Stuck against something for a while, it backs off and tries again.
/// </summary>
public sealed class DrivingBot
{
    private const float Frame = World.DefaultFrameStep;
    private const float ComfortDecel = 2.5f;

    private readonly World _world;
    private readonly Func<CarController> _car;
    private readonly BotRoute _route;
    private readonly HashSet<Key> _held = new();
    private int _next;
    private float _stuck;
    private float _reversing;
    private float _reverseSteer;
    private float _waited;

    public DrivingBot(World world, Func<CarController> car, BotRoute route)
    {
        _world = world;
        _car = car;
        _route = route;
    }

    /// <summary>Every frame's held keys, in order, for replaying the drive as a script.</summary>
    public List<Key[]> Frames { get; } = new();

    /// <summary>Index of the route point being driven to; the route's length once every point is done.</summary>
    public int Next => _next;

    public bool Done => _next >= _route.Points.Count;

    /// <summary>Frames until <paramref name="until"/> holds or the limit passes; false on the limit.</summary>
    public bool DriveUntil(Func<bool> until, float limitSeconds)
    {
        int frames = (int)(limitSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (until()) return true;
            Tick();
        }
        return until();
    }

    /// <summary>Decides this frame's keys, presses them through the input path and runs the frame.</summary>
    public void Tick()
    {
        var keys = Decide();
        var input = _world.Input;
        input.BeginFrame();
        foreach (var k in _held.Where(k => !keys.Contains(k)).ToList())
        {
            input.SetKey(k, false);
            _held.Remove(k);
        }
        foreach (var k in keys)
            if (_held.Add(k)) input.SetKey(k, true);
        Frames.Add(keys.ToArray());
        _world.Tick(Frame);
    }

    /// <summary>
    /// Runs one frame with the keys of the last one still held, deciding nothing: what a script's screenshot frame
    /// does in the window, so a drive recorded with it replays frame for frame.
    /// </summary>
    public void TickHeld()
    {
        _world.Input.BeginFrame();
        Frames.Add(_held.ToArray());
        _world.Tick(Frame);
    }

    public void ReleaseAll()
    {
        _world.Input.BeginFrame();
        foreach (var k in _held) _world.Input.SetKey(k, false);
        _held.Clear();
    }

    private List<Key> Decide()
    {
        var keys = new List<Key>(2);
        var car = _car();
        var pos = Flat(car.Transform.Position);
        float speed = car.ForwardSpeed;

        if (_reversing > 0)
        {
            _reversing -= Frame;
            keys.Add(Key.Down);
            Steer(keys, car, _reverseSteer);
            return keys;
        }
        if (Done)
        {
            Pedals(keys, speed, 0f);
            return keys;
        }

        // A goal that waits for something ends the stretch before it once that has happened, wherever the car is.
        for (int i = _next; i < _route.Points.Count && !_route.Points[i].Stop; i++)
        {
            if (_route.Points[i].WaitFor is { } happened)
            {
                if (happened()) _next = i + 1;
                break;
            }
        }

        // Points are passed when the car is near them or past them along the leg.
        while (!Done)
        {
            var p = _route.Points[_next];
            var target = p.Position;
            bool near = Vector2.Distance(To2(pos), To2(target)) < (p.Stop ? 1.5f : p.Radius);
            bool past = !p.Stop && _next > 0 && Vector3.Dot(Flat(target - _route.Points[_next - 1].Position), Flat(pos - target)) > 0;
            if (p.Stop && (near || (MathF.Abs(speed) < 0.3f && Vector2.Distance(To2(pos), To2(target)) < 3f)))
            {
                // Held at a stop until its wait is over and what it waits for has shown.
                _waited += Frame;
                bool ready = _waited >= p.Wait && (p.WaitFor == null || p.WaitFor());
                if (!ready)
                {
                    Pedals(keys, speed, 0f);
                    return keys;
                }
                _waited = 0;
                _next++;
                continue;
            }
            // A goal that waits is not passed by reaching it, only by what it waits for (above).
            if (!p.Stop && p.WaitFor == null && (near || past)) { _next++; continue; }
            break;
        }
        if (Done)
        {
            Pedals(keys, speed, 0f);
            return keys;
        }

        var aim = LookAhead(pos, MathF.Max(5f, MathF.Abs(speed) * 0.9f));
        var local = car.Transform.InverseTransformDirection(aim - pos);
        float alpha = MathF.Atan2(local.X, local.Z);
        float reach = MathF.Max(1f, new Vector2(local.X, local.Z).Length());
        float wheelbase = Wheelbase(car);
        float wanted = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / reach) * MathUtil.Rad2Deg;
        float plan = TargetSpeed(car, pos);
        if (_route.Points[_next].Reverse)
        {
            // Backing to a point: slowly, the rear aimed at it, so the wheel turns the other way round.
            float behind = MathF.Atan2(local.X, -local.Z);
            if (speed > 0.4f) keys.Add(Key.Down);
            else if (-speed < MathF.Min(plan, 2.5f)) keys.Add(Key.Down);
            // Backing up, the rear goes the way the wheels are turned.
            Steer(keys, car, MathF.Atan(2f * wheelbase * MathF.Sin(behind) / reach) * MathUtil.Rad2Deg);
            return keys;
        }
        Pedals(keys, speed, plan);
        Steer(keys, car, wanted);

        // Stuck: wanting to go, not moving. Back off with the wheel the other way, then try again.
        if (plan > 1.5f && MathF.Abs(speed) < 0.4f) _stuck += Frame;
        else _stuck = 0;
        if (_stuck > 2.5f)
        {
            _stuck = 0;
            _reversing = 1.6f;
            _reverseSteer = -MathF.Sign(wanted == 0 ? 1f : wanted) * 30f;
        }
        return keys;
    }

    private static float PursuitAngle(CarController car, Vector3 pos, Vector3 aim)
    {
        var local = car.Transform.InverseTransformDirection(aim - pos);
        float alpha = MathF.Atan2(local.X, local.Z);
        float reach = MathF.Max(1f, new Vector2(local.X, local.Z).Length());
        return MathF.Atan(2f * Wheelbase(car) * MathF.Sin(alpha) / reach) * MathUtil.Rad2Deg;
    }

    private static void Pedals(List<Key> keys, float speed, float target)
    {
        if (speed < target - 0.3f) keys.Add(Key.Up);
        // Brake only while rolling forward: held at a standstill, the brake turns into reverse.
        else if (speed > target + 0.8f && speed > 0.4f) keys.Add(Key.Down);
        else if (target <= 0.01f && speed > 0.15f) keys.Add(Key.Down);
    }

    /// <summary>Nudges the front wheels towards <paramref name="wanted"/> degrees (positive right).</summary>
    private static void Steer(List<Key> keys, CarController car, float wanted)
    {
        float now = car.SteerAngle;
        const float band = 1.2f;
        if (wanted > now + band) keys.Add(Key.Right);
        else if (wanted < now - band) keys.Add(Key.Left);
        // Within the band: released, the wheels drift back towards centre; held, they keep going out. Hold when
        // letting go would move them away from the wanted angle by more than a step.
        else if (MathF.Abs(wanted) > 3f && MathF.Sign(wanted) == MathF.Sign(now) && MathF.Abs(now) < MathF.Abs(wanted))
            keys.Add(wanted > 0 ? Key.Right : Key.Left);
    }

    private float TargetSpeed(CarController car, Vector3 pos)
    {
        var points = _route.Points;
        float plan = points[_next].Kmh / 3.6f;
        // Each point's speed is that of the leg leading to it: look down the route for slower legs and the next
        // stop, and keep to the speed from which a comfortable brake meets them.
        float along = 0f;
        var from = pos;
        for (int i = _next; i < points.Count; i++)
        {
            var q = points[i];
            along += Vector2.Distance(To2(from), To2(q.Position));
            from = q.Position;
            if (q.Stop)
            {
                float creep = along > 1.5f ? 1.2f : 0f;
                plan = MathF.Min(plan, MathF.Max(creep, MathF.Sqrt(2f * ComfortDecel * MathF.Max(0f, along - 0.8f))));
                break;
            }
            if (i + 1 < points.Count)
            {
                float v = points[i + 1].Kmh / 3.6f;
                plan = MathF.Min(plan, MathF.Sqrt(v * v + 2f * ComfortDecel * along));
            }
            if (along > 80f) break;
        }
        // Keep a gap behind a car in the way ahead.
        float gap = GapAhead(car);
        if (gap < float.MaxValue) plan = MathF.Min(plan, MathF.Max(0f, (gap - _route.Gap) * 0.7f));
        return plan;
    }

    /// <summary>
    /// How far along the route ahead the nearest other car stands in the way (within a lane's half width of it), up
    /// to 40 m; a car beside the route (the file being overtaken) is not in the way.
    /// </summary>
    private float GapAhead(CarController car)
    {
        var others = VehicleRegistry.Of(_world).All.Where(o => o != car && o.GameObject.ActiveInHierarchy).Select(o => o.Transform).ToList();
        // The city's own road users are in the way as much as a level's cars: traffic, cyclists, and people on a crossing
        // (not those on the pavement beside the road).
        foreach (var tag in RoadUsers) others.AddRange(_world.FindGameObjectsWithTag(tag).Select(g => g.Transform));
        others.AddRange(_world.FindGameObjectsWithTag("People")
            .Where(g => g.GetComponent<Korvenda.Packages.Population.Pedestrian>()?.insideSemaphore == true).Select(g => g.Transform));
        if (others.Count == 0) return float.MaxValue;
        var pos = Flat(car.Transform.Position);
        for (float d = 0f; d <= 40f; d += 1f)
        {
            var at = d == 0f ? pos : LookAhead(pos, d);
            foreach (var o in others)
                if (Vector3.Distance(Flat(o.Position), at) < 2.3f) return Vector3.Distance(pos, Flat(o.Position));
        }
        return float.MaxValue;
    }

    private static readonly string[] RoadUsers = { "Car", "Bcycle" };

    private Vector3 LookAhead(Vector3 pos, float distance)
    {
        // Start from the point on the current leg nearest the car, then walk the route.
        var prev = _next > 0 ? _route.Points[_next - 1].Position : pos;
        var cur = _route.Points[_next].Position;
        var seg = Flat(cur - prev);
        float len = seg.Length();
        float t = len > 1e-3f ? Math.Clamp(Vector3.Dot(Flat(pos - prev), seg) / (len * len), 0f, 1f) : 1f;
        var at = Flat(prev) + seg * t;
        float left = distance;
        var from = at;
        for (int i = _next; i < _route.Points.Count; i++)
        {
            var to = Flat(_route.Points[i].Position);
            float d = Vector3.Distance(from, to);
            if (d >= left) return from + (to - from) * (left / d);
            left -= d;
            from = to;
            if (_route.Points[i].Stop) return to;
        }
        return from;
    }

    private static float Wheelbase(CarController car)
    {
        if (car.Wheels.Count < 2) return 2.6f;
        return car.Wheels.Max(w => w.LocalPosition.Z) - car.Wheels.Min(w => w.LocalPosition.Z);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private static Vector2 To2(Vector3 v) => new(v.X, v.Z);
}
