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

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);
    public bool AnyKeyDown => _pressed.Count > 0;

    /// <summary>Mouse position in the 1280x720 reference layout (the UI's own coordinates).</summary>
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public bool GetMouseButton(MouseButton b) => _mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mousePressed[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _mouseReleased[(int)b];

    /// <summary>Characters typed this frame, in order (text input fields consume them).</summary>
    public string TypedText => _typed.ToString();

    /// <summary>
    /// "Horizontal" and "Vertical" from arrows/WASD, a gamepad stick, or an on-screen control; the largest magnitude wins.
    /// </summary>
    public float GetAxis(string name)
    {
        float keys = name switch
        {
            "Horizontal" => (GetKey(Key.Right) || GetKey(Key.D) ? 1 : 0) - (GetKey(Key.Left) || GetKey(Key.A) ? 1 : 0),
            "Vertical" => (GetKey(Key.Up) || GetKey(Key.W) ? 1 : 0) - (GetKey(Key.Down) || GetKey(Key.S) ? 1 : 0),
            _ => 0,
        };
        float best = keys;
        float v = _virtualAxes.GetValueOrDefault(name);
        if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        float pad = _padAxes.GetValueOrDefault(name);
        if (MathF.Abs(pad) > MathF.Abs(best)) best = pad;
        return Math.Clamp(best, -1f, 1f);
    }

    /// <summary>Set by on-screen controls (steering wheel, joystick, tilt); held until changed.</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = value;

    public void SetGamepadAxis(string name, float value) => _padAxes[name] = value;

    // ---- writers, used by the frame source ----

    /// <summary>Starts a new frame: pressed/released edges and typed text from the last frame are cleared.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        _typed.Clear();
        MouseWheel = 0;
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_held.Add(key)) _pressed.Add(key);
        }
        else if (_held.Remove(key))
        {
            _released.Add(key);
        }
    }

    /// <summary>A press and release inside one frame (a tap).</summary>
    public void Tap(Key key)
    {
        _pressed.Add(key);
        _released.Add(key);
    }

    public void SetMouseButton(MouseButton b, bool down)
    {
        int i = (int)b;
        if (down && !_mouseHeld[i]) _mousePressed[i] = true;
        if (!down && _mouseHeld[i]) _mouseReleased[i] = true;
        _mouseHeld[i] = down;
    }

    public void Type(string text) => _typed.Append(text);

    public void ReleaseAll()
    {
        foreach (var k in _held) _released.Add(k);
        _held.Clear();
        for (int i = 0; i < 3; i++) if (_mouseHeld[i]) { _mouseHeld[i] = false; _mouseReleased[i] = true; }
    }
}
