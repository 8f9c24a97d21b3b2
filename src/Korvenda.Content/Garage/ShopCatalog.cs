using Korvenda.Content.Kit;
using Korvenda.Content.Vehicles;
using Korvenda.Game.Economy;

namespace Korvenda.Content.Garage;

/// <summary>
/// The customisation shop's goods, read from Data/shop.json: per kind, in card order, the name on the card and the
/// price in money units. The counts are fixed by the vehicle models (four skins, four drivers, three of each
/// accessory), so the file is checked against them; names and prices are free to change.
/// </summary>
public sealed class ShopCatalog
{
    public const string File = "Data/shop.json";

    /// <summary>The file's list for each kind, and how many entries the models carry.</summary>
    private static readonly (ItemType Type, string Field, int Count)[] Lists =
    {
        (ItemType.skin, "skins", VehicleModelBuilder.SkinCount),
        (ItemType.sofor, "drivers", VehicleModelBuilder.DriverCount),
        (ItemType.Ring, "rings", VehicleModelBuilder.AccessoryItems),
        (ItemType.Exhaust, "exhausts", VehicleModelBuilder.AccessoryItems),
        (ItemType.Guard, "guards", VehicleModelBuilder.AccessoryItems),
        (ItemType.Horn, "horns", VehicleModelBuilder.AccessoryItems),
        (ItemType.Roof, "roofs", VehicleModelBuilder.AccessoryItems),
    };

    private static readonly Lazy<ShopCatalog> LoadedShipped = new(() => Read(DataFile.Shipped(File)));

    private readonly Dictionary<ItemType, (string[] Names, int[] Prices)> _items;

    private ShopCatalog(Dictionary<ItemType, (string[] Names, int[] Prices)> items) => _items = items;

    /// <summary>The shipped shop.</summary>
    /// <exception cref="ContentDataException">On first use, when the shipped file is broken.</exception>
    public static ShopCatalog Shipped => LoadedShipped.Value;

    /// <exception cref="ContentDataException">A list is missing, has the wrong number of entries, or an entry a bad name or price.</exception>
    public static ShopCatalog Read(DataFile file)
    {
        var items = new Dictionary<ItemType, (string[], int[])>();
        foreach (var (type, field, count) in Lists)
        {
            var list = file.Root.List(field);
            if (list.Count != count)
                throw file.Root.Fault(field, $"has {list.Count} entries; the vehicle models carry {count}");
            items[type] = (list.Select(n => n.Text("name")).ToArray(), list.Select(n => n.Int("price")).ToArray());
        }
        return new ShopCatalog(items);
    }

    /// <summary>A fresh copy of the prices of <paramref name="type"/>, in card order, for a shop's price list.</summary>
    public int[] Prices(ItemType type) => (int[])_items[type].Prices.Clone();

    /// <summary>The card names of <paramref name="type"/>, in card order.</summary>
    public IReadOnlyList<string> Names(ItemType type) => _items[type].Names;
}
