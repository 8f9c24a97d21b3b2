namespace Korvenda.Content.Vehicles;

/// <summary>The body styles of the line-up; each has its own model recipe.</summary>
public enum VehicleKind
{
    Sedan,
    Pickup,
    Flatbed,
    Tipper,
    Mixer,
    BoxTractor,
    Tanker,
    CarTransporter,
}
