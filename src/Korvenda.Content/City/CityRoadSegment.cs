namespace Korvenda.Content.City;

/// <summary>A run of road between two junction boxes, From and To along the road's run; the junction at either end, if any.</summary>
public readonly record struct CityRoadSegment(float From, float To, CityJunction? Start, CityJunction? End)
{
    public float Length => To - From;
}
