namespace Korvenda.Engine;

/// <summary>
/// Gamepad buttons by position, in the common layout (A is the bottom face button, B the right one), whatever the
/// pad prints on them. The desktop layer maps its pad library's buttons onto these.
/// </summary>
public enum PadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
