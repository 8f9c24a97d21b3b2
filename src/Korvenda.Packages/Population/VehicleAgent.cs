namespace Korvenda.Packages.Population;

/// <summary>A simulated traffic car or cyclist on the lane graph.</summary>
public sealed class VehicleAgent
{
}
