using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Shooting;

/// <summary>
/// An enemy's health. Each bullet takes its zone's damage (<see cref="HitZone.Damage"/>); a hit it lives through makes
/// it flinch and is reported (<see cref="Wounded"/>); at zero the enemy dies: it
/// is reported once to the scene's first <see cref="IKillReceiver"/>, everything else on it stops (its walking, its
/// movement capsule, its hit zones), it falls and it is removed <see cref="RemoveAfter"/> seconds later. A figure
/// whose parts carry hit zones falls as a ragdoll: each part (a direct child of the root with a zone in it) becomes a
/// rigid body with a solid box the size of its zone, held to the body part by a ball joint at its pivot, and the
/// shot's push starts it going. A figure without such parts topples over stiffly as before.
/// </summary>
public sealed class EnemyHealth : Component
{
    public int Health = 100;

    /// <summary>Points the kill is worth before the distance multiplies them.</summary>
    public int ScoreValue = 10;

    /// <summary>Seconds the body lies before it is removed.</summary>
    public float RemoveAfter = 6f;

    /// <summary>Seconds the fall takes.</summary>
    public float FallTime = 0.7f;

    public bool IsDead { get; private set; }

    /// <summary>Zone code and distance of the killing shot (valid once dead).</summary>
    public int KillZone { get; private set; } = -1;
    public float KillDistance { get; private set; }

    public event Action<EnemyHealth>? Died;

    /// <summary>A hit that did not kill: the zone code. The shooter's HUD shows its marker and sound from it.</summary>
    public event Action<EnemyHealth, int>? Wounded;

    /// <summary>How far (degrees) a wounded enemy doubles over, and how long the flinch takes.</summary>
    public float FlinchDegrees = 14f, FlinchTime = 0.4f;

    /// <summary>Wounds taken and not (yet) died of.</summary>
    public int Wounds { get; private set; }

    /// <summary>A bullet's hit in zone <paramref name="code"/> after <paramref name="distance"/> metres; a dead enemy takes no more.</summary>
    public void Hit(int code, float distance)
    {
        if (IsDead) return;
        Health -= HitZone.Damage(code);
        if (Health > 0)
        {
            // A flinch, nothing more: the wounded enemy still does not react to the player (no cover, no return fire).
            Wounds++;
            Wounded?.Invoke(this, code);
            StartCoroutine(Flinch());
            return;
        }
        IsDead = true;
        KillZone = code;
        KillDistance = distance;
        // Its walking and its capsule stop first, so nothing moves the body while it falls.
        foreach (var c in GameObject.GetComponents<Component>().ToList())
            if (c != this && c is not MeshRenderer) c.Enabled = false;
        foreach (var zone in GameObject.GetComponentsInChildren<HitZone>())
        {
            zone.Enabled = false;
            var col = zone.GetComponent<Collider>();
            if (col != null) col.Enabled = false;
        }
        World.FindObjectOfType<IKillReceiver>()?.AddScore(ScoreValue, distance, code);
        Died?.Invoke(this);
        if (!GoLimp(code)) StartCoroutine(Fall());
        else StartCoroutine(RemoveLater());
    }

    /// <summary>Names of the part every other part is jointed to, in order of preference.</summary>
    private static readonly string[] Trunks = { "Body", "Torso", "Hips" };

    /// <summary>
    /// Hands the figure to physics. The parts' solid boxes are on the movers' layer, so bullets still pass them; the
    /// joints keep each part's pivot on the trunk, so the figure folds instead of flying apart. False when the figure
    /// has no parts to do it with.
    /// </summary>
    private bool GoLimp(int code)
    {
        var parts = new List<(Transform Part, BoxCollider? Box, SphereCollider? Ball, Transform Zone)>();
        foreach (var child in Transform.Children)
        {
            var zone = child.GameObject.GetComponentInChildren<HitZone>(includeInactive: true);
            if (zone == null) continue;
            parts.Add((child, zone.GetComponent<BoxCollider>(), zone.GetComponent<SphereCollider>(), zone.Transform));
        }
        var trunkEntry = parts.FirstOrDefault(p => Array.IndexOf(Trunks, p.Part.GameObject.Name) >= 0);
        if (trunkEntry.Part == null || parts.Count < 2) return false;

        var push = -Transform.Forward * (code == HitZone.Head ? 2.6f : 1.8f) + new Vector3(0, 0.6f, 0);
        Rigidbody? trunk = null;
        var bodies = new List<(Transform Part, Rigidbody Body)>();
        foreach (var (part, box, ball, zoneT) in parts)
        {
            // The solid shape sits where the zone is, in the part's own frame.
            var offset = part.InverseTransformPoint(zoneT.Position);
            if (box != null)
            {
                var size = box.Size;
                part.GameObject.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = offset; c.Layer = Bullets.MoverLayer; });
            }
            else if (ball != null)
            {
                float r = ball.Radius;
                part.GameObject.AddComponent<SphereCollider>(c => { c.Radius = r; c.Center = offset; c.Layer = Bullets.MoverLayer; });
            }
            var body = part.GameObject.AddComponent<Rigidbody>(b => { b.Mass = part == trunkEntry.Part ? 30f : 8f; b.Drag = 0.05f; b.AngularDrag = 0.4f; });
            bodies.Add((part, body));
            if (part == trunkEntry.Part) trunk = body;
        }
        foreach (var (part, body) in bodies)
        {
            body.Velocity = push;
            if (body == trunk) { body.AngularVelocity = Transform.Right * -2.2f; continue; }
            // Limbs hang from their pivot (the part's origin); the head and hips turn about the point nearest the trunk.
            var pivot = part.GameObject.GetComponentInChildren<HitZone>(includeInactive: true)!.Transform == part
                ? part.InverseTransformPoint(Vector3.Lerp(part.Position, trunk!.Transform.Position, 0.5f))
                : Vector3.Zero;
            var to = trunk!;
            part.GameObject.AddComponent<BallJoint>(j => { j.connectedBody = to; j.anchor = pivot; });
        }
        return true;
    }

    private IEnumerator<object?> RemoveLater()
    {
        yield return new WaitForSeconds(RemoveAfter);
        World.Destroy(GameObject);
    }

    /// <summary>Doubles over at once and straightens up over <see cref="FlinchTime"/>, on top of whatever turns the body.</summary>
    private IEnumerator<object?> Flinch()
    {
        float applied = 0f, t = 0f;
        while (t < FlinchTime && !IsDead)
        {
            float want = FlinchDegrees * (1f - t / FlinchTime);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Transform.Right, (want - applied) * MathUtil.Deg2Rad) * Transform.Rotation;
            applied = want;
            yield return null;
            t += World.Clock.DeltaTime;
        }
        if (!IsDead && applied != 0f) Transform.Rotation = Quaternion.CreateFromAxisAngle(Transform.Right, -applied * MathUtil.Deg2Rad) * Transform.Rotation;
    }

    private IEnumerator<object?> Fall()
    {
        var start = Transform.Rotation;
        // Backwards, away from the shot's side it does not know; a quarter turn about its own right axis.
        var end = Quaternion.CreateFromAxisAngle(Transform.Right, -MathF.PI / 2) * start;
        float t = 0;
        while (t < FallTime)
        {
            t += World.Clock.DeltaTime;
            float k = MathUtil.Clamp01(t / FallTime);
            Transform.Rotation = Quaternion.Slerp(start, end, k * k);
            yield return null;
        }
        Transform.Rotation = end;
        yield return new WaitForSeconds(RemoveAfter);
        World.Destroy(GameObject);
    }
}
