using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Bench;

/// <summary>The cheapest useful frame tick: a prop that turns a little every frame.</summary>
public sealed class BenchSpinner : Component
{
    public float Speed = 30f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * MathUtil.Deg2Rad * World.Clock.DeltaTime);
}
