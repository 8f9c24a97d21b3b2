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

        _typed.Clear();
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(cp));
        if (_typed.Length > 0) input.Type(_typed.ToString());

        if (Raylib.IsGamepadAvailable(0))
        {
            float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            float y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            input.SetGamepadAxis("Horizontal", MathF.Abs(x) < PadDeadZone ? 0 : x);
            input.SetGamepadAxis("Vertical", MathF.Abs(y) < PadDeadZone ? 0 : y);
        }
        else
        {
            input.SetGamepadAxis("Horizontal", 0);
            input.SetGamepadAxis("Vertical", 0);
        }
    }
}
