using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Garage;

/// <summary>Turns the display spot slowly; the shown vehicle is its child, so it turns with it.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 12f;
    public Transform? Disc;

    protected override void Update()
    {
        float a = DegreesPerSecond * World.Clock.UnscaledDeltaTime * MathUtil.Deg2Rad;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * q);
        if (Disc != null) Disc.LocalRotation = Transform.LocalRotation;
    }
}
