using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Drives a non-player vehicle along a list of points through its car controller's pedals and wheel, the way a player
/// would: it steers at a point a little ahead on the path, eases off in bends, keeps its distance from
/// <see cref="Ahead"/> and stops at the last point. <see cref="Pace"/> scales the speed at run time (a fleeing
/// suspect dawdles until the player is close).
/// </summary>
public sealed class RouteDriver : Component
{
    /// <summary>Points in order, on the road (y is ignored).</summary>
    public List<Vector3> Path = new();

    /// <summary>Cruising speed, m/s.</summary>
    public float Speed = 10f;

    /// <summary>Seconds to wait after the level starts.</summary>
    public float StartDelay;

    /// <summary>A vehicle this one follows in file: it never closes on it to less than <see cref="Gap"/>.</summary>
    public Transform? Ahead;

    public float Gap = 12f;

    /// <summary>Speed factor decided each frame by whoever owns the driver; 1 by default.</summary>
    public Func<float>? Pace;

    /// <summary>Shown when the last point is reached.</summary>
    public GameObject? OnArrive;

    private CarController? _car;
    private float _waited;

    /// <summary>Index of the point being driven to.</summary>
    public int Next { get; private set; }

    public bool Arrived { get; private set; }

    protected override void Awake()
    {
        _car = GetComponent<CarController>();
        if (_car != null) _car.ReadsInput = false;
        // Skip points already behind the start position.
        while (Next + 1 < Path.Count && Vector3.Dot(Flat(Path[Next + 1] - Path[Next]), Flat(Transform.Position - Path[Next])) > 0) Next++;
    }

    protected override void FixedUpdate()
    {
        if (_car == null || !_car.Enabled) return;
        _waited += World.Clock.FixedDeltaTime;
        if (_waited < StartDelay || Path.Count == 0)
        {
            Pedals(0f, 0f);
            return;
        }
        var pos = Flat(Transform.Position);
        while (Next < Path.Count && Vector2.Distance(To2(pos), To2(Path[Next])) < 7f) Next++;
        if (Next >= Path.Count)
        {
            if (!Arrived)
            {
                Arrived = true;
                OnArrive?.SetActive(true);
            }
            Pedals(0f, _car.ForwardSpeed > 0.3f ? -1f : 0f);
            return;
        }

        // Aim past the next point once it is close, so the bends are driven as arcs rather than corners.
        var aim = Flat(Path[Next]);
        float toNext = Vector3.Distance(pos, aim);
        if (toNext < 12f && Next + 1 < Path.Count) aim = Vector3.Lerp(Flat(Path[Next + 1]), aim, toNext / 12f);
        var local = Transform.InverseTransformDirection(aim - pos);
        float angle = MathF.Atan2(local.X, local.Z);
        float steer = Math.Clamp(angle / (MathUtil.Deg2Rad * _car.Preset.MaxSteerAngle), -1f, 1f);

        float target = Speed * (Pace?.Invoke() ?? 1f);
        float bend = BendAhead();
        target = MathF.Min(target, MathUtil.Lerp(Speed, 5f, bend / 60f));
        if (Ahead != null)
        {
            float gap = Vector3.Distance(pos, Flat(Ahead.Position));
            target = MathF.Min(target, MathF.Max(0f, (gap - Gap) * 0.8f));
        }
        float remaining = toNext;
        if (Next == Path.Count - 1) target = MathF.Min(target, remaining * 0.6f);

        float speed = _car.ForwardSpeed;
        float pedal = Math.Clamp((target - speed) * 0.4f, -1f, 1f);
        // Never hold the brake at a standstill: the gearbox would take it as reverse.
        if (pedal < 0 && speed < 0.6f) pedal = 0f;
        Pedals(steer, pedal);
    }

    /// <summary>How sharply the path turns over the next two legs, in degrees.</summary>
    private float BendAhead()
    {
        if (Next + 1 >= Path.Count) return 0f;
        var from = Flat(Path[Next]) - Flat(Transform.Position);
        var to = Flat(Path[Math.Min(Path.Count - 1, Next + 2)]) - Flat(Path[Next]);
        if (from.LengthSquared() < 1e-3f || to.LengthSquared() < 1e-3f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(Vector3.Normalize(from), Vector3.Normalize(to)), -1f, 1f);
        return MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    private void Pedals(float steer, float pedal)
    {
        _car!.InputHorizontal = steer;
        _car.InputVertical = pedal;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private static Vector2 To2(Vector3 v) => new(v.X, v.Z);
}
