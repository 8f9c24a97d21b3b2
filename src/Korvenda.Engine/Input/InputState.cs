using System.Numerics;
using System.Text;

namespace Korvenda.Engine;

/// <summary>
/// What the player pressed this frame. The desktop layer (or a script, or a test) writes it before the tick;
/// the game only reads it. Named axes blend the keyboard, a gamepad and on-screen controls.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _padAxes = new(StringComparer.Ordinal);
    private readonly StringBuilder _typed = new();
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padPressed = new bool[PadButtonCount];
    private readonly bool[] _padReleased = new bool[PadButtonCount];
    private readonly float[] _padAxis = new float[PadAxisCount];

    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

    /// <summary>The named axes and buttons the game reads (a remapping screen rewrites them).</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>What the player used last; a key press, a pad button or a pushed stick, or a mouse press.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;

    /// <summary>Whether a pad is connected (set by the frame source); its name, when the pad library knows one.</summary>
    public bool PadConnected { get; set; }
    public string PadName { get; set; } = "";

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);
    public bool AnyKeyDown => _pressed.Count > 0;

    /// <summary>Mouse position in the 1280x720 reference layout (the UI's own coordinates).</summary>
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }

    /// <summary>How far the mouse moved this frame, in screen pixels (set by the frame source; zero when none moved).</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>
    /// Asked for by the game while a first-person view aims with the mouse: the window hides the pointer and keeps it
    /// inside, so the mouse turns the view without running into the screen's edge. Menus set it back to false.
    /// </summary>
    public bool PointerCaptured { get; set; }
    public bool GetMouseButton(MouseButton b) => _mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mousePressed[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _mouseReleased[(int)b];

    /// <summary>Characters typed this frame, in order (text input fields consume them).</summary>
    public string TypedText => _typed.ToString();

    /// <summary>
    /// A named axis ("Horizontal", "Vertical", ...) from its bound keys, its bound pad axes, or an on-screen control;
    /// the largest magnitude wins.
    /// </summary>
    public float GetAxis(string name)
    {
        float keys = 0, pad = _padAxes.GetValueOrDefault(name);
        if (Bindings.Axes.TryGetValue(name, out var binding))
        {
            keys = (AnyHeld(binding.Positive) ? 1 : 0) - (AnyHeld(binding.Negative) ? 1 : 0);
            float sum = 0;
            foreach (var (axis, sign) in binding.Pad) sum += _padAxis[(int)axis] * sign;
            if (MathF.Abs(sum) > MathF.Abs(pad)) pad = sum;
        }
        float best = keys;
        float v = _virtualAxes.GetValueOrDefault(name);
        if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        if (MathF.Abs(pad) > MathF.Abs(best)) best = pad;
        return Math.Clamp(best, -1f, 1f);
    }

    /// <summary>A named button held: any of its keys or pad buttons.</summary>
    public bool GetButton(string name)
    {
        if (!Bindings.Buttons.TryGetValue(name, out var b)) return false;
        foreach (var k in b.Keys) if (_held.Contains(k)) return true;
        foreach (var p in b.Pad) if (_padHeld[(int)p]) return true;
        return false;
    }

    /// <summary>A named button pressed this frame.</summary>
    public bool GetButtonDown(string name)
    {
        if (!Bindings.Buttons.TryGetValue(name, out var b)) return false;
        foreach (var k in b.Keys) if (_pressed.Contains(k)) return true;
        foreach (var p in b.Pad) if (_padPressed[(int)p]) return true;
        return false;
    }

    private bool AnyHeld(List<Key> keys)
    {
        foreach (var k in keys) if (_held.Contains(k)) return true;
        return false;
    }

    public bool GetPadButton(PadButton b) => _padHeld[(int)b];
    public bool GetPadButtonDown(PadButton b) => _padPressed[(int)b];
    public bool GetPadButtonUp(PadButton b) => _padReleased[(int)b];
    public float GetPadAxis(PadAxis a) => _padAxis[(int)a];

    /// <summary>Keys held now, for a remapping screen waiting for the next press.</summary>
    public IReadOnlyCollection<Key> KeysPressedThisFrame => _pressed;

    /// <summary>
    /// Takes a press away from everything that reads input after this point of the frame (the menus' back key must
    /// not also reach the exit question under them). The key stays held.
    /// </summary>
    public void Consume(Key key) => _pressed.Remove(key);

    public void Consume(PadButton b) => _padPressed[(int)b] = false;

    /// <summary>Set by on-screen controls (steering wheel, joystick, tilt); held until changed.</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = value;

    public void SetGamepadAxis(string name, float value) => _padAxes[name] = value;

    public void SetPadButton(PadButton b, bool down)
    {
        int i = (int)b;
        if (down && !_padHeld[i]) { _padPressed[i] = true; LastDevice = InputDevice.Gamepad; }
        if (!down && _padHeld[i]) _padReleased[i] = true;
        _padHeld[i] = down;
    }

    /// <summary>A pad axis; a stick pushed past half way or a trigger pulled counts as using the pad.</summary>
    public void SetPadAxis(PadAxis a, float value)
    {
        float v = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        if (MathF.Abs(v) > 0.5f && MathF.Abs(_padAxis[(int)a]) <= 0.5f) LastDevice = InputDevice.Gamepad;
        _padAxis[(int)a] = v;
    }

    // ---- writers, used by the frame source ----

    /// <summary>Starts a new frame: pressed/released edges and typed text from the last frame are cleared.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
        _typed.Clear();
        MouseWheel = 0;
        MouseDelta = Vector2.Zero;
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_held.Add(key))
            {
                _pressed.Add(key);
                LastDevice = InputDevice.Keyboard;
            }
        }
        else if (_held.Remove(key))
        {
            _released.Add(key);
        }
    }

    /// <summary>A press and release inside one frame (a tap).</summary>
    public void Tap(Key key)
    {
        LastDevice = InputDevice.Keyboard;
        _pressed.Add(key);
        _released.Add(key);
    }

    public void SetMouseButton(MouseButton b, bool down)
    {
        int i = (int)b;
        if (down && !_mouseHeld[i]) { _mousePressed[i] = true; LastDevice = InputDevice.Pointer; }
        if (!down && _mouseHeld[i]) _mouseReleased[i] = true;
        _mouseHeld[i] = down;
    }

    public void Type(string text) => _typed.Append(text);

    public void ReleaseAll()
    {
        foreach (var k in _held) _released.Add(k);
        _held.Clear();
        for (int i = 0; i < 3; i++) if (_mouseHeld[i]) { _mouseHeld[i] = false; _mouseReleased[i] = true; }
        for (int i = 0; i < _padHeld.Length; i++) if (_padHeld[i]) { _padHeld[i] = false; _padReleased[i] = true; }
        Array.Clear(_padAxis);
    }
}
