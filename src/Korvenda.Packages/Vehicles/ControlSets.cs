using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// The four on-screen control sets as templates, in steering-mode order: 0 buttons, 1 tilt, 2 steering wheel,
/// 3 joystick. A level's controls component creates entry N by name; the keyboard and a gamepad work on top of any
/// of them.
/// </summary>
public static class ControlSets
{
    /// <summary>Template names in steering-mode order.</summary>
    public static IReadOnlyList<string> Names { get; } = new[]
    {
        "Controls.Buttons", "Controls.Tilt", "Controls.SteeringWheel", "Controls.Joystick",
    };

    private static readonly Action<GameObject>[] Builds =
    {
        ButtonControls.Build, TiltControls.Build, SteeringWheelControls.Build, JoystickControls.Build,
    };

    /// <summary>Registers the four sets in <paramref name="world"/>'s templates; returns their names in mode order.</summary>
    public static string[] Register(World world)
    {
        for (int i = 0; i < Names.Count; i++)
            if (!world.Templates.Contains(Names[i])) world.Templates.Register(Names[i], Builds[i]);
        return Names.ToArray();
    }

    public static string NameOf(SteeringMode mode) => Names[(int)mode];

    /// <summary>Creates control set <paramref name="mode"/> in the world; null for a number outside 0 to 3.</summary>
    public static GameObject? Create(World world, int mode)
    {
        if (mode < 0 || mode >= Names.Count) return null;
        Register(world);
        return world.Templates.Instantiate(Names[mode]);
    }

    /// <summary>Creates the set of the steering mode chosen in the settings.</summary>
    public static GameObject CreateForSettings(World world) => Create(world, (int)VehicleSettings.Of(world).Mode)!;
}
