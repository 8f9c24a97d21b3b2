using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>
/// Level content of "sehir". The roots "Levels/Level0".."Level9" are made by the scene, hidden; the level loader shows
/// the chosen one. For now each root only holds a "Goal" marker at a parking bay, a place for its mission's target
/// volume; the missions themselves are authored here as they are written.
/// </summary>
public static class CityLevels
{
    public const int LevelCount = 10;

    public static void Build(World world, GameObject levelsRoot)
    {
        for (int i = 0; i < levelsRoot.Transform.ChildCount; i++)
        {
            var level = levelsRoot.Transform.GetChild(i).GameObject;
            var bay = CityMap.ParkingBays[i % CityMap.ParkingBays.Count];
            var goal = new GameObject(world, "Goal", level.Transform);
            goal.Transform.Position = bay.Centre;
            goal.Transform.Rotation = bay.Point.Rotation;
        }
    }
}
