using Korvenda.Engine;

namespace Korvenda.Content.Garage;

/// <summary>Builds the garage room and its menus inside the start scene's garage root.</summary>
public static class GarageBuilder
{
    /// <param name="garaj">The garage root that the start-scene switch shows once the player has registered.</param>
    /// <param name="canvas">The start scene's canvas; garage menus go under a UI group inside it.</param>
    /// <param name="levelScreen">The driving level screen (hidden); the garage's play button shows it.</param>
    /// <param name="settingsScreen">The settings screen (hidden); a gear button shows it.</param>
    public static void Build(World world, GameObject garaj, GameObject canvas, GameObject? levelScreen, GameObject? settingsScreen)
    {
    }
}
