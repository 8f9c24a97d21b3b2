using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Flight;

/// <summary>
/// The smoke switch of the stunt plane. On any other aircraft it removes its own object when created (so the
/// panel's smoke toggle goes with it); on the stunt plane it takes the particle system tagged "Particles" and the
/// trail under it, starts them off, and `smokeOn_Off` switches both. The F key and the pad's left-stick press flip the
/// panel's smoke box (so the box always shows the smoke), or the smoke itself where there is no box.
/// </summary>
public sealed class Smoke : Component
{
    /// <summary>The name a copy of the stunt-plane template gets.</summary>
    public const string StuntPlane = "Stunt_Plane(Clone)";

    public ParticleSystem? smokeObject;

    public const Key SmokeKey = Key.F;
    public const PadButton SmokePadButton = PadButton.LeftStick;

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

    protected override void Update()
    {
        var input = World.Input;
        if (!input.GetKeyDown(SmokeKey) && !input.GetPadButtonDown(SmokePadButton)) return;
        if (World.Clock.TimeScale <= 0f) return;
        var box = GetComponent<Toggle>();
        if (box != null) box.IsOn = !box.IsOn;
        else smokeOn_Off(!IsOn);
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
