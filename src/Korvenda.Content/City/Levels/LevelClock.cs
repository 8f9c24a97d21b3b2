using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>The mission clock in the HUD: minutes and seconds counting down, failing the level at 0:00.</summary>
public static class LevelClock
{
    /// <summary>
    /// A countdown from <paramref name="seconds"/> shown as m:ss. Its minutes last 59 s (the clock wraps to 59, not 60),
    /// so 1:59 runs about 118 s of game time.
    /// </summary>
    public static GameObject Countdown(CityLevelContext ctx, Vector3 at, float seconds)
    {
        var clock = ctx.Node("Sure", at);
        clock.AddComponent<TimeDown>(t =>
        {
            t._text = ctx.Panels.Clock;
            t.minutes = MathF.Floor(seconds / 60f);
            t.seconds = seconds % 60f;
            t.failmenu = ctx.Panels.FailedBecause(FailureReasons.TimeUp);
        });
        return clock;
    }
}
