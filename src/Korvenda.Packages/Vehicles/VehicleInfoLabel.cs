using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>Writes the player vehicle's gear and speed into a text widget on the same object, e.g. "3  54 km/h" or "R  6 km/h".</summary>
public sealed class VehicleInfoLabel : Component
{
    public CarController? Car { get; set; }
    public Text? Label { get; set; }

    protected override void Awake() => Label ??= GetComponent<Text>();

    protected override void Update()
    {
        var car = Car ?? VehicleRegistry.Of(World).Active;
        if (Label == null) return;
        Label.Content = car == null ? "" : car.GearLabel + "  " + Speedometer.FormatKmh(car.SpeedKmh);
    }
}
