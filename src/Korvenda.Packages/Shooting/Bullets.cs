using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Shooting;

/// <summary>
/// The bullets in flight. Each physics step moves every bullet along its curve in 2 ms sub-steps and casts a ray
/// along each sub-step's segment, so a bullet meets the first thing on its path however fast it flies and whatever the
/// frame rate (the physics step is fixed; a long frame only runs more of them). Hit zones are triggers and are looked
/// for; enemies' movement capsules are on <see cref="MoverLayer"/> and are not.
/// </summary>
public sealed class Bullets : Component
{
    /// <summary>Collider layer of movement capsules, which bullets pass through to reach the hit zones inside.</summary>
    public const int MoverLayer = 9;

    /// <summary>Bullets give up after this long (a shot into the sky).</summary>
    public const float MaxFlightTime = 4f;

    public struct Bullet
    {
        public Vector3 Position, Velocity, Muzzle;
        public float Time;
    }

    /// <summary>What a bullet met: a hit zone (with the enemy), or something solid, or nothing by the end of its flight.</summary>
    public readonly record struct Impact(Vector3 Point, float Distance, float FlightTime, HitZone? Zone, GameObject? Other);

    private readonly List<Bullet> _flying = new();

    public Cartridge Cartridge = Cartridge.Rifle308;

    /// <summary>Wind over the ground, metres per second (y ignored in practice).</summary>
    public Vector3 Wind;

    /// <summary>The shooter's own object: its colliders never stop its bullets.</summary>
    public GameObject? Shooter;

    public int InFlight => _flying.Count;

    public IReadOnlyList<Bullet> Flying => _flying;

    /// <summary>Every impact, newest last (tests and the hit marker read it).</summary>
    public List<Impact> Impacts { get; } = new();

    public event Action<Impact>? Landed;

    /// <summary>Fires from <paramref name="muzzle"/> along <paramref name="direction"/> (the bore's line) at the cartridge's muzzle speed.</summary>
    public void Fire(Vector3 muzzle, Vector3 direction) =>
        _flying.Add(new Bullet { Position = muzzle, Muzzle = muzzle, Velocity = Vector3.Normalize(direction) * Cartridge.MuzzleVelocity });

    protected override void FixedUpdate() => Advance(World.Clock.FixedDeltaTime);

    /// <summary>Moves every bullet by <paramref name="dt"/> seconds, resolving what each meets on the way.</summary>
    public void Advance(float dt)
    {
        int mask = ~(1 << MoverLayer);
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            var b = _flying[i];
            float left = dt;
            bool done = false;
            while (left > 1e-6f && !done)
            {
                float h = MathF.Min(Ballistics.SubStep, left);
                left -= h;
                var from = b.Position;
                Ballistics.Step(ref b.Position, ref b.Velocity, h, Wind, Cartridge.Drag);
                b.Time += h;
                var seg = b.Position - from;
                float len = seg.Length();
                if (len > 0 && PhysicsWorld.Raycast(World, from, seg, len, out var hit, Shooter, mask, hitTriggers: true))
                {
                    var zone = hit.GameObject.GetComponent<HitZone>();
                    // A trigger that is not a hit zone (a mission volume) is air to a bullet.
                    if (hit.Collider.IsTrigger && (zone == null || !zone.IsActiveAndEnabled))
                    {
                        // Step past it within this segment: recast from just beyond the trigger.
                        var rest = from + seg * ((hit.Distance + 0.01f) / len);
                        if (!PhysicsWorld.Raycast(World, rest, seg, MathF.Max(0, len - hit.Distance - 0.01f), out hit, Shooter, mask, hitTriggers: false))
                            continue;
                        zone = null;
                    }
                    float tHit = b.Time - h + h * (hit.Distance / len);
                    Land(new Impact(hit.Point, Vector3.Distance(b.Muzzle, hit.Point), tHit, zone, hit.GameObject));
                    done = true;
                }
                else if (b.Time >= MaxFlightTime || b.Position.Y < -200f)
                {
                    Land(new Impact(b.Position, Vector3.Distance(b.Muzzle, b.Position), b.Time, null, null));
                    done = true;
                }
            }
            if (done) _flying.RemoveAt(i);
            else _flying[i] = b;
        }
    }

    private void Land(Impact impact)
    {
        Impacts.Add(impact);
        if (Impacts.Count > 64) Impacts.RemoveAt(0);
        impact.Zone?.Owner?.Hit(impact.Zone.Code, impact.Distance);
        Landed?.Invoke(impact);
    }
}
