namespace Korvenda.Packages.Population;

/// <summary>A simulated walking pedestrian on the walk graph.</summary>
public sealed class WalkerAgent
{
    public WalkSpawnPoint? SpawnPoint { get; internal set; }
}
