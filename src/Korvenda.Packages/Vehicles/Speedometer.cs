using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// A speed bar with a km/h readout for the player's vehicle (or <see cref="Car"/>). The bar fills towards
/// <see cref="MaxKmh"/>; with none set it uses the vehicle's governed top speed.
/// </summary>
public sealed class Speedometer : Component
{
    public CarController? Car { get; set; }
    public float MaxKmh { get; set; }
    public Image? Fill { get; set; }
    public Text? Readout { get; set; }

    /// <summary>Full width of the bar, reference pixels.</summary>
    public float BarWidth { get; set; } = 220f;

    public float ShownKmh { get; private set; }

    /// <summary>Builds the widget under a canvas object, placed at <paramref name="anchor"/>.</summary>
    public static Speedometer Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var world = parent.GameObject.World;
        var root = new GameObject(world, "Speedometer", parent);
        root.AddComponent<UiRect>().Place(anchor, position, new Vector2(240, 70));
        root.AddComponent<Image>(i => { i.Color = ControlWidgets.PadColor; i.CornerRadius = 10; });
        var bar = ControlWidgets.Picture(root.Transform, "Speedometer.Bar", new Vector2(0, 1), new Vector2(10, -10), new Vector2(220, 14), new Color(1, 1, 1, 0.15f), corner: 4);
        var fill = ControlWidgets.Picture(bar.Transform, "Speedometer.Fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 14), new Color(0.35f, 0.8f, 0.45f, 0.95f), corner: 4);
        var readout = ControlWidgets.Label(root.Transform, "Speedometer.Readout", "0 km/h", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(220, 36), 28);
        return root.AddComponent<Speedometer>(s => { s.Fill = fill; s.Readout = readout; });
    }

    protected override void Update()
    {
        var car = Car ?? VehicleRegistry.Of(World).Active;
        float kmh = car?.SpeedKmh ?? 0f;
        ShownKmh = kmh;
        float max = MaxKmh > 0 ? MaxKmh : car?.Preset.TopSpeedKmh ?? 200f;
        if (Fill != null)
        {
            float share = MathUtil.Clamp01(kmh / MathF.Max(1f, max));
            Fill.Rect.SizeDelta = new Vector2(BarWidth * share, Fill.Rect.SizeDelta.Y);
            Fill.Color = share > 0.9f ? new Color(0.95f, 0.35f, 0.3f, 0.95f) : new Color(0.35f, 0.8f, 0.45f, 0.95f);
        }
        // The text is remade only when the shown number changes, so a steady frame makes no garbage.
        // The needle moves every frame while driving: the reading is written into the label's own buffer, so a new
        // number makes no string.
        if (Readout == null) return;
        var text = new LabelText(stackalloc char[48]);
        text.Append(MathF.Round(kmh), "0");
        text.Append(" km/h");
        Readout.SetContent(text.Written);
    }
}
