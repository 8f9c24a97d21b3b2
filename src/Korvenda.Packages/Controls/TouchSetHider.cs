using Korvenda.Engine;

namespace Korvenda.Packages.Controls;

/// <summary>
/// Hides a mode's touch buttons (the canvas on its own object) while the keyboard or a pad plays, as the driving
/// set does: a key of the mode's actions or any pad input hides them, the next mouse or touch press brings them back.
/// A player who came through the menus with keys or a pad starts without them.
/// </summary>
public sealed class TouchSetHider : Component
{
    /// <summary>The actions whose keys count as playing with the keyboard.</summary>
    public PlayAction[] Actions = [];

    /// <summary>
    /// Whether the mode's keys hide the set as well as the pad. The flight set also holds the mouse's only way to the
    /// smoke switch and the cockpit view, so there only the pad hides it.
    /// </summary>
    public bool HideForKeys = true;

    public bool HiddenForKeys { get; private set; }

    protected override void Start()
    {
        var last = World.Input.LastDevice;
        if (last == InputDevice.Gamepad || (HideForKeys && last == InputDevice.Keyboard)) Set(true);
    }

    protected override void Update()
    {
        var input = World.Input;
        bool hide = HiddenForKeys;
        if (input.GetMouseButtonDown(MouseButton.Left)) hide = false;
        else if (input.LastDevice == InputDevice.Gamepad || (HideForKeys && KeyPressed(input))) hide = true;
        if (hide != HiddenForKeys) Set(hide);
    }

    private bool KeyPressed(InputState input)
    {
        var keys = PlayBindings.Of(World);
        foreach (var a in Actions)
            foreach (var k in keys.Keys(a))
                if (k != Key.None && input.GetKeyDown(k)) return true;
        return false;
    }

    private void Set(bool hide)
    {
        HiddenForKeys = hide;
        if (GetComponent<Canvas>() is { } canvas) canvas.Hidden = hide;
    }
}
