using System.Numerics;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Content.Garage;

/// <summary>
/// Frames the shown vehicle: a sedan fills the view from close by, a sixteen-metre tanker from further back. Eases
/// between distances so browsing does not jump.
/// </summary>
public sealed class GarageCamera : Component
{
    public Transform? Target;
    public Vector3 Direction = Vector3.Normalize(new Vector3(-0.55f, 0.32f, 1f));
    private float _distance = 7f;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var model = World.FindWithTag(Tags.Player)?.GetComponent<VehicleModel>();
        var size = model?.Size ?? new Vector3(2, 1.5f, 4.5f);
        float want = MathF.Max(6.5f, size.Z * 0.78f + 3f);
        float dt = World.Clock.UnscaledDeltaTime;
        _distance = MathUtil.MoveTowards(_distance, want, MathF.Max(0.5f, MathF.Abs(want - _distance)) * 3f * dt);
        var centre = Target.Position + new Vector3(0, size.Y * 0.45f, 0);
        Transform.Position = centre + Direction * _distance;
        // Aim a little left of the vehicle so it sits right of centre, clear of the menu column.
        var left = Vector3.Normalize(Vector3.Cross(Direction, Vector3.UnitY));
        Transform.LookAt(centre + left * (_distance * 0.12f));
    }
}
