using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Driving;

/// <summary>
/// Keeps the chase camera at a distance that suits the player's vehicle: a sedan wants it close, a sixteen-metre
/// tanker far back and high. Refits and jumps behind the vehicle whenever the active vehicle changes, so a spawn or a
/// swap never starts with the camera easing in from across the map.
/// </summary>
public sealed class ChaseCameraFit : Component
{
    private ChaseCamera? _camera;
    private VehicleRegistry? _registry;

    protected override void Awake()
    {
        _camera = GetComponent<ChaseCamera>();
        _registry = VehicleRegistry.Of(World);
        _registry.ActiveChanged += Fit;
        Fit(_registry.Active);
    }

    protected override void OnDestroy()
    {
        if (_registry != null) _registry.ActiveChanged -= Fit;
    }

    private void Fit(CarController? car)
    {
        if (_camera == null || car == null) return;
        if (car.GetComponent<VehicleModel>() is { } model && model.Size.Z > 0) _camera.FitTo(model.Size.Z);
        _camera.Snap();
    }
}
