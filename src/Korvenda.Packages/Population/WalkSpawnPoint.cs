using Korvenda.Engine;

namespace Korvenda.Packages.Population;

/// <summary>
/// Where new pedestrians of a walk path come from. Anyone may queue a pedestrian; the point lets one walk in at a time,
/// no more often than <see cref="interval"/> and only while its own spot is clear, so a queue of replacements trickles
/// in rather than appearing as a crowd.
/// </summary>
public sealed class WalkSpawnPoint : Component
{
    private float _wait;

    /// <summary>Seconds between two pedestrians created here.</summary>
    public float interval = 4f;

    /// <summary>Pedestrians asked for and not yet created.</summary>
    public int Queued { get; private set; }

    /// <summary>Pedestrians created here so far.</summary>
    public int Created { get; private set; }

    /// <summary>Made by the population when it takes this point into a path; creates one walker at this point.</summary>
    public Func<WalkSpawnPoint, bool>? Create { get; set; }

    /// <summary>Asks for one new pedestrian with the default look and pace.</summary>
    public void QueuePedestrian() => Queued++;

    protected override void Update()
    {
        if (Queued == 0) return;
        _wait -= World.Clock.DeltaTime;
        if (_wait > 0 || Create == null) return;
        if (!Create(this)) { _wait = 0.5f; return; }
        Queued--;
        Created++;
        _wait = interval;
    }
}
