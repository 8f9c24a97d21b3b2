using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Driving;

/// <summary>
/// The camera key (C, or the pad's right bumper, unless remapped) steps through three chase views around the fitted
/// one: as fitted, close behind, and far and high for reading a junction. The fitted distance is taken afresh at each
/// press, so a refit after a vehicle swap keeps the view the player chose.
/// </summary>
public sealed class ChaseViews : Component
{
    private static readonly (float Distance, float Height)[] Views = { (1f, 1f), (0.7f, 0.75f), (1.6f, 1.9f) };

    private ChaseCamera? _camera;
    private float _fittedDistance, _fittedHeight;

    public int View { get; private set; }

    protected override void Start()
    {
        _camera = GetComponent<ChaseCamera>();
        if (_camera == null) return;
        _fittedDistance = _camera.Distance;
        _fittedHeight = _camera.Height;
    }

    protected override void Update()
    {
        if (_camera == null || World.Clock.TimeScale == 0 || !World.Input.GetButtonDown("Camera")) return;
        // A refit since the last press (another vehicle) becomes the new base.
        var (d, h) = Views[View];
        if (MathF.Abs(_camera.Distance - _fittedDistance * d) > 0.01f) { _fittedDistance = _camera.Distance; _fittedHeight = _camera.Height; View = 0; }
        View = (View + 1) % Views.Length;
        (d, h) = Views[View];
        _camera.Distance = _fittedDistance * d;
        _camera.Height = _fittedHeight * h;
    }
}
