using Korvenda.Content;
using Korvenda.Content.Garage;
using Korvenda.Content.Kit;
using Korvenda.Content.Vehicles;
using Korvenda.Game.Economy;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Garage;

public class CatalogDataTests
{
    private const string Sedan = """{ "name": "Sedan", "price": 0, "model": "Sedan", "preset": "Car" }""";

    [Theory]
    [InlineData("""{ "vehicles": [ """ + Sedan + ", " + Sedan + " ] }", "vehicles[1].name", "already the name of another vehicle")]
    [InlineData("""{ "vehicles": [ { "name": "Uçan", "price": 0, "model": "Plane", "preset": "Car" } ] }""", "vehicles[0].model", "'Plane' is not one of")]
    [InlineData("""{ "vehicles": [ { "name": "Yavaş", "price": 0, "model": "Sedan", "preset": "Slow" } ] }""", "vehicles[0].preset", "'Slow' is not one of")]
    [InlineData("""{ "vehicles": [ { "name": "Bedava", "price": 1.5, "model": "Sedan", "preset": "Car" } ] }""", "vehicles[0].price", "expected a whole number")]
    [InlineData("""{ "vehicles": [ { "name": "Kayıp", "model": "Sedan", "preset": "Car" } ] }""", "vehicles[0].price", "is missing")]
    public void BrokenVehicleRowNamesTheFileAndTheField(string json, string field, string problem)
    {
        var ex = Assert.Throws<ContentDataException>(() => VehicleCatalogFile.Read(DataFile.Parse(json, VehicleCatalogFile.File)));
        Assert.Equal((VehicleCatalogFile.File, field), (ex.File, ex.Field));
        Assert.Contains(problem, ex.Message);
    }

    [Theory]
    [InlineData("rings", "[ { \"name\": \"a\", \"price\": 0 } ]", "rings", "has 1 entries; the vehicle models carry 3")]
    [InlineData("skins", "[ { \"name\": \"a\", \"price\": 0 }, { \"name\": \"b\", \"price\": \"bedava\" }, { \"name\": \"c\", \"price\": 1 }, { \"name\": \"d\", \"price\": 2 } ]", "skins[1].price", "expected a whole number")]
    [InlineData("horns", "[ { \"price\": 0 }, { \"name\": \"b\", \"price\": 1 }, { \"name\": \"c\", \"price\": 2 } ]", "horns[0].name", "is missing")]
    public void BrokenShopListNamesTheFileAndTheField(string list, string replacement, string field, string problem)
    {
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, ShopCatalog.File)))!;
        shipped[list] = System.Text.Json.Nodes.JsonNode.Parse(replacement);
        var ex = Assert.Throws<ContentDataException>(() => ShopCatalog.Read(DataFile.Parse(shipped.ToJsonString(), ShopCatalog.File)));
        Assert.Equal((ShopCatalog.File, field), (ex.File, ex.Field));
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void ShippedFilesLoadAndKeepTheLineUpAndThePrices()
    {
        GameContent.LoadData();
        Assert.Equal(new[] { 0, 12_000, 25_000, 40_000, 60_000, 85_000, 120_000, 160_000 }, VehicleCatalog.Prices());
        Assert.Same(VehiclePreset.LoadedTruck, VehicleCatalog.Entries[3].Preset);
        Assert.Equal(VehicleKind.CarTransporter, VehicleCatalog.Kind(7));
        var shop = ShopCatalog.Shipped;
        Assert.Equal(new[] { 0, 3_000, 5_000, 8_000 }, shop.Prices(ItemType.skin));
        Assert.Equal("Spot Rampası", shop.Names(ItemType.Roof)[2]);
        // Each garage gets its own price list: editing one leaves the catalogue as it was.
        shop.Prices(ItemType.Ring)[1] = 1;
        Assert.Equal(2_500, shop.Prices(ItemType.Ring)[1]);
    }
}
