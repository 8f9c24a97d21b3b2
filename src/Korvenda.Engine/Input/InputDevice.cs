namespace Korvenda.Engine;

/// <summary>What the player touched last: the on-screen controls hide for the keyboard and the pad, menus show a focus ring.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }
