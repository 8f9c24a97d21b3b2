using Korvenda.Engine;

namespace Korvenda.Content.Garage;

/// <summary>Builds the garage room and its menus inside the start scene's garage root.</summary>
public static class GarageBuilder
{
    /// <param name="garaj">The garage root that the start-scene switch shows once the player has registered.</param>
    /// <param name="canvas">The start scene's canvas object under which garage menus go (inside <paramref name="garaj"/>'s UI group).</param>
    public static void Build(World world, GameObject garaj, GameObject canvas)
    {
    }
}
