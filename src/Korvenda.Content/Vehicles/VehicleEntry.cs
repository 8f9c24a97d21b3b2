using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Vehicles;

/// <summary>
/// One vehicle of the line-up (a row of Data/vehicles.json): its garage name, which is also its drivable template's
/// name, its price in money units, its body style (the model recipe) and how it drives.
/// </summary>
public sealed record VehicleEntry(string Name, int Price, VehicleKind Kind, VehiclePreset Preset);
