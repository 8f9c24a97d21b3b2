using Korvenda.Engine;

namespace Korvenda.Packages.Population;

/// <summary>
/// The walking-pedestrian agent on a figure near the player (tag "People"). Switching it off stops the figure where it
/// is: the population lets go of it and the figure no longer moves or animates.
/// </summary>
public sealed class Pedestrian : Component
{
    /// <summary>Set while the pedestrian is on a crossing: it keeps walking even when its light turns red.</summary>
    public bool insideSemaphore;

    /// <summary>Set while the crossing it is on shows pedestrian red; it hurries across.</summary>
    public bool redSemaphore;

    /// <summary>The last moving state (walking or running), restored when it leaves a crossing.</summary>
    public AnimState lastState = AnimState.Walk;

    public WalkerAgent? Agent { get; internal set; }

    /// <summary>A spawn point set in the scene for a figure the population does not drive.</summary>
    public WalkSpawnPoint? spawnPoint;

    /// <summary>The spawn point of the path this pedestrian walks, where a replacement can be asked for.</summary>
    public WalkSpawnPoint? SpawnPoint => Agent?.SpawnPoint ?? spawnPoint;

    public FigureAnimation? Animation => GetComponent<FigureAnimation>();

    /// <summary>Shows a state on the figure; walking and running are remembered as the last state.</summary>
    public void SetAnimation(AnimState state)
    {
        if (state != AnimState.Idle) lastState = state;
        var anim = Animation;
        if (anim != null) anim.State = state;
    }

    /// <summary>Back to the last moving state (what a crossing does a moment after the pedestrian has left it).</summary>
    public void RestoreAnimation() => SetAnimation(lastState);
}
