using System.Numerics;

namespace Korvenda.Content.City.Levels;

/// <summary>Places on the city's roads for level builders: lanes, the carriageway an arch spans, headings as yaws.</summary>
public static class LevelRoads
{
    /// <summary>
    /// One side of a road (the side traffic heading <paramref name="forward"/> uses) at <paramref name="along"/>: its
    /// middle, the yaw of that traffic and the side's width.
    /// </summary>
    public static (Vector3 Centre, float Yaw, float Span) Carriageway(CityRoad road, float along, bool forward)
    {
        var heading = road.Heading(forward);
        float half = road.HalfWidth;
        var centre = road.CentreAt(along) + CityMap.RightOf(heading) * (half / 2f);
        return (centre, CityMap.YawOf(heading), half);
    }

    /// <summary>The middle of the lane next to the kerb.</summary>
    public static Vector3 OuterLane(CityRoad road, float along, bool forward) => road.LaneAt(along, forward, road.LanesPerDirection - 1);

    public static Vector3 InnerLane(CityRoad road, float along, bool forward) => road.LaneAt(along, forward, 0);

    public static CityRoad AlongX(float z) => CityMap.Roads.First(r => r.AlongX && r.Line == z);

    public static CityRoad AlongZ(float x) => CityMap.Roads.First(r => !r.AlongX && r.Line == x);

    public static float YawOf(Vector3 from, Vector3 to) => CityMap.YawOf(to - from);
}
