namespace Korvenda.Content.City;

/// <summary>
/// A city block between four roads: the kerb line is (<see cref="X0"/>, <see cref="Z0"/>) to (<see cref="X1"/>,
/// <see cref="Z1"/>); inside it a pavement band of <see cref="CityMap.PavementWidth"/> runs round the lot.
/// </summary>
public sealed record CityBlock(int Index, int Column, int Row, float X0, float Z0, float X1, float Z1, CityBlockKind Kind)
{
    public float LotX0 => X0 + CityMap.PavementWidth;
    public float LotZ0 => Z0 + CityMap.PavementWidth;
    public float LotX1 => X1 - CityMap.PavementWidth;
    public float LotZ1 => Z1 - CityMap.PavementWidth;
    public float CentreX => (X0 + X1) / 2f;
    public float CentreZ => (Z0 + Z1) / 2f;
}
