using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// Follows the player's vehicle (or <see cref="Target"/>) from behind and above, easing after it rather than welded
/// to it, in the late tick after the vehicle has moved.
/// </summary>
public sealed class ChaseCamera : Component
{
    private bool _placed;
    private Vector3 _heading = Vector3.UnitZ;

    /// <summary>What to follow; when null, the active vehicle of the registry.</summary>
    public Transform? Target { get; set; }

    public float Distance { get; set; } = 6.5f;
    public float Height { get; set; } = 2.4f;

    /// <summary>Point above the target's origin the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.0f;

    /// <summary>How fast the camera closes on its place, per second (higher is stiffer).</summary>
    public float FollowRate { get; set; } = 5f;

    /// <summary>How fast it swings round behind a turning vehicle, per second.</summary>
    public float TurnRate { get; set; } = 3f;

    public Transform? CurrentTarget => Target ?? VehicleRegistry.Of(World).Active?.Transform;

    /// <summary>Radius of the camera's ball: how close to a wall it may come.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Closest the camera is pulled in to the look point behind a wall.</summary>
    public float MinDistance { get; set; } = 1.2f;

    /// <summary>How far the camera stands from its look point now, pulled in or not (for tests and the overlay).</summary>
    public float PulledTo { get; private set; }

    /// <summary>Sets the distance and height for a vehicle of this length (a truck wants the camera further back).</summary>
    public void FitTo(float vehicleLength)
    {
        Distance = MathF.Max(5f, vehicleLength * 1.4f + 1.5f);
        Height = MathF.Max(2f, vehicleLength * 0.45f);
    }

    /// <summary>Jumps to the resting place behind the target now (after a spawn or a reset).</summary>
    public void Snap() => _placed = false;

    /// <summary>This world's chase camera: the one created last, while it lives.</summary>
    public static ChaseCamera? Of(World world) => world.FindService<ChaseCamera>();

    protected override void Awake() => World.SetService(this);

    protected override void OnDestroy() => World.ClearService(this);

    protected override void LateUpdate()
    {
        var t = CurrentTarget;
        if (t == null) return;
        var fwd = t.Forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        if (flat.LengthSquared() > 1e-4f) flat = Vector3.Normalize(flat);
        else flat = _heading;
        float dt = World.Clock.DeltaTime;
        if (!_placed)
        {
            _heading = flat;
        }
        else if (dt > 0)
        {
            var blended = Vector3.Lerp(_heading, flat, 1f - MathF.Exp(-TurnRate * dt));
            if (blended.LengthSquared() > 1e-6f) _heading = Vector3.Normalize(blended);
        }
        var desired = t.Position - _heading * Distance + new Vector3(0, Height, 0);
        if (!_placed)
        {
            Transform.Position = desired;
            _placed = true;
        }
        else if (dt > 0)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, desired, 1f - MathF.Exp(-FollowRate * dt));
        }
        var look = t.Position + new Vector3(0, LookHeight, 0);
        Transform.Position = KeepClear(t.GameObject, look, Transform.Position);
        Transform.LookAt(look);
    }

    /// <summary>
    /// Narrowest a piece of scenery may be and still pull the camera in: posts, lamp poles, bollards and cones are
    /// thinner, and the camera looks past them for the moment they cross its view.
    /// </summary>
    public const float SmallestWall = 1f;

    /// <summary>
    /// A ball cast from the look point to the camera (the middle ray and four round its edge): where it meets a
    /// building or a wall the camera is pulled in front of it at once, so it never stands inside one or shows a
    /// screen of wall, and eases back out when the way clears (the follow above does that). Only fixed scenery a
    /// metre or more across pulls it in: anything that moves (traffic, pedestrians, a knocked-down figure, the
    /// target itself) and thin things (posts, lamp poles) do not, so a car queuing behind or a walker passing
    /// behind is looked through instead of filling the screen with the car's own roof.
    /// </summary>
    private Vector3 KeepClear(GameObject target, Vector3 look, Vector3 camera)
    {
        var toCamera = camera - look;
        float distance = toCamera.Length();
        PulledTo = distance;
        if (distance < 1e-3f) return camera;
        var dir = toCamera / distance;
        var side = Vector3.Cross(dir, Vector3.UnitY);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Cross(side, dir);
        float nearest = distance;
        Span<Vector3> offsets = stackalloc Vector3[] { Vector3.Zero, side * Radius, -side * Radius, up * Radius, -up * Radius };
        foreach (var o in offsets)
        {
            var from = look + o;
            float left = distance + Radius;
            // Past what the camera looks through, to the first thing that counts (a few at most in a street).
            for (int tries = 0; tries < 4 && PhysicsWorld.Raycast(World, from, dir, left, out var hit, ignore: target); tries++)
            {
                if (PullsIn(hit.Collider))
                {
                    nearest = MathF.Min(nearest, Vector3.Distance(look + o, hit.Point) - Radius);
                    break;
                }
                float step = hit.Distance + 0.05f;
                from += dir * step;
                left -= step;
                if (left <= 0) break;
            }
        }
        if (nearest >= distance) return camera;
        PulledTo = MathF.Max(MinDistance, nearest);
        return look + dir * PulledTo;
    }

    private static bool PullsIn(Collider c)
    {
        if (c.AttachedRigidbody != null) return false;
        if (c is BoxCollider box)
        {
            var size = Vector3.Abs(box.Size * c.Transform.LossyScale);
            return MathF.Max(size.X, size.Z) >= SmallestWall && size.Y >= SmallestWall;
        }
        return true;
    }
}
