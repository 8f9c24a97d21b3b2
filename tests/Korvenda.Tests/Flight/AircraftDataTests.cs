/*
 * Checks that the shipped aircraft file loads into the expected airframes, and that a copy with
 * one field broken is refused with an error naming the file and the field. Each broken case parses
 * the shipped file again, edits the tree in memory and sends it as text through DataFile.Parse and
 * AircraftCatalog.Read, so the file on disk stays as it was.
 */
using System.Text.Json.Nodes;
using Korvenda.Content.Airfield;
using Korvenda.Content.Kit;
using Korvenda.Packages.Flight;

namespace Korvenda.Tests.Flight;

/// <summary>Data/aircraft.json: the shipped airframes as the flight model flies them, and every fault naming its field.</summary>
public class AircraftDataTests
{
    /// <summary>
    /// Comments have to be skipped explicitly, as JsonNode.Parse rejects them by default. Each call
    /// returns a new tree that the caller may edit.
    /// </summary>
    private static JsonNode Shipped() => JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, AircraftCatalog.File)),
        documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

    [Fact]
    public void ShippedFileGivesTheThreeAirframesWithTheirGearAndSurfaces()
    {
        var all = AircraftCatalog.Shipped;
        // The order matters too: the indexes 0, 1 and 2 in the broken-field cases rely on it.
        Assert.Equal(new[] { "Trainer", "Jet", "Stunt" }, all.Select(s => s.Name));
        var trainer = AircraftCatalog.ByName("Trainer");
        Assert.Equal((1043f, PowerPlant.Propeller, true), (trainer.Mass, trainer.Engine, trainer.FixedGear));
        Assert.Equal(16.2f, trainer.WingArea, 0.001f);
        Assert.Equal(new[] { "GearNose", "GearLeft", "GearRight" }, trainer.Gear.Select(g => g.Name));
        Assert.Equal((25f, false), (trainer.Gear[0].SteerDeg, trainer.Gear[0].Brakes));
        var jet = AircraftCatalog.ByName("Jet");
        // Left out of the file: the settings' own defaults.
        Assert.Equal((0.9f, 0.2f, 0.55f, false), (jet.SpoolRate, jet.ControlResponse, jet.BrakeFriction, jet.FixedGear));
        Assert.Equal(0f, jet.ThrustPower);
    }

    /// <summary>
    /// Each row gives the path to edit, the JSON text to put there (null removes the field), the
    /// field the error must name and a piece of its message. Path and field differ only where Jet
    /// is renamed: the entry itself is valid, so the whole list is blamed for lacking a Jet.
    /// </summary>
    [Theory]
    [InlineData("aircraft[0].mass", null, "aircraft[0].mass", "is missing")]
    [InlineData("aircraft[0].mass", "-5", "aircraft[0].mass", "is below 1")]
    [InlineData("aircraft[1].engine", "\"Rocket\"", "aircraft[1].engine", "'Rocket' is not one of")]
    [InlineData("aircraft[0].thrustPower", null, "aircraft[0].thrustPower", "is missing")]
    [InlineData("aircraft[2].airframe.tailPos", "[0, 1]", "aircraft[2].airframe.tailPos", "three numbers")]
    [InlineData("aircraft[0].airframe.clMax", "0.2", "aircraft[0].airframe.clMax", "above cl0")]
    [InlineData("aircraft[0].airframe.dihedralDeg", "45", "aircraft[0].airframe.dihedralDeg", "outside -30 to 30")]
    [InlineData("aircraft[1].gear[2].stiffness", "\"hard\"", "aircraft[1].gear[2].stiffness", "expected a number")]
    [InlineData("aircraft[1].gear[1].name", "\"GearNose\"", "aircraft[1].gear[1].name", "another leg")]
    [InlineData("aircraft[0].fixedGear", "1", "aircraft[0].fixedGear", "true or false")]
    [InlineData("aircraft[2].name", "\"Trainer\"", "aircraft[2].name", "another aircraft")]
    [InlineData("aircraft[1].name", "\"Glider\"", "aircraft", "no entry named 'Jet'")]
    [InlineData("aircraft[2].maxRpm", "500", "aircraft[2].maxRpm", "above idleRpm")]
    public void BrokenFieldNamesTheFileAndTheField(string path, string? value, string field, string problem)
    {
        var doc = Shipped();
        // Walk to the field's parent, then set it (or take it away).
        var parts = path.Replace("]", "").Split('.', '[');
        // For example, "aircraft[1].gear[2].stiffness" splits into aircraft, 1, gear, 2,
        // stiffness. The loop walks the first four, taking numbers as array indexes, and stops at
        // the leg that holds stiffness.
        JsonNode node = doc;
        for (int i = 0; i < parts.Length - 1; i++)
            node = int.TryParse(parts[i], out int n) ? node[n]! : node[parts[i]]!;
        var obj = node.AsObject();
        // The value is parsed as JSON, so a string needs its own quotes inside the row: "\"hard\""
        // becomes text, "-5" a number.
        if (value == null) obj.Remove(parts[^1]);
        else obj[parts[^1]] = JsonNode.Parse(value);
        // Assert.Throws accepts exactly this type, so a raw JSON or conversion exception escaping
        // the reader fails the case.
        var ex = Assert.Throws<ContentDataException>(() => AircraftCatalog.Read(DataFile.Parse(doc.ToJsonString(), AircraftCatalog.File)));
        Assert.Equal((AircraftCatalog.File, field), (ex.File, ex.Field));
        Assert.Contains(problem, ex.Message);
    }
}
