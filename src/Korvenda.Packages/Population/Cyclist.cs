using Korvenda.Engine;

namespace Korvenda.Packages.Population;

/// <summary>The object of a cyclist near the player (tag "Bcycle"); it rides the kerb lanes.</summary>
public sealed class Cyclist : Component
{
    /// <summary>Set while the cyclist is inside a junction box or a crossing.</summary>
    public bool insideSemaphore;

    public VehicleAgent? Agent { get; internal set; }
}
