using System.Numerics;

namespace Korvenda.Content.City;

/// <summary>
/// Where two roads cross. The box spans <see cref="HalfX"/> either side of the centre in x (the half width of the
/// north-south road) and <see cref="HalfZ"/> in z. Signalised junctions have a name ("Junction0"...), lights,
/// crosswalks and stop lines; the plain ones on the ring road have none.
/// </summary>
public sealed record CityJunction(int Index, string Name, Vector3 Centre, float HalfX, float HalfZ, bool Signalised,
    CityRoad RoadAlongX, CityRoad RoadAlongZ)
{
    /// <summary>Centre of the crosswalk on leg <paramref name="approach"/> (0 south, 1 east, 2 north, 3 west).</summary>
    public Vector3 CrosswalkCentre(int approach) =>
        Centre - CityMap.ApproachHeading(approach) * (LegDepth(approach) + CityMap.CrosswalkGap + CityMap.CrosswalkWidth / 2f);

    /// <summary>Where traffic of that approach waits: the middle of its stop line.</summary>
    public Vector3 StopLineCentre(int approach)
    {
        var d = CityMap.ApproachHeading(approach);
        float half = LegHalfWidth(approach);
        return Centre - d * (LegDepth(approach) + CityMap.StopLineDistance + CityMap.StopLineWidth / 2f) + CityMap.RightOf(d) * (half / 2f);
    }

    /// <summary>Half the junction box measured along the approach's heading.</summary>
    public float LegDepth(int approach) => approach % 2 == 0 ? HalfZ : HalfX;

    /// <summary>Half the width of the road that approach drives on.</summary>
    public float LegHalfWidth(int approach) => approach % 2 == 0 ? HalfX : HalfZ;
}
