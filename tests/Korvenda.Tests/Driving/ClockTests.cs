using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Tests.Driving;

public class ClockTests
{
    [Fact]
    public void TimeDownFromOneFiftyNineRunsAbout118SecondsAndLogsOnce()
    {
        TimeDown? clock = null;
        GameObject? fail = null;
        Text? label = null;
        var w = new DrivingWorld(d =>
        {
            fail = d.Object("Failed", active: false);
            label = d.Label("sure");
            clock = d.Object("TimeDown").AddComponent<TimeDown>(t => { t.minutes = 1; t.failmenu = fail; t._text = label; });
        });

        var shown = new List<string>();
        double failedAt = -1;
        while (w.World.Clock.Time < 125)
        {
            w.World.Step(1);
            if (shown.Count == 0 || shown[^1] != label!.Content) shown.Add(label!.Content);
            if (failedAt < 0 && fail!.ActiveSelf) failedAt = w.World.Clock.Time;
        }

        Assert.Equal("1:58", shown[0]);
        Assert.Equal("0:58", shown[shown.IndexOf("1:00") + 1]); // the first value after the wrap
        Assert.Contains("1:03", shown); // seconds keep two digits, so 1:03 never reads as 1:30
        Assert.InRange(failedAt, 117.5, 118.5);
        Assert.Equal("0:00", label!.Content);
        Assert.DoesNotContain(shown, s => s.Contains('-'));
        Assert.Single(w.Log.Lines, l => l.Contains("süre bitti"));
        Assert.True(fail!.ActiveSelf);
    }

    [Fact]
    public void TimeDownAtZeroFailsOnTheFirstFrame()
    {
        GameObject? fail = null;
        Text? label = null;
        var w = new DrivingWorld(d =>
        {
            fail = d.Object("Failed", active: false);
            label = d.Label("sure");
            d.Object("TimeDown").AddComponent<TimeDown>(t => { t.seconds = 0; t.failmenu = fail; t._text = label; });
        });
        w.World.Step(1);
        Assert.True(fail!.ActiveSelf);
        Assert.Equal("0:00", label!.Content);
    }

    [Fact]
    public void TimerShowsMinutesSecondsAndHundredthsAndStandsStillWhilePaused()
    {
        Text? label = null;
        var w = new DrivingWorld(d =>
        {
            label = d.Label("timer");
            d.Object("Timer").AddComponent<Korvenda.Game.Driving.Timer>(t => t.timerLabel = label);
        });
        w.World.Step(502, 0.25f); // 125.5 s, exactly representable
        Assert.Equal("02 : 05 : 50", label!.Content);

        w.World.Clock.TimeScale = 0;
        w.World.RunFor(3f);
        Assert.Equal("02 : 05 : 50", label.Content);
    }

    [Fact]
    public void SayacFailsAtZeroHidesItsTextAndStaysFailed()
    {
        GameObject? fail = null;
        Text? label = null;
        sayac? countdown = null;
        var w = new DrivingWorld(d =>
        {
            fail = d.Object("Failed", active: false);
            label = d.Label("sayac");
            countdown = d.Object("sayac").AddComponent<sayac>(s => { s.timeLeft = 2f; s.ilk = label; s.fail = fail; });
        });
        w.World.RunFor(1f);
        Assert.InRange(float.Parse(label!.Content, System.Globalization.CultureInfo.CurrentCulture), 0.95f, 1.05f);
        // The fractions show as the default conversion writes them, and a running countdown makes no garbage.
        Assert.Equal(countdown!.timeLeft.ToString(System.Globalization.CultureInfo.CurrentCulture), label.Content);
        w.World.Step(1);
        Assert.Equal(countdown.timeLeft.ToString(System.Globalization.CultureInfo.CurrentCulture), label.Content);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.World.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(fail!.ActiveSelf);
        w.World.RunFor(1.1f);
        Assert.True(fail.ActiveSelf);
        Assert.False(label.Enabled);
        Assert.Equal(0f, countdown!.timeLeft);
        fail.SetActive(false);
        w.World.Step(1);
        Assert.True(fail.ActiveSelf);
    }
}
