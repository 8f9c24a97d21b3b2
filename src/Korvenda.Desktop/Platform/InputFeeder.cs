using System.Text;
using Korvenda.Engine;
using Raylib_cs;
using EMouse = Korvenda.Engine.MouseButton;

namespace Korvenda.Desktop.Platform;

/// <summary>Copies this frame's keyboard, mouse, typed text and gamepad into the world's input.</summary>
public sealed class InputFeeder
{
    private const float PadDeadZone = 0.15f;
    private readonly StringBuilder _typed = new();
    private readonly HashSet<Key> _downByAny = new();

    // Pad buttons by raylib's layout names: "right face down" is the bottom face button (A on most pads).
    private static readonly (GamepadButton Ray, PadButton Button)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.MiddleLeft, PadButton.Back), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    };

    private int _pad = -1;
    private bool _captured;
    private readonly bool[] _triggerSeenAtRest = new bool[2];

    public void Feed(World world)
    {
        var input = world.Input;
        // Two raylib keys can map to one engine key (both Enter keys): held if either is.
        _downByAny.Clear();
        foreach (var (ray, key) in KeyMap.All)
            if (Raylib.IsKeyDown(ray)) _downByAny.Add(key);
        foreach (var (ray, key) in KeyMap.All)
        {
            input.SetKey(key, _downByAny.Contains(key));
            // Held editing keys repeat in text fields.
            if (Raylib.IsKeyPressedRepeat(ray) && key is Key.Backspace or Key.Delete or Key.Left or Key.Right) input.Tap(key);
        }

        input.MousePosition = world.Ui.ScreenToUi(Raylib.GetMousePosition());
        input.SetMouseButton(EMouse.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(EMouse.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(EMouse.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        input.MouseWheel = Raylib.GetMouseWheelMove();
        // The first-person rifle asks for the pointer while it aims; the window hides it and keeps it in, and the
        // mouse's motion turns the view. The first frame after capturing reports no motion (the jump to the centre).
        if (input.PointerCaptured != _captured)
        {
            _captured = input.PointerCaptured;
            if (_captured) Raylib.DisableCursor(); else Raylib.EnableCursor();
            input.MouseDelta = System.Numerics.Vector2.Zero;
        }
        else input.MouseDelta = _captured ? Raylib.GetMouseDelta() : System.Numerics.Vector2.Zero;

        _typed.Clear();
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(cp));
        if (_typed.Length > 0) input.Type(_typed.ToString());

        FeedPad(input, world.Log);
    }

    /// <summary>
    /// The first connected pad. Triggers rest at -1 in the pad library, but some drivers report 0 until the trigger is
    /// first moved; a trigger counts from its rest only once it has been seen there, so a fresh pad never starts with
    /// the throttle half open.
    /// </summary>
    private void FeedPad(InputState input, PlatformLog log)
    {
        int pad = -1;
        for (int i = 0; i < 4 && pad < 0; i++) if (Raylib.IsGamepadAvailable(i)) pad = i;
        if (pad != _pad)
        {
            _pad = pad;
            Array.Clear(_triggerSeenAtRest);
            input.PadConnected = pad >= 0;
            input.PadName = pad >= 0 ? Raylib.GetGamepadName_(pad) ?? "" : "";
            log.Info(pad >= 0 ? $"Gamepad {pad} connected: {input.PadName}" : "No gamepad");
        }
        if (pad < 0)
        {
            foreach (var (_, b) in PadButtons) input.SetPadButton(b, false);
            foreach (var a in Enum.GetValues<PadAxis>()) input.SetPadAxis(a, 0);
            return;
        }
        foreach (var (ray, b) in PadButtons) input.SetPadButton(b, Raylib.IsGamepadButtonDown(pad, ray));
        input.SetPadAxis(PadAxis.LeftX, Dead(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX)));
        input.SetPadAxis(PadAxis.LeftY, Dead(-Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        input.SetPadAxis(PadAxis.RightX, Dead(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX)));
        input.SetPadAxis(PadAxis.RightY, Dead(-Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)));
        input.SetPadAxis(PadAxis.LeftTrigger, Trigger(0, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)));
        input.SetPadAxis(PadAxis.RightTrigger, Trigger(1, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)));
    }

    private static float Dead(float v) => MathF.Abs(v) < PadDeadZone ? 0 : v;

    private float Trigger(int which, float raw)
    {
        if (raw < -0.9f) _triggerSeenAtRest[which] = true;
        float t = _triggerSeenAtRest[which] ? (raw + 1f) / 2f : MathF.Max(0, raw);
        return t < 0.05f ? 0 : t;
    }
}
