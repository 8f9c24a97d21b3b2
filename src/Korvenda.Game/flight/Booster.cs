using Korvenda.Engine;

namespace Korvenda.Game.Flight;

/// <summary>
/// Pushes the aircraft forward while the throttle lever is at 0.9 or more (0.9 counts), with a force of
/// `boosterStrength` × 2 × the lever's value as an acceleration along the booster's own forward axis, and shows the
/// flames; below 0.9 the flames stop. The push is a short boost, not a rocket: a full charge lasts `boostSeconds`
/// of pushing, and it fills again (over `rechargeSeconds`) only while the lever is below 0.9, so holding the lever up
/// after the charge is spent gives the engine alone and no flames.
/// </summary>
public sealed class Booster : Component
{
    public const float Threshold = 0.9f;

    public Rigidbody? rb;
    public ScrollBar? throttle;
    public float boosterStrength;
    public List<ParticleSystem> particles = new();

    /// <summary>Seconds of pushing in a full charge, and seconds below the threshold that fill an empty one.</summary>
    public float boostSeconds = 4f;
    public float rechargeSeconds = 12f;

    /// <summary>What is left of the charge, 0 to 1.</summary>
    public float Charge { get; private set; } = 1f;

    /// <summary>Pushing on the last physics tick.</summary>
    public bool Boosting { get; private set; }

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
        float dt = World.Clock.FixedDeltaTime;
        Boosting = v >= Threshold && Charge > 0f;
        if (Boosting)
        {
            rb.AddForce(Transform.Forward * boosterStrength * (2f * v), ForceMode.Acceleration);
            Particle();
            Charge = boostSeconds > 0f ? MathF.Max(0f, Charge - dt / boostSeconds) : 0f;
        }
        else
        {
            foreach (var p in particles) p?.Stop();
            if (v < Threshold) Charge = rechargeSeconds > 0f ? MathF.Min(1f, Charge + dt / rechargeSeconds) : 1f;
        }
    }

    public void Particle()
    {
        foreach (var p in particles) p?.Play();
    }
}
