using Korvenda.Engine;

namespace Korvenda.Game.Driving;

/// <summary>
/// Scatters a wreck when it is created: every direct child with a rigid body gets an explosion force of a random
/// strength centred on this object. Deeper descendants and children without a body are left alone.
/// </summary>
public sealed class crash : Component
{
    public float minForce;
    public float maxForce;
    public float radius;

    protected override void Awake()
    {
        var centre = Transform.Position;
        foreach (var child in Transform.Children.ToArray())
        {
            var body = child.GameObject.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.AddExplosionForce(World.Random.Range(minForce, maxForce), centre, radius, 0f);
        }
    }
}
