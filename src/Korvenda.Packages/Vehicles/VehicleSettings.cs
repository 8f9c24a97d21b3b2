using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>Run-wide settings of the vehicle package (one per world): the steering mode chosen in the settings screen.</summary>
public sealed class VehicleSettings
{
    public SteeringMode Mode { get; set; } = SteeringMode.SteeringWheel;

    public event Action<SteeringMode>? ModeChanged;

    public void SetMode(SteeringMode mode)
    {
        if (Mode == mode) return;
        Mode = mode;
        ModeChanged?.Invoke(mode);
    }

    public static VehicleSettings Of(World world) => world.Service<VehicleSettings>();
}
