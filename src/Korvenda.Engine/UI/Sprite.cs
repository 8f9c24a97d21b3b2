namespace Korvenda.Engine;

/// <summary>
/// A picture by name. The engine does not hold pixels: the desktop layer paints each named sprite
/// (the avatars and flags are drawn procedurally from their names, "avatar:3", "flag:51").
/// </summary>
public sealed record Sprite(string Name)
{
    public override string ToString() => Name;
}
