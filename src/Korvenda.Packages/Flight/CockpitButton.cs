using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Flight;

/// <summary>
/// A 3D switch in the cockpit: a push button (press kind) or a rotary knob (flip kind), on or off, with the events
/// bound to each state (engine start, lights, gear). Its collider is what the cockpit finger touches. The press and
/// flip operations only sound; the toggles change the state, move the part and fire the events of the new state.
/// </summary>
public sealed class CockpitButton : Component
{
    public enum Kind { Press = 0, Flip = 1 }

    private static readonly Lazy<AudioClip> ClickClip = new(() => AudioClip.Synthesize("cockpit:click", 0.05f, t => MathF.Exp(-t * 160f) * MathF.Sin(2f * MathF.PI * 2400f * t)));
    private static readonly Lazy<AudioClip> KnobClip = new(() => AudioClip.Synthesize("cockpit:knob", 0.09f, t => MathF.Exp(-t * 60f) * (MathF.Sin(2f * MathF.PI * 900f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 2300f * t)) * 0.6f));

    private Vector3 _rest;
    private Quaternion _restRotation = Quaternion.Identity;
    private AudioSource? _audio;

    public Kind ActionKind { get; set; } = Kind.Press;

    public bool IsOn { get; private set; }

    /// <summary>How far (m) a push button sinks when on; how far (°) a knob turns.</summary>
    public float PressDepth { get; set; } = 0.012f;
    public float KnobTurnDeg { get; set; } = 90f;

    /// <summary>What the switch is for, shown beside it ("MOTOR", "IŞIK", "İNİŞ TAKIMI").</summary>
    public string Label { get; set; } = "";

    public event Action? TurnedOn;
    public event Action? TurnedOff;

    /// <summary>State changes so far (tests read it).</summary>
    public int Toggles { get; private set; }

    public int Clicks { get; private set; }

    protected override void Awake()
    {
        _rest = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _audio = GameObject.AddComponent<AudioSource>(s => s.Volume = 0.8f);
    }

    /// <summary>Sets the state without sound or events (a panel showing the state the aircraft starts in).</summary>
    public void SetWithoutNotify(bool on)
    {
        IsOn = on;
        Pose();
    }

    public void press()
    {
        Clicks++;
        _audio?.PlayOneShot(ClickClip.Value);
    }

    public void toggleButton()
    {
        IsOn = !IsOn;
        Toggles++;
        Pose();
        Fire();
    }

    public void flip()
    {
        Clicks++;
        _audio?.PlayOneShot(KnobClip.Value);
    }

    public void toggleKnob()
    {
        IsOn = !IsOn;
        Toggles++;
        Pose();
        Fire();
    }

    private void Pose()
    {
        if (ActionKind == Kind.Press)
            Transform.LocalPosition = _rest + (IsOn ? new Vector3(0, 0, PressDepth) : Vector3.Zero);
        else
            Transform.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, IsOn ? KnobTurnDeg * MathF.PI / 180f : 0f);
    }

    private void Fire()
    {
        if (IsOn) TurnedOn?.Invoke();
        else TurnedOff?.Invoke();
    }
}
