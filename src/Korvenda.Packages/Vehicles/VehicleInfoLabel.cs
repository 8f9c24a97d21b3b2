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
        if (car == null) { Label.SetContent(default); return; }
        int rpm = (int)(MathF.Round(car.EngineRpm / 100f) * 100f);
        // Written into the label's own buffer: a new gear or engine speed makes no string.
        var text = new LabelText(stackalloc char[64]);
        text.Append("Vites ");
        if (car.Gear < 0) text.Append('R');
        else text.Append(car.Gear);
        text.Append(" · ");
        text.Append(rpm);
        text.Append(" d/dk");
        Label.SetContent(text.Written);
    }
}
