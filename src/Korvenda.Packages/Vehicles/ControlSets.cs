using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// The four on-screen control sets as templates, in steering-mode order: 0 buttons, 1 tilt, 2 steering wheel,
/// 3 joystick. A level's controls component creates entry N; the keyboard and a gamepad work on top of any of them.
/// </summary>
public static class ControlSets
{
    public static IReadOnlyList<Template> Templates { get; } = new[]
    {
        new Template("Controls.Buttons", ButtonControls.Build),
        new Template("Controls.Tilt", TiltControls.Build),
        new Template("Controls.SteeringWheel", SteeringWheelControls.Build),
        new Template("Controls.Joystick", JoystickControls.Build),
    };

    public static Template Template(SteeringMode mode) => Templates[(int)mode];

    /// <summary>Creates control set <paramref name="mode"/> in the world; null for a number outside 0 to 3.</summary>
    public static GameObject? Create(World world, int mode) =>
        mode >= 0 && mode < Templates.Count ? world.Instantiate(Templates[mode]) : null;

    /// <summary>Creates the set of the steering mode chosen in the settings.</summary>
    public static GameObject CreateForSettings(World world) => world.Instantiate(Template(VehicleSettings.Of(world).Mode));
}
