using Korvenda.Engine;

namespace Korvenda.Packages.Shooting;

/// <summary>
/// One hit zone of an enemy: a trigger collider on a body part, with the zone's code as the kit reports it. Zones are
/// triggers so that the enemy's own movement capsule never meets them; bullets are the only thing that looks.
/// </summary>
public sealed class HitZone : Component
{
    public const int Body = 0, Head = 1, Arm = 2, Leg = 3, Hips = 4;

    public int Code;

    /// <summary>The enemy this part belongs to (found up the hierarchy when created, when not set).</summary>
    public EnemyHealth? Owner;

    protected override void Awake()
    {
        if (Owner != null) return;
        for (var t = Transform; t != null && Owner == null; t = t.Parent) Owner = t.GameObject.GetComponent<EnemyHealth>();
    }

    /// <summary>Hit points a bullet takes off in this zone: a head shot kills, the body and hips take two, an arm or a leg three or four.</summary>
    public static int Damage(int code) => code switch
    {
        Head => 100,
        Body => 50,
        Hips => 50,
        Leg => 34,
        Arm => 25,
        _ => 25,
    };
}
