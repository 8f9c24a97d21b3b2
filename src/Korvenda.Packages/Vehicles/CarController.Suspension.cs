using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

// The spring-damper pass: each wheel casts down from its mount and pushes the body up by how far it is compressed.
public sealed partial class CarController
{
    private void ApplySuspension(Rigidbody rb, Vector3 up)
    {
        var p = Preset;
        foreach (var w in Wheels)
        {
            var mount = Transform.TransformPoint(w.LocalPosition + new Vector3(0, p.SuspensionTravel, 0));
            float reach = _restLength + w.Radius;
            if (PhysicsWorld.Raycast(World, mount, -up, reach, out var hit, ignore: GameObject))
            {
                float length = hit.Distance - w.Radius;
                w.IsGrounded = true;
                w.SuspensionLength = MathF.Max(0f, length);
                w.Compression = _restLength - length;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                w.Ground = hit.GameObject;
                float closing = -Vector3.Dot(rb.GetPointVelocity(mount) - GroundVelocity(hit, hit.Point), up);
                float force = _springRate * w.Compression + _damperRate * closing;
                // Past the full travel the bump stop takes over, far stiffer than the spring.
                if (length < 0) force += _springRate * 8f * -length;
                w.Load = MathF.Max(0f, force);
                rb.AddForceAtPosition(up * w.Load, mount);
            }
            else
            {
                w.IsGrounded = false;
                w.SuspensionLength = _restLength;
                w.Compression = 0;
                w.Load = 0;
                w.Ground = null;
            }
        }
    }

    private static Vector3 GroundVelocity(RaycastHit? hit, Vector3 point)
    {
        var body = hit?.Rigidbody;
        return body == null || body.IsKinematic ? Vector3.Zero : body.GetPointVelocity(point);
    }
}
