using System.Numerics;

namespace Korvenda.Engine;

/// <summary>What a collision-enter callback learns about the contact.</summary>
public sealed class Collision
{
    public Collision(GameObject other, Vector3 point, Vector3 normal, float relativeSpeed)
    {
        Other = other;
        Point = point;
        Normal = normal;
        RelativeSpeed = relativeSpeed;
    }

    public GameObject Other { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float RelativeSpeed { get; }
    public string Tag => Other.Tag;
}
