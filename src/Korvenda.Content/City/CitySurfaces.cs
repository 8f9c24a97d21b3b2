using System.Numerics;
using Korvenda.Content.City.Levels;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.City;

/// <summary>
/// Where the city's one floor is grass rather than road: the park's lawn and the fields outside the ring, except the
/// exit road, the toll plaza, the depot's yard and the port's apron, which are hard standing.
/// </summary>
public static class CitySurfaces
{
    /// <summary>The ring road's outer kerb; beyond it are fields.</summary>
    private const float FieldsFrom = CityMap.RingLine + 3.5f;

    public static GroundSurface At(Vector3 p) => IsGrass(p.X, p.Z) ? GroundSurface.Grass : GroundSurface.Road;

    public static bool IsGrass(float x, float z)
    {
        var park = CityMap.ParkBlock;
        if (x > park.LotX0 && x < park.LotX1 && z > park.LotZ0 && z < park.LotZ1) return true;
        if (MathF.Abs(x) < FieldsFrom && MathF.Abs(z) < FieldsFrom) return false;
        // The exit road and its verges.
        if (x > 0 && MathF.Abs(z) < CityMap.Boulevard.HalfWidth + 1f && x < CityMap.ExitRoadEnd) return false;
        if (Within(x, z, Level6Alarm.Yard)) return false;
        if (Within(x, z, Level5TollRoad.Apron)) return false;
        return true;
    }

    private static bool Within(float x, float z, (float X0, float Z0, float X1, float Z1) r) => x >= r.X0 && x <= r.X1 && z >= r.Z0 && z <= r.Z1;
}
