using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// Writes the player vehicle's gear and engine speed into a text widget on the same object, e.g. "Vites 3 · 2400 d/dk"
/// or "Vites R · 900 d/dk"; the speedometer beside it already shows km/h.
/// </summary>
public sealed class VehicleInfoLabel : Component
{
    public CarController? Car { get; set; }
    public Text? Label { get; set; }

    protected override void Awake() => Label ??= GetComponent<Text>();

    protected override void Update()
    {
        var car = Car ?? VehicleRegistry.Of(World).Active;
        if (Label == null) return;
        if (car == null) { Label.Content = ""; return; }
        int rpm = (int)(MathF.Round(car.EngineRpm / 100f) * 100f);
        Label.Content = "Vites " + car.GearLabel + " · " + rpm.ToString(System.Globalization.CultureInfo.InvariantCulture) + " d/dk";
    }
}
