using Korvenda.Engine;

namespace Korvenda.Content.Kit;

/// <summary>
/// The sky materials the scenes put up: a fair day with a sun disc and a few clouds, a storm's low dark cloud, and
/// a night of stars and a moon. The desktop layer paints each by its texture name.
/// </summary>
public static class Skies
{
    public const string DayTexture = "sky:day", StormTexture = "sky:storm", NightTexture = "sky:night";

    public static Material Day(Color top, Color horizon) =>
        new(top) { Name = "Sky/Day", ColorBottom = horizon, Texture = DayTexture };

    public static Material Storm() =>
        new(Color.Hex("#2A3038")) { Name = "Sky/Storm", ColorBottom = Color.Hex("#5B636C"), Texture = StormTexture };

    public static Material Night() =>
        new(Color.Hex("#03060E")) { Name = "Sky/Night", ColorBottom = Color.Hex("#1B2438"), Texture = NightTexture };
}
