namespace Korvenda.Packages.Vehicles;

/// <summary>How the vehicle is steered on screen. Keyboard and gamepad always work on top of these.</summary>
public enum SteeringMode
{
    Buttons = 0,
    Tilt = 1,
    SteeringWheel = 2,
    Joystick = 3,
}
