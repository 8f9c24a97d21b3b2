using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Game.Dressing;

/// <summary>Spins its object continuously about its own local axes: a fan, a sign, the garage turntable.</summary>
public sealed class Rotator : Component
{
    /// <summary>The object's own transform, taken when it is created.</summary>
    public Transform? target;

    /// <summary>The rotation axis weights.</summary>
    public Vector3 dir;

    /// <summary>Degrees per second per unit of <see cref="dir"/>.</summary>
    public float speed = 100f;

    protected override void Awake() => target = Transform;

    protected override void Update() => target?.Rotate(dir * (speed * World.Clock.DeltaTime));
}
