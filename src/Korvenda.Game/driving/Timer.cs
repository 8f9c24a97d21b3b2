using System.Globalization;
using Korvenda.Engine;

namespace Korvenda.Game.Driving;

/// <summary>Shows the game time since the level started as minutes, seconds and hundredths ("02 : 05 : 50").</summary>
public sealed class Timer : Component
{
    public Text? timerLabel;
    public float starttime;
    public float timecount;
    public int minutes, seconds, fraction;

    protected override void Awake() => starttime = (float)World.Clock.Time;

    protected override void Update()
    {
        timecount = (float)World.Clock.Time - starttime;
        minutes = (int)MathF.Floor(timecount / 60f);
        seconds = (int)MathF.Floor(timecount % 60f);
        fraction = (int)MathF.Floor(timecount * 100f % 100f);
        if (timerLabel != null)
            timerLabel.Content = string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00} : {2:00}", minutes, seconds, fraction);
    }
}
