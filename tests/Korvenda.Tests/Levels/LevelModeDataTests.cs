using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Korvenda.Content.Kit;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;
using Korvenda.Tests.Start;
using CityLevelTable = Korvenda.Content.City.CityLevels;

namespace Korvenda.Tests.Levels;

public class LevelModeDataTests
{
    private const string Row = """{ "title": "T", "mission": "M", "reward": 10, "builder": "parking" }""";

    [Theory]
    [InlineData("""{ "levels": [ { "mission": "M", "reward": 10, "builder": "parking" } ] }""", "levels[0].title", "is missing")]
    [InlineData("""{ "levels": [ """ + Row + """, { "title": "T", "mission": "M", "reward": "çok", "builder": "parking" } ] }""", "levels[1].reward", "expected a whole number")]
    [InlineData("""{ "levels": [ { "title": "T", "mission": "M", "reward": -5, "builder": "parking" } ] }""", "levels[0].reward", "-5 is below 0")]
    [InlineData("""{ "levels": [ { "title": "T", "mission": "  ", "reward": 10, "builder": "parking" } ] }""", "levels[0].mission", "is empty")]
    [InlineData("""{ "levels": [ { "title": "T", "mission": "M", "reward": 10, "builder": "uçuş" } ] }""", "levels[0].builder", "'uçuş' is not one of")]
    [InlineData("""{ "levels": [ { "title": "T", "mission": "M", "reward": 10, "builder": "parking", "timeLimit": -1 } ] }""", "levels[0].timeLimit", "below 0")]
    [InlineData("""{ "levels": [] }""", "levels", "needs at least 1")]
    [InlineData("""{ "bolumler": [] }""", "levels", "is missing")]
    [InlineData("""[ 1, 2 ]""", "", "expected an object")]
    public void BrokenLevelTableNamesTheFileAndTheField(string json, string field, string problem)
    {
        var ex = Assert.Throws<ContentDataException>(() => GameModes.Driving(DataFile.Parse(json, "Data/levels/driving.json"), CityLevelTable.Builders));
        Assert.Equal("Data/levels/driving.json", ex.File);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Message);
        Assert.StartsWith("Data/levels/driving.json: " + (field.Length > 0 ? field + ": " : ""), ex.Message);
    }

    [Fact]
    public void FileThatIsNotJsonOrNotThereIsNamed()
    {
        var bad = Assert.Throws<ContentDataException>(() => DataFile.Parse("{ \"levels\": [ ", "x.json"));
        Assert.StartsWith("x.json: is not valid JSON", bad.Message);
        var missing = Assert.Throws<ContentDataException>(() => DataFile.Open(Path.Combine(Path.GetTempPath(), "korvenda-none-" + Guid.NewGuid().ToString("N"), "driving.json"), "Data/levels/driving.json"));
        Assert.StartsWith("Data/levels/driving.json: cannot be read", missing.Message);
    }

    /// <summary>
    /// The first ten rows keep their builders and clocks: saved games store level indexes and counts, so a level is
    /// appended and never inserted. Rows after them are a newcomer's to add.
    /// </summary>
    [Fact]
    public void ShippedTableStartsWithTheTenCityLevelsAndTheirBuilders()
    {
        var mode = GameModes.Driving();
        Assert.True(mode.Count >= 10, $"{mode.Count} driving levels");
        Assert.Null(mode.Fault());
        Assert.Equal(new[] { "parking", "timedParking", "checkpoints", "carefulDriving", "follow", "tollRoad", "alarm", "zone", "police", "cityTour" },
            mode.Levels.Take(10).Select(l => l.Builder));
        Assert.Equal(new[] { 59f, 119f, 179f, 0f, 0f, 179f, 0f, 0f, 0f, 269f }, mode.Levels.Take(10).Select(l => l.TimeLimit));
    }

    [Fact]
    public void ModeMadeInCodeWithAMissingBuilderIsRefusedWhenRegistered()
    {
        var shipped = GameModes.Driving();
        var mode = shipped with { Levels = shipped.Levels.Append(new LevelInfo("Yeni", "Görev", 10, "helikopter")).ToArray() };
        var ex = Assert.Throws<ArgumentException>(() => LevelModes.Of(new World(new WorldOptions())).Register(mode));
        Assert.Contains($"levels[{shipped.Count}].builder: 'helikopter' is not one of", ex.Message);
    }

    /// <summary>
    /// A driving level after the shipped ones made only of a row in a copy of the data file and one builder in the mode's table:
    /// the level screen offers it, the loading screen and the HUD name it, "sehir" shows its root dressed by its
    /// builder, the success panel pays its reward and, as the new last level, offers the finish instead of continue.
    /// </summary>
    [Fact]
    public void LevelAddedThroughTheDataFileAndTheTableIsOfferedLoadedAndPaid()
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvenda-levelmode-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var table = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameModes.DrivingFile)))!;
            table["levels"]!.AsArray().Add(JsonNode.Parse("""{ "title": "Liman Turu", "mission": "Limana git ve park et.", "reward": 777, "builder": "harbourLap" }"""));
            string path = Path.Combine(dir, "driving.json");
            File.WriteAllText(path, table.ToJsonString());

            var builders = new Dictionary<string, Action<LevelSite>>(CityLevelTable.Builders)
            {
                ["harbourLap"] = CityLevelTable.Dress(ctx => ctx.Node("LimanIsareti", new Vector3(0, 1, 0))),
            };
            var mode = GameModes.Driving(DataFile.Open(path), builders);
            int added = mode.Count - 1; // its index; the shipped table may have grown since this was written
            string n = added.ToString(CultureInfo.InvariantCulture);

            var store = GirisHarness.RegisteredStore();
            store.SetInt("FirstRun", 3);
            store.SetInt("TruckLevelNum", added + 1);
            store.SetInt("Truck0", 3);
            store.SetInt("Coins", 100);
            var h = new GirisHarness(store, w => LevelModes.Of(w).Register(mode));

            h.Object(LevelScreenBuilder.RootName).SetActive(true);
            h.Frame();
            var tile = h.Object("LevelSelect.SelectLevel " + n);
            Assert.Contains(tile.GetComponentsInChildren<Text>(), t => t.Shown == "Liman Turu");
            Assert.False(h.Object("LevelSelect.Lock " + n).ActiveSelf);

            h.Click("LevelSelect.SelectLevel " + n);
            Assert.Equal("Loading", h.World.Scenes.ActiveScene.Name);
            Assert.Equal(($"Bölüm {added + 1}", "Liman Turu"), (Shown(h, "Loading.baslik"), Shown(h, "Loading.gorev")));
            Assert.True(h.World.RunUntil(() => h.World.Scenes.ActiveScene.Name == "sehir", 30f));
            h.Frame();

            var root = h.Object("Level" + n);
            Assert.True(root.ActiveSelf);
            Assert.Equal(new[] { "Level" + n }, root.Transform.Parent!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
            Assert.Contains(root.Transform.Children, c => c.GameObject.Name == "LimanIsareti");
            Assert.Equal($"Bölüm {added + 1}: Liman Turu", Shown(h, "Hud.bolum"));

            h.Object("Finish").SetActive(true);
            h.Frame();
            Assert.Equal(877, h.Prefs.GetInt("Coins"));
            Assert.Equal("777", Shown(h, "odul"));
            h.Control("sonlevel.levelson");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Shown(GirisHarness h, string name) => h.Object(name).GetComponent<Text>()!.Shown;
}
