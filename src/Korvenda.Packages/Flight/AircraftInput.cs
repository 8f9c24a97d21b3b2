using Korvenda.Engine;
using Korvenda.Packages.Controls;

namespace Korvenda.Packages.Flight;

/// <summary>
/// Flies the <see cref="Aircraft"/> on its object from the keyboard, the mouse, a gamepad and the flight panel's
/// on-screen buttons. The throttle is the panel's lever (a <see cref="ScrollBar"/>, 0 to 1, pushed up for more):
/// the keys, the wheel and the pad's triggers move the lever, so the lever always shows the throttle.
/// </summary>
/// <remarks>
/// Keys: Down/S nose up, Up/W nose down, Left/A and Right/D roll, Q and E rudder (and the nose wheel), Shift and Ctrl
/// (or the mouse wheel) throttle up and down, Space brakes, PageUp and PageDown trim, G gear, C camera.
/// Pad: left stick pitch and roll, bumpers rudder, right and left triggers throttle, X brakes, Y gear, right stick
/// press camera.
/// </remarks>
public sealed class AircraftInput : Component
{
    /// <summary>Lever travel per second while a throttle key is held.</summary>
    public const float ThrottleRate = 0.5f;
    public const float TrimRate = 0.25f;
    public const float WheelStep = 0.05f;

    /// <summary>How fast (s) a released roll key's stick springs back to the centre.</summary>
    public const float KeyRollReturn = 0.08f;

    private Aircraft? _aircraft;
    private float _throttle;
    private float _keyRoll;

    public ScrollBar? ThrottleLever { get; set; }

    /// <summary>On-screen buttons held by the pointer, each adding to one control: (button, control, amount).</summary>
    public List<(Button Button, FlightAxis Axis, float Amount)> PanelButtons { get; } = new();

    /// <summary>Camera the C key and the pad switch between chase and cockpit views.</summary>
    public FlightCamera? Camera { get; set; }

    /// <summary>The gear key: raises and lowers the gear through the aircraft's animator (the gear follows its states).</summary>
    public Action? ToggleGear { get; set; }

    protected override void Awake()
    {
        _aircraft = GetComponent<Aircraft>();
        ThrottleLever ??= World.FindObjectOfType<ScrollBar>();
        if (_aircraft != null) _throttle = _aircraft.Throttle;
        if (ThrottleLever != null) ThrottleLever.Value = _throttle;
        ToggleGear ??= DefaultGear;
    }

    protected override void Start() => Camera ??= World.FindObjectOfType<FlightCamera>();

    private void DefaultGear()
    {
        var a = _aircraft;
        var anim = GetComponent<Animator>();
        if (a == null) return;
        string state = a.GearDown ? Aircraft.GearUpState : Aircraft.GearDownState;
        if (anim != null) anim.Play(state);
        else a.SetGear(!a.GearDown);
    }

    protected override void Update()
    {
        var a = _aircraft;
        if (a == null) return;
        var input = World.Input;
        float dt = World.Clock.DeltaTime;

        // The player's keys and pad buttons (Settings > keys); the left stick flies and the triggers set the throttle.
        var keys = PlayBindings.Of(World);
        float pitch = keys.Axis(input, PlayAction.FlightNoseUp, PlayAction.FlightNoseDown) - input.GetPadAxis(PadAxis.LeftY);
        if (PlaySettings.Of(World).InvertFlight) pitch = -pitch;
        float roll = KeyRoll(keys.Axis(input, PlayAction.FlightRollRight, PlayAction.FlightRollLeft), a.Settings.KeyRollRamp, dt) + input.GetPadAxis(PadAxis.LeftX);
        float yaw = keys.Axis(input, PlayAction.FlightYawRight, PlayAction.FlightYawLeft);
        float throttleDelta = 0f;
        if (keys.Held(input, PlayAction.FlightThrottleUp)) throttleDelta += ThrottleRate * dt;
        if (keys.Held(input, PlayAction.FlightThrottleDown)) throttleDelta -= ThrottleRate * dt;
        throttleDelta += (input.GetPadAxis(PadAxis.RightTrigger) - input.GetPadAxis(PadAxis.LeftTrigger)) * ThrottleRate * dt;
        throttleDelta += input.MouseWheel * WheelStep;
        float brake = keys.Held(input, PlayAction.FlightBrake) ? 1f : 0f;
        float trim = 0f;
        if (keys.Held(input, PlayAction.FlightTrimUp)) trim += TrimRate * dt;
        if (keys.Held(input, PlayAction.FlightTrimDown)) trim -= TrimRate * dt;

        foreach (var (button, axis, amount) in PanelButtons)
        {
            if (!button.Pressed || !button.IsActiveAndEnabled) continue;
            switch (axis)
            {
                case FlightAxis.Pitch: pitch += amount; break;
                case FlightAxis.Roll: roll += amount; break;
                case FlightAxis.Yaw: yaw += amount; break;
                case FlightAxis.Throttle: throttleDelta += amount * ThrottleRate * dt; break;
                case FlightAxis.Brake: brake = MathF.Max(brake, amount); break;
            }
        }

        // The lever is the throttle: read it (a drag may have moved it), then move it by the keys.
        if (ThrottleLever != null && !ThrottleLever.GameObject.IsDestroyed) _throttle = ThrottleLever.Value;
        _throttle = MathUtil.Clamp01(_throttle + throttleDelta);
        if (ThrottleLever != null && !ThrottleLever.GameObject.IsDestroyed) ThrottleLever.Value = _throttle;

        a.PitchInput = Math.Clamp(pitch, -1f, 1f);
        a.RollInput = Math.Clamp(roll, -1f, 1f);
        a.YawInput = Math.Clamp(yaw, -1f, 1f);
        a.Throttle = _throttle;
        a.Brake = brake;
        a.Trim = Math.Clamp(a.Trim + trim, -1f, 1f);

        if (keys.Pressed(input, PlayAction.FlightGear)) ToggleGear?.Invoke();
        if (keys.Pressed(input, PlayAction.FlightCamera)) Camera?.Toggle();
    }

    /// <summary>
    /// The keyboard's roll stick: towards a held key's side with time constant <paramref name="ramp"/>, back to the
    /// centre within <see cref="KeyRollReturn"/> when the key is let go or the other one pressed. Held in steady
    /// shares of the frames, the keys still set a steady deflection (the bots rely on it: see their roll hand).
    /// </summary>
    private float KeyRoll(float key, float ramp, float dt)
    {
        if (ramp <= 0f) return _keyRoll = key;
        bool towards = key != 0f && (_keyRoll == 0f || MathF.Sign(key) == MathF.Sign(_keyRoll));
        if (towards) _keyRoll += (key - _keyRoll) * MathF.Min(1f, dt / ramp);
        else
        {
            _keyRoll -= _keyRoll * MathF.Min(1f, dt / KeyRollReturn);
            if (MathF.Abs(_keyRoll) < 0.02f) _keyRoll = 0f;
        }
        return _keyRoll;
    }

    private static float Axis(InputState input, Key plus, Key plus2, Key minus, Key minus2)
    {
        float v = 0;
        if (input.GetKey(plus) || plus2 != Key.None && input.GetKey(plus2)) v += 1;
        if (input.GetKey(minus) || minus2 != Key.None && input.GetKey(minus2)) v -= 1;
        return v;
    }
}

/// <summary>What an on-screen flight button holds.</summary>
public enum FlightAxis { Pitch, Roll, Yaw, Throttle, Brake }
