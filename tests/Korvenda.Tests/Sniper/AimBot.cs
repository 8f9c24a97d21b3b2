using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Shooting;

namespace Korvenda.Tests.Sniper;

/// <summary>
/// A sniper bot that plays through the player's own inputs: it zooms with Z, swings the view with the arrow keys
/// while far off, settles with small mouse moves, holds Shift to steady the breath and presses Space when the reticle
/// sits on its aim point. The aim point is worked out the way a marksman does it: the target's head, led by its
/// speed times the bullet's time of flight, held over for the drop and into the wind (found by flying the shot ahead
/// of time and correcting the miss).
/// </summary>
public sealed class AimBot
{
    private readonly World _world;
    private readonly RifleController _rifle;

    public AimBot(World world, RifleController rifle)
    {
        _world = world;
        _rifle = rifle;
    }

    /// <summary>Aim at the head (true) or the body.</summary>
    public bool HeadShots { get; set; } = true;

    /// <summary>Leave out the hold-over and lead (a naive shooter: the reticle straight on the target).</summary>
    public bool Naive { get; set; }

    public int ShotsFired { get; private set; }

    /// <summary>Degrees of error under which the bot fires.</summary>
    public float Tolerance { get; set; } = 0.004f;

    /// <summary>The soldier the bot is after (the nearest one in clear view), or null.</summary>
    public EnemyHealth? Target { get; private set; }

    private bool _zoomed;
    private readonly Queue<Vector3> _recent = new();

    /// <summary>One frame of play: inputs set, then the world steps one 60 Hz frame.</summary>
    public void Frame(float dt = 1f / 60f)
    {
        var input = _world.Input;
        input.BeginFrame();
        foreach (var k in new[] { Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Z, Key.LeftShift }) input.SetKey(k, false);
        if (!_zoomed) { input.SetKey(Key.Z, true); _zoomed = true; _world.Step(1, dt); input.BeginFrame(); input.SetKey(Key.Z, false); }

        if (Target == null || Target.IsDead || !Target.GameObject.ActiveInHierarchy || !Visible(Target)) { Target = Pick(); _recent.Clear(); }
        // A marksman waits for a steady target: standing, or running straight at an even pace for the last half second.
        var v = Target?.GetComponent<CharacterController>()?.Velocity ?? Vector3.Zero;
        _recent.Enqueue(v);
        if (_recent.Count > 30) _recent.Dequeue();
        bool steadyTarget = _recent.Count == 30 && _recent.All(x => Vector3.Distance(x, v) < 0.15f);
        if (Target != null && _rifle.Active)
        {
            var (yaw, pitch) = Solve(Target);
            float ey = DeltaAngle(_rifle.Yaw, yaw), ep = pitch - _rifle.Pitch;
            float scale = _rifle.CurrentFov / _rifle.WideFov;
            float keyStep = _rifle.KeySpeed * dt * scale;
            if (MathF.Abs(ey) > keyStep * 1.5f) input.SetKey(ey > 0 ? Key.Right : Key.Left, true);
            if (MathF.Abs(ep) > keyStep * 1.5f) input.SetKey(ep > 0 ? Key.Up : Key.Down, true);
            // Fine settling with the mouse: whole pixels, as a real mouse reports.
            float perPixel = _rifle.MouseSpeed * scale;
            float px = MathF.Abs(ey) <= keyStep * 1.5f ? MathF.Round(Math.Clamp(ey / perPixel, -40, 40)) : 0;
            float py = MathF.Abs(ep) <= keyStep * 1.5f ? -MathF.Round(Math.Clamp(ep / perPixel, -40, 40)) : 0;
            input.MouseDelta = new Vector2(px, py);
            // Hold the breath only while settling on a steady target; let it refill otherwise.
            if (_rifle.Breath > 0.05f && (steadyTarget || Naive) && MathF.Abs(ey) < 0.2f && MathF.Abs(ep) < 0.2f) input.SetKey(Key.LeftShift, true);
            bool onAim = MathF.Abs(ey) < Tolerance + perPixel && MathF.Abs(ep) < Tolerance + perPixel;
            if (onAim && (steadyTarget || Naive) && _rifle.Steady && !_rifle.Reloading && _rifle.InMagazine > 0)
            {
                input.SetKey(Key.Space, true);
                ShotsFired++;
            }
        }
        _world.Step(1, dt);
    }

    /// <summary>The reticle's yaw and pitch that put the shot on the target's head (or body) where it will be.</summary>
    public (float Yaw, float Pitch) Solve(EnemyHealth target)
    {
        var eye = _rifle.View!.Transform.Position;
        var c = _rifle.Bullets!.Cartridge;
        var point = AimPoint(target);
        var velocity = target.GetComponent<CharacterController>()?.Velocity ?? Vector3.Zero;
        velocity.Y = 0;
        var aimAt = point;
        var dir = Vector3.Normalize(point - eye);
        for (int iter = 0; iter < 4; iter++)
        {
            float range = Vector3.Distance(eye, point);
            var (tof, miss) = Fly(eye, dir, c, range, aimAt, Naive ? Vector3.Zero : _rifle.Bullets.Wind);
            var future = Naive ? point : point + velocity * tof;
            // Steer the aim by the miss against the future point.
            var hitDir = Vector3.Normalize(miss - eye);
            var wantDir = Vector3.Normalize(future - eye);
            if (Naive) { dir = wantDir; break; }
            dir = Vector3.Normalize(dir + (wantDir - hitDir));
            aimAt = future;
        }
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        return (yaw, pitch);
    }

    /// <summary>Flies a shot along reticle direction <paramref name="aim"/> to the plane at <paramref name="range"/>; its time and where it crossed.</summary>
    private static (float Time, Vector3 Point) Fly(Vector3 eye, Vector3 aim, Cartridge c, float range, Vector3 target, Vector3 wind)
    {
        var p = RifleController.Muzzle(eye, aim, c);
        var v = RifleController.Bore(aim, c) * c.MuzzleVelocity;
        var flat = Vector3.Normalize(new Vector3(target.X - eye.X, 0, target.Z - eye.Z));
        float along = Vector3.Dot(new Vector3(target.X - eye.X, 0, target.Z - eye.Z), flat);
        float t = 0;
        while (t < 3f)
        {
            var before = p;
            Ballistics.Step(ref p, ref v, Ballistics.SubStep, wind, c.Drag);
            t += Ballistics.SubStep;
            float a0 = Vector3.Dot(new Vector3(before.X - eye.X, 0, before.Z - eye.Z), flat), a1 = Vector3.Dot(new Vector3(p.X - eye.X, 0, p.Z - eye.Z), flat);
            if (a1 >= along)
            {
                float k = (along - a0) / (a1 - a0);
                return (t - Ballistics.SubStep + Ballistics.SubStep * k, Vector3.Lerp(before, p, k));
            }
        }
        _ = range;
        return (t, p);
    }

    private Vector3 AimPoint(EnemyHealth target)
    {
        var zone = target.GameObject.GetComponentsInChildren<HitZone>().First(z => z.Code == (HeadShots ? HitZone.Head : HitZone.Body));
        return zone.Transform.Position;
    }

    private EnemyHealth? Pick()
    {
        EnemyHealth? best = null;
        float bestD = float.MaxValue;
        var eye = _rifle.View!.Transform.Position;
        foreach (var e in _world.Query<EnemyHealth>())
        {
            if (e.IsDead) continue;
            float d = Vector3.Distance(eye, e.Transform.Position);
            if (d < bestD && Visible(e)) { best = e; bestD = d; }
        }
        return best;
    }

    /// <summary>Whether the line from the scope to the aim point is clear of walls, houses and ground.</summary>
    private bool Visible(EnemyHealth e)
    {
        var eye = _rifle.View!.Transform.Position;
        var p = AimPoint(e);
        var d = p - eye;
        return !PhysicsWorld.Raycast(_world, eye, d, d.Length() - 0.3f, out _, _rifle.GameObject, ~(1 << Bullets.MoverLayer));
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
