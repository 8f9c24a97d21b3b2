using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Kit;

/// <summary>
/// Keeps its object at the viewing camera (the enabled one of greatest depth), turned with the camera's heading only,
/// <see cref="Offset"/> ahead of and above it: rain, snow or dust that must be wherever the player looks.
/// </summary>
public sealed class FollowView : Component
{
    public Vector3 Offset;

    protected override void LateUpdate()
    {
        Camera? view = null;
        foreach (var c in World.Query<Camera>())
            if (c.Enabled && (view == null || c.Depth > view.Depth)) view = c;
        if (view == null) return;
        var fwd = view.Transform.Forward;
        float yaw = MathF.Atan2(fwd.X, fwd.Z);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Transform.Position = view.Transform.Position + Vector3.Transform(Offset, turn);
        Transform.Rotation = turn;
    }
}
