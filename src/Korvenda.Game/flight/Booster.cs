using Korvenda.Engine;

namespace Korvenda.Game.Flight;

/// <summary>
/// Pushes the aircraft forward while the throttle lever is at 0.9 or more (0.9 counts), with a force of
/// `boosterStrength` × 2 × the lever's value as an acceleration along the booster's own forward axis (the same kick
/// for a heavy jet as for a light one), and shows the flames; below 0.9 the flames stop. Re-judged on every physics
/// tick, so it keeps no state of its own.
/// </summary>
public sealed class Booster : Component
{
    public const float Threshold = 0.9f;

    public Rigidbody? rb;
    public ScrollBar? throttle;
    public float boosterStrength;
    public List<ParticleSystem> particles = new();

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        throttle = World.FindObjectOfType<ScrollBar>();
    }

    protected override void FixedUpdate()
    {
        // No lever or no body: the booster does nothing, flames included.
        if (throttle == null || rb == null || rb.GameObject.IsDestroyed) return;
        float v = throttle.Value;
        if (v >= Threshold)
        {
            rb.AddForce(Transform.Forward * boosterStrength * (2f * v), ForceMode.Acceleration);
            Particle();
        }
        else
        {
            foreach (var p in particles) p?.Stop();
        }
    }

    public void Particle()
    {
        foreach (var p in particles) p?.Play();
    }
}
