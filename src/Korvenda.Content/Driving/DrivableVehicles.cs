using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Driving;

/// <summary>
/// The garage line-up as drivable vehicles for the level scenes, entry i for garage vehicle i. Each copy is the garage
/// model (with its stored paint, skin, driver and accessories, which the model's own loaders apply when the copy is
/// created) on a ray-cast-wheel controller, tagged "Player" so contacts, the loader and the missions know it.
/// </summary>
public static class DrivableVehicles
{
    /// <summary>
    /// How vehicle <paramref name="index"/> drives, as its catalogue row says: cars the car preset, trucks carrying a
    /// full bulk load (earth, concrete, fuel) the heavy one, slow to start and slow to stop, the others unladen trucks.
    /// </summary>
    public static VehiclePreset PresetFor(int index) => VehicleCatalog.Entries[index].Preset;

    /// <summary>Drivable vehicle <paramref name="index"/>, named after the vehicle (copies are "Name(Clone)").</summary>
    public static Template Template(int index) => new(VehicleCatalog.Name(index), root => Build(root, index), Tags.Player);

    /// <summary>
    /// Registers every drivable vehicle in <paramref name="world"/>'s templates under its catalogue name; returns the
    /// names in the garage's order.
    /// </summary>
    public static string[] Register(World world)
    {
        var names = new string[VehicleCatalog.Count];
        for (int i = 0; i < names.Length; i++) names[i] = world.Templates.Register(Template(i)).Name;
        return names;
    }

    private static void Build(GameObject root, int index)
    {
        VehicleCatalog.BuildModel(root, index);
        // Wheels are found by name on the model; their hub height gives the tyre radius.
        CarController.Attach(root, PresetFor(index));
    }
}
