/*
 * Feeds hand-made catalogue entries to VehicleCatalog.BuildModel on bare objects, without loading
 * a scene. One test walks the declared body styles and expects a usable model from each, the other
 * passes an undeclared style and expects an exception that identifies the entry.
 */
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Garage;

/// <summary>What the "add a vehicle" steps lean on: every body style has a recipe, and a missing one says so.</summary>
public class VehicleRecipeTests
{
    private static World NewWorld() => new(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });

    [Fact]
    public void Every_body_style_builds_a_model_with_a_size()
    {
        var w = NewWorld();
        // The styles come from the enum itself, so a newly declared VehicleKind is tested here
        // without any edit and fails until it can be built.
        foreach (var kind in Enum.GetValues<VehicleKind>())
        {
            var root = w.CreateObject(kind.ToString());
            VehicleCatalog.BuildModel(root, 0, new VehicleEntry("Fixture " + kind, 0, kind, VehiclePreset.Car));
            var model = root.GetComponent<VehicleModel>()!;
            Assert.True(model.Size.X > 0 && model.Size.Y > 0 && model.Size.Z > 0, $"{kind} has a size");
            Assert.NotEmpty(model.BodyRenderers);
        }
    }

    [Fact]
    public void A_body_style_without_a_recipe_names_itself()
    {
        var w = NewWorld();
        var root = w.CreateObject("Vehicle");
        // C# lets any integer be cast to an enum, so 99 reaches BuildModel as a style without a
        // name and appears in the message as its number.
        var e = Assert.Throws<InvalidOperationException>(() =>
            VehicleCatalog.BuildModel(root, 8, new VehicleEntry("Hover", 0, (VehicleKind)99, VehiclePreset.Car)));
        Assert.Contains("\"Hover\"", e.Message);
        Assert.Contains("no body recipe for the body style 99", e.Message);
    }
}
