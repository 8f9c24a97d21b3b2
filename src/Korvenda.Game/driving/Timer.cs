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
        if (timerLabel == null) return;
        // The hundredths change every frame: written into a buffer the label keeps, not a new string each time.
        var text = new LabelText(stackalloc char[48]);
        text.Append(minutes, "00");
        text.Append(" : ");
        text.Append(seconds, "00");
        text.Append(" : ");
        text.Append(fraction, "00");
        timerLabel.SetContent(text.Written);
    }
}
