using Korvenda.Content.City.Levels;
using Korvenda.Content.Levels;
using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>
/// Level content of "sehir": root "Levels/Level{i}" holds the mission of driving level i (the level table's entry
/// i), authored hidden; the level loader shows the chosen one. Every level is built on every load (hidden roots cost
/// nothing per frame), so the scene is the same whichever level is played. The builders are in City/Levels, one per
/// level, from the first parking task to the final tour against the clock.
/// </summary>
public static class CityLevels
{
    public const int LevelCount = 10;

    private static readonly Action<CityLevelContext>[] Builders =
    {
        Level0Parking.Build,
        Level1TimedParking.Build,
        Level2Checkpoints.Build,
        Level3CarefulDriving.Build,
        Level4Follow.Build,
        Level5TollRoad.Build,
        Level6Alarm.Build,
        Level7Zone.Build,
        Level8Police.Build,
        Level9CityTour.Build,
    };

    public static void Build(World world, GameObject levelsRoot, LevelPanels panels)
    {
        for (int i = 0; i < levelsRoot.Transform.ChildCount && i < Builders.Length; i++)
        {
            var ctx = new CityLevelContext(world, levelsRoot.Transform.GetChild(i).GameObject, i, panels);
            Builders[i](ctx);
            ctx.Finish();
        }
    }
}
