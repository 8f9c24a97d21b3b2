using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// An on-screen joystick: press on the pad and drag the knob; sideways steers, up is gas and down is brake. Let go and
/// the knob springs back to the middle. The pedal buttons still work beside it.
/// </summary>
public sealed class JoystickControls : OnScreenControls
{
    private bool _dragging;

    public Image? Pad { get; set; }
    public Image? Knob { get; set; }

    /// <summary>Share of the pad radius around the middle that does nothing.</summary>
    public float DeadZone { get; set; } = 0.12f;

    /// <summary>The knob's offset now, -1 to 1 on each axis (y up).</summary>
    public Vector2 Value { get; private set; }

    public override SteeringMode Mode => SteeringMode.Joystick;

    public static void Build(GameObject root)
    {
        ControlWidgets.MakeCanvas(root);
        var (gas, brake, hand) = ControlWidgets.Pedals(root.Transform);
        var pad = ControlWidgets.Picture(root.Transform, "Controls.Joystick", new Vector2(0, 1), new Vector2(50, -50), new Vector2(220, 220), ControlWidgets.PadColor);
        var knob = ControlWidgets.Picture(pad.Transform, "Controls.JoystickKnob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90), ControlWidgets.KnobColor);
        root.AddComponent<JoystickControls>(c =>
        {
            c.Gas = gas; c.Brake = brake; c.Handbrake = hand;
            c.Pad = pad; c.Knob = knob;
        });
    }

    protected override void Read(InputState input, float dt)
    {
        if (Pad != null)
        {
            var r = Pad.ScreenRect;
            var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            float radius = MathF.Min(r.Width, r.Height) / 2f;
            var p = input.MousePosition;
            if (input.GetMouseButtonDown(MouseButton.Left) && Vector2.Distance(p, center) <= radius) _dragging = true;
            if (_dragging && input.GetMouseButton(MouseButton.Left))
            {
                var offset = (p - center) / radius;
                if (offset.Length() > 1f) offset = Vector2.Normalize(offset);
                Value = new Vector2(offset.X, -offset.Y);
            }
            else
            {
                _dragging = false;
                Value = Vector2.Zero;
            }
            if (Knob != null) Knob.Rect.AnchoredPosition = new Vector2(Value.X, -Value.Y) * radius;
        }
        Steer = Shape(Value.X);
        float stick = Shape(Value.Y);
        float pedals = PedalButtons();
        Pedal = MathF.Abs(pedals) > MathF.Abs(stick) ? pedals : stick;
        HandbrakeHeld = Handbrake?.Pressed == true;
    }

    private float Shape(float v)
    {
        float mag = MathF.Max(0f, MathF.Abs(v) - DeadZone) / (1f - DeadZone);
        return MathF.Sign(v) * MathF.Min(1f, mag);
    }
}
