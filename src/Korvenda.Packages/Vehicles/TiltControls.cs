using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// Steering by tilting the device. On the desktop the tilt follows the pointer's distance from the middle of the
/// screen (held where it was while the pointer rests on a pedal), or Q and E tip it left and right while held. A bar
/// with a marker shows the tilt.
/// </summary>
public sealed class TiltControls : OnScreenControls
{
    private float _keyTilt;
    private float _pointerTilt;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private bool _pointerSeen;

    public Image? Track { get; set; }
    public Image? Marker { get; set; }

    /// <summary>Share of the half-screen width that gives full lock.</summary>
    public float Sensitivity { get; set; } = 0.7f;

    /// <summary>Tilt with no effect around level, as a real device never lies perfectly flat.</summary>
    public float DeadZone { get; set; } = 0.06f;

    public float KeyRate { get; set; } = 3f;

    /// <summary>The tilt now, -1 to 1.</summary>
    public float Tilt => Steer;

    public override SteeringMode Mode => SteeringMode.Tilt;

    public static void Build(GameObject root)
    {
        ControlWidgets.MakeCanvas(root);
        var (gas, brake, hand) = ControlWidgets.Pedals(root.Transform);
        var track = ControlWidgets.Picture(root.Transform, "Controls.TiltTrack", new Vector2(0, 1), new Vector2(40, -120), new Vector2(360, 14), ControlWidgets.PadColor);
        var marker = ControlWidgets.Picture(track.Transform, "Controls.TiltMarker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 34), ControlWidgets.KnobColor, corner: 6);
        ControlWidgets.Label(root.Transform, "Controls.TiltHint", "EĞİM  Q / E", new Vector2(0, 1), new Vector2(100, -80), new Vector2(240, 24), 16);
        root.AddComponent<TiltControls>(c =>
        {
            c.Gas = gas; c.Brake = brake; c.Handbrake = hand;
            c.Track = track; c.Marker = marker;
        });
    }

    protected override void Read(InputState input, float dt)
    {
        float step = KeyRate * MathF.Max(dt, 1f / 60f);
        float keys = (input.GetKey(Key.E) ? 1f : 0f) - (input.GetKey(Key.Q) ? 1f : 0f);
        _keyTilt = MathUtil.MoveTowards(_keyTilt, keys, step);

        var p = input.MousePosition;
        if (!_pointerSeen)
        {
            // The pointer still rests where the level was chosen; only a move from there tilts the "device",
            // or a level would start with the car already turning.
            _pointerSeen = true;
            _lastPointer = p;
        }
        else if (p != _lastPointer)
        {
            _lastPointer = p;
            var over = UiSystem.ControlOf(World.Ui.HitTest(p));
            if (over == null)
            {
                var canvas = World.Ui.CanvasRect;
                float half = MathF.Max(1f, canvas.Width / 2f);
                float x = (p.X - (canvas.X + half)) / (half * Sensitivity);
                float mag = MathF.Max(0f, MathF.Abs(x) - DeadZone) / (1f - DeadZone);
                _pointerTilt = MathF.Sign(x) * MathF.Min(1f, mag);
            }
        }
        Steer = MathF.Abs(_keyTilt) > 0.01f ? _keyTilt : _pointerTilt;
        Pedal = PedalButtons();
        HandbrakeHeld = Handbrake?.Pressed == true;

        if (Marker != null && Track != null)
        {
            var rect = Marker.Rect;
            rect.AnchoredPosition = new Vector2(Steer * Track.Rect.SizeDelta.X / 2f, 0);
        }
    }
}
