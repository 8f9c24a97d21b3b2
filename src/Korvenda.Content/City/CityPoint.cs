using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>A place in the city and the way it faces: yaw in degrees about +Y, 0 looking along +Z (north), 90 along +X (east).</summary>
public readonly record struct CityPoint(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => MathUtil.FromEulerDegrees(new Vector3(0, Yaw, 0));

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
