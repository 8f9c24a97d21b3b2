using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Shooting;

/// <summary>
/// An enemy's health. Each bullet takes its zone's damage (<see cref="HitZone.Damage"/>); a hit it lives through makes
/// it flinch and is reported (<see cref="Wounded"/>); at zero the enemy dies: it
/// is reported once to the scene's first <see cref="IKillReceiver"/>, everything else on it stops (its walking, its
/// movement capsule, its hit zones), it topples over and it is removed <see cref="RemoveAfter"/> seconds later.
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
        StartCoroutine(Fall());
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
