using System.Numerics;

namespace Korvenda.Content.City;

/// <summary>
/// A straight road of the grid. <see cref="AlongX"/> roads run east-west at z = <see cref="Line"/>, the others
/// north-south at x = <see cref="Line"/>; both from <see cref="From"/> to <see cref="To"/> along their run. Traffic
/// keeps to the right: lane 0 is the one next to the centre line.
/// </summary>
public sealed record CityRoad(string Name, bool AlongX, float Line, float From, float To, int LanesPerDirection)
{
    public bool IsMain => LanesPerDirection > 1;
    public float HalfWidth => LanesPerDirection * CityMap.LaneWidth;

    /// <summary>A point on the centre line, <paramref name="along"/> units along the run.</summary>
    public Vector3 CentreAt(float along) => AlongX ? new Vector3(along, 0, Line) : new Vector3(Line, 0, along);

    /// <summary>
    /// The middle of a lane at <paramref name="along"/>, for traffic moving towards larger (<paramref name="forward"/>)
    /// or smaller run values.
    /// </summary>
    public Vector3 LaneAt(float along, bool forward, int lane)
    {
        var heading = Heading(forward);
        float offset = (Math.Clamp(lane, 0, LanesPerDirection - 1) + 0.5f) * CityMap.LaneWidth;
        return CentreAt(along) + CityMap.RightOf(heading) * offset;
    }

    public Vector3 Heading(bool forward) => (AlongX ? Vector3.UnitX : Vector3.UnitZ) * (forward ? 1 : -1);
}
