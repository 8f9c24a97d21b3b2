using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// Base of the on-screen control sets: each frame it turns what the pointer does into steering and pedals and writes
/// them to the world's virtual axes ("Horizontal", "Vertical", "Handbrake"), where the vehicle reads them along with
/// the keyboard and a gamepad (the strongest input wins). Switching the set off or destroying it lets go of all three.
/// While the player drives with the keyboard or a pad the set hides (its canvas is neither drawn nor hit) and lets
/// go, so a resting pointer on the wheel cannot fight the keys; the next mouse or touch press shows it again.
/// </summary>
public abstract class OnScreenControls : Component
{
    public Button? Gas { get; set; }
    public Button? Brake { get; set; }
    public Button? Handbrake { get; set; }

    /// <summary>-1 (left) to 1 (right).</summary>
    public float Steer { get; protected set; }

    /// <summary>-1 (brake, reverse) to 1 (gas).</summary>
    public float Pedal { get; protected set; }

    public bool HandbrakeHeld { get; protected set; }

    public abstract SteeringMode Mode { get; }

    /// <summary>Hidden while the keyboard or a pad drives; a mouse or touch press brings the set back.</summary>
    public bool HiddenForKeys { get; private set; }

    /// <summary>A player who came through the menus with the keyboard or a pad starts the level without the set.</summary>
    protected override void Start()
    {
        if (World.Input.LastDevice == InputDevice.Pointer) return;
        HiddenForKeys = true;
        if (GetComponent<Canvas>() is { } canvas) canvas.Hidden = true;
    }

    protected override void Update()
    {
        var input = World.Input;
        bool hide = HiddenForKeys;
        if (input.GetMouseButtonDown(MouseButton.Left)) hide = false;
        else if (input.LastDevice == InputDevice.Gamepad || DrivingKeyPressed(input)) hide = true;
        if (hide != HiddenForKeys)
        {
            HiddenForKeys = hide;
            var canvas = GetComponent<Canvas>();
            if (canvas != null) canvas.Hidden = hide;
            if (hide) Release();
        }
        if (hide) return;
        Read(input, World.Clock.UnscaledDeltaTime);
        input.SetVirtualAxis("Horizontal", Math.Clamp(Steer, -1f, 1f));
        input.SetVirtualAxis("Vertical", Math.Clamp(Pedal, -1f, 1f));
        input.SetVirtualAxis("Handbrake", HandbrakeHeld ? 1f : 0f);
    }

    /// <summary>
    /// A key bound to steering, the pedals or the handbrake went down this frame; other keys (a tilt set's own Q and
    /// E, the menu and window keys) leave the set alone.
    /// </summary>
    private static bool DrivingKeyPressed(InputState input)
    {
        var b = input.Bindings;
        return AnyDown(input, b.Axis("Horizontal").Negative) || AnyDown(input, b.Axis("Horizontal").Positive)
            || AnyDown(input, b.Axis("Vertical").Negative) || AnyDown(input, b.Axis("Vertical").Positive)
            || AnyDown(input, b.Button("Handbrake").Keys);
    }

    private static bool AnyDown(InputState input, List<Key> keys)
    {
        foreach (var k in keys) if (input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>Reads the pointer and the widgets; sets <see cref="Steer"/>, <see cref="Pedal"/> and <see cref="HandbrakeHeld"/>.</summary>
    protected abstract void Read(InputState input, float dt);

    /// <summary>The pedal buttons as one axis.</summary>
    protected float PedalButtons() => (Gas?.Pressed == true ? 1f : 0f) - (Brake?.Pressed == true ? 1f : 0f);

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        Steer = Pedal = 0;
        HandbrakeHeld = false;
        var input = World.Input;
        input.SetVirtualAxis("Horizontal", 0);
        input.SetVirtualAxis("Vertical", 0);
        input.SetVirtualAxis("Handbrake", 0);
    }
}
