using System.Numerics;

namespace Korvenda.Net;

/// <summary>Where a networked object is, and how fast it moves (for extrapolation over a lost packet).</summary>
public readonly record struct NetPose(Vector3 Position, Quaternion Rotation, Vector3 Velocity)
{
    public bool IsFinite =>
        float.IsFinite(Position.X) && float.IsFinite(Position.Y) && float.IsFinite(Position.Z) &&
        float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W) &&
        float.IsFinite(Velocity.X) && float.IsFinite(Velocity.Y) && float.IsFinite(Velocity.Z);
}
