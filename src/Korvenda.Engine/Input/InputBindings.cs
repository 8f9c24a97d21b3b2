namespace Korvenda.Engine;

/// <summary>
/// Named axes and buttons over keys and pad controls, like an input manager: the game asks for "Vertical" or
/// "Handbrake" and never for a key, so a remapping screen only rewrites this table. Starts with the driving layout
/// every vehicle expects: arrows and WASD steer and drive, the pad's left stick steers and its triggers are throttle
/// and brake, Space or the pad's A is the handbrake, R or Y sets the vehicle back on its wheels, C or the right bumper
/// changes the camera, P or Start pauses.
/// </summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, AxisBinding> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> _buttons = new(StringComparer.Ordinal);

    public InputBindings() => ResetToDefaults();

    public IReadOnlyDictionary<string, AxisBinding> Axes => _axes;
    public IReadOnlyDictionary<string, ButtonBinding> Buttons => _buttons;

    public AxisBinding Axis(string name) => _axes.TryGetValue(name, out var a) ? a : _axes[name] = new AxisBinding();

    public ButtonBinding Button(string name) => _buttons.TryGetValue(name, out var b) ? b : _buttons[name] = new ButtonBinding();

    public void ResetToDefaults()
    {
        _axes.Clear();
        _buttons.Clear();
        var h = Axis("Horizontal");
        h.Negative.AddRange(new[] { Key.Left, Key.A });
        h.Positive.AddRange(new[] { Key.Right, Key.D });
        h.Pad.Add((PadAxis.LeftX, 1f));
        var v = Axis("Vertical");
        v.Negative.AddRange(new[] { Key.Down, Key.S });
        v.Positive.AddRange(new[] { Key.Up, Key.W });
        v.Pad.Add((PadAxis.RightTrigger, 1f));
        v.Pad.Add((PadAxis.LeftTrigger, -1f));
        var hb = Button("Handbrake");
        hb.Keys.Add(Key.Space);
        hb.Pad.Add(PadButton.A);
        var reset = Button("Reset");
        reset.Keys.Add(Key.R);
        reset.Pad.Add(PadButton.Y);
        var camera = Button("Camera");
        camera.Keys.Add(Key.C);
        camera.Pad.Add(PadButton.RightBumper);
        var pause = Button("Pause");
        pause.Keys.Add(Key.P);
        pause.Pad.Add(PadButton.Start);
    }
}

/// <summary>An axis from keys (negative and positive sides) and pad axes (each with a sign).</summary>
public sealed class AxisBinding
{
    public List<Key> Negative { get; } = new();
    public List<Key> Positive { get; } = new();
    public List<(PadAxis Axis, float Sign)> Pad { get; } = new();
}

/// <summary>A button from any of its keys or pad buttons.</summary>
public sealed class ButtonBinding
{
    public List<Key> Keys { get; } = new();
    public List<PadButton> Pad { get; } = new();
}
