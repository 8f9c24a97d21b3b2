using Korvenda.Engine;
using Korvenda.Packages.Checkpoints;

namespace Korvenda.Game.Driving;

/// <summary>
/// A checkpoint volume: anything entering it (traffic included, and each collider of a vehicle that has several)
/// advances the level's checkpoint manager. It tests no tag; the manager hiding the passed checkpoint is what keeps
/// one pass from counting twice.
/// </summary>
public sealed class Checkpoints : Component
{
    public CheckpointManager? checkpointManager;

    protected override void OnTriggerEnter(GameObject other) => checkpointManager?.NextCheckpoint();
}
