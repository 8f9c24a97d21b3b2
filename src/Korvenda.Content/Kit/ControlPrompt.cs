using Korvenda.Engine;
using Korvenda.Packages.Controls;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Kit;

/// <summary>
/// A HUD line naming the controls of the device in use, read from the player's bindings: the keys while the keyboard
/// or the mouse plays, the pad's buttons once the pad is used. Rewritten only when the device or a binding changes.
/// </summary>
public sealed class ControlPrompt : Component
{
    public Text? Label;

    /// <summary>(caption, action) pairs in the order shown: "Ateş" and <see cref="PlayAction.SniperFire"/>.</summary>
    public (string Caption, PlayAction Action)[] Items = [];

    private InputDevice? _device;
    private string _shown = "";

    protected override void Update()
    {
        if (Label == null) return;
        var device = World.Input.LastDevice == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.Keyboard;
        if (device == _device && Label.Content == _shown && (World.Clock.FrameCount & 31) != 0) return;
        _device = device;
        _shown = Compose(World, Items, device == InputDevice.Gamepad);
        Label.Content = _shown;
    }

    /// <summary>"Dürbün: Z · Ateş: Boşluk" for the keys, "Dürbün: LT / LB · Ateş: RT / RB" for the pad.</summary>
    public static string Compose(World world, (string Caption, PlayAction Action)[] items, bool pad)
    {
        var keys = PlayBindings.Of(world);
        var parts = new List<string>();
        foreach (var (caption, action) in items)
        {
            string what;
            if (pad)
            {
                string bound = keys.Pad(action) is { } b ? DriveBindings.PadLabel(b) : "";
                what = PlayBindings.FixedPad(action) is { } f ? (bound.Length > 0 ? f + " / " + bound : f) : bound;
            }
            else
            {
                var k = keys.Keys(action).Where(x => x != Key.None).Select(DriveBindings.KeyLabel).FirstOrDefault();
                what = k ?? "";
            }
            if (what.Length > 0) parts.Add(caption + ": " + what);
        }
        return string.Join(ShownLanguage.PromptSeparator, parts);
    }
}
