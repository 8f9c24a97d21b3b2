using Korvenda.Engine;

namespace Korvenda.Game.Driving;

/// <summary>
/// A minutes-and-seconds countdown that fails the mission at zero. The seconds wrap to 59, not 60, so every minute
/// lasts 59 s: 1:59 runs about 118 s. The clock stops where it stands once the level is over another way: the success
/// panel (`successmenu`) is up, or the failure panel was shown by something else (a crash).
/// </summary>
public sealed class TimeDown : Component
{
    public const string TimeUpLine = "süre bitti";

    public Text? _text;
    public float seconds = 59f;
    public float minutes;
    public GameObject? failmenu;
    public GameObject? successmenu;

    private bool _reported;

    protected override void Update()
    {
        // A won level stays won: the clock running out under the success panel would cover it with the failure one.
        if (successmenu != null && successmenu.ActiveSelf) return;
        if (!_reported && failmenu != null && failmenu.ActiveSelf) return;
        if (seconds <= 0)
        {
            seconds = 59f;
            if (minutes < 1)
            {
                seconds = 0;
                minutes = 0;
                var zero = new LabelText(stackalloc char[48]);
                zero.Append(minutes, "f0");
                zero.Append(":0");
                zero.Append(seconds, "f0");
                Show(zero.Written);
            }
            else
            {
                minutes -= 1;
            }
        }
        else
        {
            seconds -= World.Clock.DeltaTime;
            // The frame that crosses zero would read "0:-1"; the clock never shows less than nothing.
            int whole = (int)Math.Floor(Math.Max(0f, seconds));
            // Two-digit seconds: "1:3" for 1:03 would read as 1:30 on a clock.
            // Written into a buffer: the label keeps it unchanged for the rest of the second, and no frame makes a string.
            var clock = new LabelText(stackalloc char[48]);
            clock.Append(minutes);
            clock.Append(':');
            clock.Append(whole, "00");
            Show(clock.Written);
        }

        if (minutes <= 0 && seconds <= 0)
        {
            // The failure panel is re-shown on every frame (a script may hide it); the log line is written once, as a
            // line per frame would fill the log file for as long as the panel stays up.
            if (!_reported)
            {
                _reported = true;
                World.Log.Line(TimeUpLine);
            }
            failmenu?.SetActive(true);
        }
    }

    private void Show(ReadOnlySpan<char> s) => _text?.SetContent(s);
}
