using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// The vehicles of one world and the one the player drives. A player vehicle registers itself when it is created and
/// leaves when it is destroyed (switching its controller off keeps it registered, so the camera stays on it).
/// </summary>
public sealed class VehicleRegistry
{
    private readonly List<CarController> _all = new();

    public CarController? Active { get; private set; }

    public IReadOnlyList<CarController> All => _all;

    public event Action<CarController?>? ActiveChanged;

    public static VehicleRegistry Of(World world) => world.Service<VehicleRegistry>();

    internal void Add(CarController car)
    {
        if (!_all.Contains(car)) _all.Add(car);
        if (car.IsPlayer) SetActive(car);
    }

    internal void Remove(CarController car)
    {
        _all.Remove(car);
        if (Active == car) SetActive(_all.LastOrDefault(c => c.IsPlayer));
    }

    /// <summary>Makes <paramref name="car"/> the player's vehicle (the chase camera, the HUD and the controls follow it).</summary>
    public void SetActive(CarController? car)
    {
        if (Active == car) return;
        Active = car;
        ActiveChanged?.Invoke(car);
    }
}
