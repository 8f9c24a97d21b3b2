namespace Korvenda.Content.Vehicles;

/// <summary>One vehicle of the line-up: its garage name, its price in money units and its body style.</summary>
public sealed record VehicleEntry(string Name, int Price, VehicleKind Kind);
