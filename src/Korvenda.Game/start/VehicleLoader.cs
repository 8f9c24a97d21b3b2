using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>
/// Puts the garage vehicle stored in "TruckID" on a spawn point of a level scene. It works in the earliest creation
/// step, so the vehicle (and the active vehicle the chase camera follows) exists before any other component of the
/// scene starts looking for the "Player" object.
/// </summary>
public sealed class VehicleLoader : Component
{
    /// <summary>Spawn points; entry "sehir" is used (nothing writes that key, so entry 0).</summary>
    public Transform?[] Spawnyerler = Array.Empty<Transform?>();

    /// <summary>Template names (in the world's <see cref="World.Templates"/>): drivable vehicle i at entry i, in the garage's order.</summary>
    public string?[] Vehicle = Array.Empty<string?>();

    protected override void Awake()
    {
        int s = World.Prefs.GetInt(Keys.Sehir);
        // A scene that brings its own player vehicle (a tutorial step, a test ground) keeps it and gets no second one.
        if (World.FindWithTag(Tags.Player) != null) return;
        int id = World.Prefs.GetInt(Keys.TruckID);
        // A stored index beyond the line-up or the spawn list leaves the level without a vehicle, quietly.
        if ((uint)id >= (uint)Vehicle.Length || Vehicle[id] is not { } vehicle) return;
        if ((uint)s >= (uint)Spawnyerler.Length || Spawnyerler[s] is not { } at) return;
        World.Templates.Instantiate(vehicle, at.Position, at.Rotation);
    }
}
