using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// An on-screen steering wheel: press on it and drag round to turn it (clockwise is right); let go and it spins back
/// to centre. A knob on the rim shows how far it is turned.
/// </summary>
public sealed class SteeringWheelControls : OnScreenControls
{
    private bool _dragging;
    private float _lastAngle;

    public Image? WheelImage { get; set; }
    public Image? Knob { get; set; }

    /// <summary>Degrees of wheel turn for full lock either way.</summary>
    public float MaxRotation { get; set; } = 180f;

    /// <summary>Degrees per second the wheel spins back when released.</summary>
    public float ReturnSpeed { get; set; } = 540f;

    /// <summary>The wheel's turn now, degrees (positive clockwise).</summary>
    public float Rotation { get; private set; }

    public override SteeringMode Mode => SteeringMode.SteeringWheel;

    public static void Build(GameObject root)
    {
        ControlWidgets.MakeCanvas(root);
        var (gas, brake, hand) = ControlWidgets.Pedals(root.Transform);
        var wheel = ControlWidgets.Picture(root.Transform, "Controls.SteeringWheel", new Vector2(0, 1), new Vector2(40, -40), new Vector2(230, 230),
            new Color(1f, 1f, 1f, 0.85f), "ui:steeringwheel");
        var knob = ControlWidgets.Picture(wheel.Transform, "Controls.SteeringWheelKnob", new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(34, 34), ControlWidgets.KnobColor);
        root.AddComponent<SteeringWheelControls>(c =>
        {
            c.Gas = gas; c.Brake = brake; c.Handbrake = hand;
            c.WheelImage = wheel; c.Knob = knob;
        });
    }

    protected override void Read(InputState input, float dt)
    {
        if (WheelImage != null)
        {
            var r = WheelImage.ScreenRect;
            var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            float radius = MathF.Min(r.Width, r.Height) / 2f;
            var p = input.MousePosition;
            if (input.GetMouseButtonDown(MouseButton.Left) && Vector2.Distance(p, center) <= radius)
            {
                _dragging = true;
                _lastAngle = AngleOf(p, center);
            }
            if (_dragging && input.GetMouseButton(MouseButton.Left))
            {
                if (Vector2.Distance(p, center) > radius * 0.15f)
                {
                    float a = AngleOf(p, center);
                    float delta = a - _lastAngle;
                    if (delta > 180f) delta -= 360f;
                    if (delta < -180f) delta += 360f;
                    Rotation = Math.Clamp(Rotation + delta, -MaxRotation, MaxRotation);
                    _lastAngle = a;
                }
            }
            else
            {
                _dragging = false;
                Rotation = MathUtil.MoveTowards(Rotation, 0f, ReturnSpeed * MathF.Max(dt, 1f / 60f));
            }
            if (Knob != null)
            {
                float rad = Rotation * MathUtil.Deg2Rad;
                Knob.Rect.AnchoredPosition = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * (radius * 0.78f);
            }
        }
        Steer = Rotation / MaxRotation;
        Pedal = PedalButtons();
        HandbrakeHeld = Handbrake?.Pressed == true;
    }

    /// <summary>Degrees clockwise from straight up (UI y grows downward).</summary>
    private static float AngleOf(Vector2 p, Vector2 center) => MathF.Atan2(p.X - center.X, center.Y - p.Y) * MathUtil.Rad2Deg;
}
