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
        if (car == null) { Label.Content = ""; _shownGear = int.MinValue; return; }
        int rpm = (int)(MathF.Round(car.EngineRpm / 100f) * 100f);
        // Remade only when gear or engine speed changes, so a steady frame makes no garbage.
        if (car.Gear == _shownGear && rpm == _shownRpm) return;
        _shownGear = car.Gear;
        _shownRpm = rpm;
        Label.Content = Format(car, rpm);
    }

    // Gears -1 (reverse) to 10, engine speeds in hundreds up to 20,000: each reading made once and kept.
    private static readonly string?[,] Texts = new string?[12, 201];

    private static string Format(CarController car, int rpm)
    {
        int g = car.Gear + 1, r = rpm / 100;
        bool kept = g >= 0 && g < Texts.GetLength(0) && rpm >= 0 && rpm % 100 == 0 && r < Texts.GetLength(1);
        if (kept && Texts[g, r] is { } known) return known;
        string text = "Vites " + car.GearLabel + " · " + rpm.ToString(System.Globalization.CultureInfo.InvariantCulture) + " d/dk";
        if (kept) Texts[g, r] = text;
        return text;
    }

    private int _shownGear = int.MinValue, _shownRpm;
}
