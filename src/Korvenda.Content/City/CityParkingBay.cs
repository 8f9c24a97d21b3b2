using System.Numerics;

namespace Korvenda.Content.City;

/// <summary>A painted parking bay: centre on the asphalt, the yaw a car has when parked nose-in, and its size.</summary>
public sealed record CityParkingBay(int Index, string Name, Vector3 Centre, float Yaw, float Width, float Length)
{
    public CityPoint Point => new(Centre, Yaw);
}
