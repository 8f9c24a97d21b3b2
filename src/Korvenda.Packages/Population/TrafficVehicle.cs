using Korvenda.Engine;

namespace Korvenda.Packages.Population;

/// <summary>
/// The object of a traffic car near the player (tag "Car"). The population drives it; the junctions mark it.
/// </summary>
public sealed class TrafficVehicle : Component
{
    /// <summary>Set while the car is inside a junction box or a crossing: a red light no longer stops it there.</summary>
    public bool insideSemaphore;

    /// <summary>The simulated car this object shows; null while the object waits in the pool.</summary>
    public VehicleAgent? Agent { get; internal set; }
}
