using Korvenda.Content.City.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Content.City;

/// <summary>
/// Level content of "sehir": root "Levels/Level{i}" holds the mission of driving level i (the level table's entry
/// i), authored hidden; the level loader shows the chosen one. Every level is built on every load (hidden roots cost
/// nothing per frame), so the scene is the same whichever level is played. The builders are in City/Levels, one per
/// level, from the first parking task to the final tour against the clock; a row of Data/levels/driving.json names
/// its builder from <see cref="Builders"/>.
/// </summary>
public static class CityLevels
{
    /// <summary>The driving mode's builders, by the name a level row gives.</summary>
    public static readonly IReadOnlyDictionary<string, Action<LevelSite>> Builders = new Dictionary<string, Action<LevelSite>>
    {
        ["parking"] = Dress(Level0Parking.Build),
        ["timedParking"] = Dress(Level1TimedParking.Build),
        ["checkpoints"] = Dress(Level2Checkpoints.Build),
        ["carefulDriving"] = Dress(Level3CarefulDriving.Build),
        ["follow"] = Dress(Level4Follow.Build),
        ["tollRoad"] = Dress(Level5TollRoad.Build),
        ["alarm"] = Dress(Level6Alarm.Build),
        ["zone"] = Dress(Level7Zone.Build),
        ["police"] = Dress(Level8Police.Build),
        ["cityTour"] = Dress(Level9CityTour.Build),
    };

    /// <summary>A city level builder as the mode's table holds it: its context made from the site, its scenery emitted after.</summary>
    public static Action<LevelSite> Dress(Action<CityLevelContext> build) => site =>
    {
        var ctx = new CityLevelContext(site);
        build(ctx);
        ctx.Finish();
    };
}
