using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Flight;

/// <summary>
/// The smoke switch of the stunt plane. On any other aircraft it removes its own object when created (so the
/// panel's smoke toggle goes with it); on the stunt plane it takes the particle system tagged "Particles" and the
/// trail under it, starts them off, and `smokeOn_Off` switches both.
/// </summary>
public sealed class Smoke : Component
{
    /// <summary>The name a copy of the stunt-plane template gets.</summary>
    public const string StuntPlane = "Stunt_Plane(Clone)";

    public ParticleSystem? smokeObject;

    private TrailRenderer? _trail;

    protected override void Awake()
    {
        var player = World.FindWithTag(Tags.Player);
        if (player == null || player.Name != StuntPlane)
        {
            World.Destroy(GameObject);
            return;
        }
        smokeObject = World.FindWithTag(Tags.Particles)?.GetComponent<ParticleSystem>();
        if (smokeObject == null) return;
        _trail = smokeObject.GameObject.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        smokeObject.Stop();
        if (_trail != null) _trail.Enabled = false;
    }

    public void smokeOn_Off(bool active)
    {
        if (smokeObject == null || smokeObject.GameObject.IsDestroyed) return;
        if (active) smokeObject.Play();
        else smokeObject.Stop();
        if (_trail != null) _trail.Enabled = active;
    }

    /// <summary>The smoke is on now (the stunt run's rings count only then).</summary>
    public bool IsOn => smokeObject != null && !smokeObject.GameObject.IsDestroyed && smokeObject.IsPlaying;
}
