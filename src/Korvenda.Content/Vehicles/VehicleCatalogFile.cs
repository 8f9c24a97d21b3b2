using Korvenda.Content.Kit;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Vehicles;

/// <summary>
/// The garage line-up as a data file (Data/vehicles.json): a "vehicles" list in garage order, each with "name" (the
/// garage label and the drivable template's name, so it must be unique), "price" (money units), "model" (the body
/// recipe, one of <see cref="VehicleKind"/>) and "preset" (how it drives: a stock preset's name).
/// </summary>
public static class VehicleCatalogFile
{
    public const string File = "Data/vehicles.json";

    /// <exception cref="ContentDataException">A field is missing, of the wrong kind, unknown or repeated.</exception>
    public static IReadOnlyList<VehicleEntry> Read(DataFile file)
    {
        var models = Enum.GetNames<VehicleKind>();
        // The stock presets the vehicle package knows by name.
        string[] presets = { "Car", "Sport", "Truck", "LoadedTruck" };
        var rows = file.Root.List("vehicles");
        var entries = new List<VehicleEntry>(rows.Count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            string name = row.Text("name");
            if (!names.Add(name)) throw row.Fault("name", $"'{name}' is already the name of another vehicle (names are template names)");
            entries.Add(new VehicleEntry(
                name,
                row.Int("price"),
                Enum.Parse<VehicleKind>(row.OneOf("model", models)),
                VehiclePreset.ByName(row.OneOf("preset", presets))!));
        }
        return entries;
    }
}
