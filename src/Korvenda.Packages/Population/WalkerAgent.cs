using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Population;

/// <summary>A simulated walking pedestrian on the walk graph.</summary>
public sealed class WalkerAgent
{
    internal WalkerAgent(int id, int look, float pace)
    {
        Id = id;
        Look = look;
        Pace = pace;
    }

    public int Id { get; }
    public int Look { get; }

    /// <summary>Walking speed in metres per second; running is twice that.</summary>
    public float Pace { get; }

    public WalkEdge Edge { get; internal set; } = null!;

    /// <summary>The node it walks away from.</summary>
    public WalkNode From { get; internal set; } = null!;

    public float T { get; internal set; }
    public float Offset { get; internal set; }
    public AnimState State { get; internal set; } = AnimState.Walk;

    /// <summary>On a crosswalk: it walks on whatever the light does.</summary>
    public bool OnCrossing { get; internal set; }

    /// <summary>Waiting at a red crosswalk, it means to go anyway as soon as nothing is passing over it.</summary>
    internal bool WillJaywalk;

    /// <summary>On a crosswalk it stepped onto against the pedestrian red.</summary>
    public bool Jaywalking { get; internal set; }

    public WalkSpawnPoint? SpawnPoint { get; internal set; }

    public Vector3 Position { get; internal set; }
    public Vector3 Heading { get; internal set; } = Vector3.UnitZ;

    /// <summary>The figure near the player (tagged "People"), or null while it is far.</summary>
    public GameObject? View { get; internal set; }

    public double StillSince { get; internal set; }
    internal Vector3 StillAnchor;

    /// <summary>Held still by something in its way (a car nosing into it): it waits rather than walking through.</summary>
    internal float Blocked;

    /// <summary>How long it has waited for the same thing in its way; past a few seconds it turns back.</summary>
    internal float WaitedFor;

    /// <summary>
    /// Where it stands off its path to keep clear of the player's car (stepped aside, walking round it, or shoved
    /// back by it); eases back to nothing once the car is out of the way.
    /// </summary>
    public Vector3 Aside { get; internal set; }

    /// <summary>Seconds left of a stagger after the player's car caught it; it is pushed back and does not walk.</summary>
    public float Stagger { get; internal set; }

    internal Vector3 StaggerVelocity;

    internal bool Far;
    internal float FarDebt;
    internal bool Gone;
}
