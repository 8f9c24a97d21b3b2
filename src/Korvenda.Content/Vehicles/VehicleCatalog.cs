using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Content.Vehicles;

/// <summary>
/// The garage line-up, cheapest first, as Data/vehicles.json lists it; vehicle 0 is owned from the first start. The model recipe is kept apart from
/// any behaviour: the garage shows <see cref="DisplayTemplate"/>, and the drivable vehicles dress their own roots with
/// <see cref="BuildModel"/> before adding physics.
/// </summary>
public static class VehicleCatalog
{
    private static readonly Lazy<IReadOnlyList<VehicleEntry>> Loaded = new(() => VehicleCatalogFile.Read(DataFile.Shipped(VehicleCatalogFile.File)));

    /// <exception cref="ContentDataException">On first use, when the shipped file is broken.</exception>
    public static IReadOnlyList<VehicleEntry> Entries => Loaded.Value;

    public static int Count => Entries.Count;

    public static string Name(int index) => Entries[index].Name;

    public static int Price(int index) => Entries[index].Price;

    public static VehicleKind Kind(int index) => Entries[index].Kind;

    /// <summary>All prices in line-up order, as the garage's price list takes them.</summary>
    public static int[] Prices() => Entries.Select(s => s.Price).ToArray();

    /// <summary>
    /// Dresses <paramref name="root"/> with vehicle <paramref name="index"/>: the model, its skins, drivers and
    /// accessories, and the components that show the stored skin, driver, accessories and paint when it is created.
    /// </summary>
    public static void BuildModel(GameObject root, int index) => VehicleModelBuilder.Build(root, index, Entries[index]);

    /// <summary>Dresses <paramref name="root"/> as a vehicle that is not (yet) a row of the line-up, at slot <paramref name="index"/>.</summary>
    public static void BuildModel(GameObject root, int index, VehicleEntry entry) => VehicleModelBuilder.Build(root, index, entry);

    /// <summary>Template name of the garage's display copy of vehicle <paramref name="index"/>.</summary>
    public static string DisplayName(int index) => "Vehicle" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The garage's display copy of vehicle <paramref name="index"/>: the model alone, tagged "Player".</summary>
    public static Template DisplayTemplate(int index) =>
        new(DisplayName(index), root => BuildModel(root, index), Tags.Player);

    /// <summary>Registers every display copy in <paramref name="world"/>'s templates; returns their names in line-up order.</summary>
    public static string[] RegisterDisplayTemplates(World world)
    {
        var names = new string[Count];
        for (int i = 0; i < names.Length; i++) names[i] = world.Templates.Register(DisplayTemplate(i)).Name;
        return names;
    }
}
