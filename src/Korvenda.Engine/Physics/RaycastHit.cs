using System.Numerics;

namespace Korvenda.Engine;

/// <summary>The nearest surface a ray met.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The object that owns the collider that was hit.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The rigid body the collider moves with, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
}
