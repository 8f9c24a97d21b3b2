namespace Korvenda.Engine;

/// <summary>
/// Gamepad axes. Sticks run -1 to 1 with up positive on the Y axes; triggers run 0 (released) to 1 (fully pressed).
/// </summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
