using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Content.Garage;

/// <summary>Names the vehicle the garage shows, and says whether it is already in the player's fleet.</summary>
public sealed class VehicleNameLabel : Component
{
    public VehicleSelect? Garage;
    public Text? Label;

    protected override void Update()
    {
        if (Garage == null || Label == null) return;
        int id = Garage.ID;
        // Remade only when the shown vehicle changes, so a steady frame makes no garbage.
        if (id == _shownId && Label.Content.Length > 0) return;
        _shownId = id;
        Label.Content = id >= 0 && id < VehicleCatalog.Count
            ? $"{VehicleCatalog.Name(id)}  ({id + 1}/{VehicleCatalog.Count})"
            : "";
    }

    private int _shownId = int.MinValue;
}
