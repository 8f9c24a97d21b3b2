using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// Base of the on-screen control sets: each frame it turns what the pointer does into steering and pedals and writes
/// them to the world's virtual axes ("Horizontal", "Vertical", "Handbrake"), where the vehicle reads them along with
/// the keyboard and a gamepad (the strongest input wins). Switching the set off or destroying it lets go of all three.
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

    protected override void Update()
    {
        Read(World.Input, World.Clock.UnscaledDeltaTime);
        var input = World.Input;
        input.SetVirtualAxis("Horizontal", Math.Clamp(Steer, -1f, 1f));
        input.SetVirtualAxis("Vertical", Math.Clamp(Pedal, -1f, 1f));
        input.SetVirtualAxis("Handbrake", HandbrakeHeld ? 1f : 0f);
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
