using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Tests.Tools;

namespace Korvenda.Tests.Driving;

public class MesafeTests
{
    private sealed class Level
    {
        public required DrivingWorld W;
        public required mesafe Watch;
        public required GameObject? Player;
        public required GameObject Over, Warning, Close;
        public required Text Countdown, Distance;

        public void PlayerAt(float x) => Player!.Transform.Position = new Vector3(x, 0, 0);
    }

    private static Level Build(bool follow = false, bool withPlayer = true)
    {
        mesafe? watch = null;
        GameObject? player = null, over = null, warning = null, close = null;
        Text? countdown = null, distance = null;
        var w = new DrivingWorld(d =>
        {
            if (withPlayer) player = d.Player(new Vector3(50, 0, 0));
            over = d.Object("Failed", active: false);
            warning = d.Object("bilgis", active: false);
            close = d.Object("mukemmel", active: false);
            countdown = d.Label("text");
            distance = d.Label("mesafes");
            watch = d.Object("Lead", Vector3.Zero).AddComponent<mesafe>(m =>
            {
                m.over = over;
                m.bilgis = warning;
                m.mukemmel = close;
                m.text = countdown;
                m.mesafes = distance;
                m.takipmodu = follow;
            });
            watch.dosya = watch;
        });
        w.World.RunFor(2.05f);
        return new Level { W = w, Watch = watch!, Player = player, Over = over!, Warning = warning!, Close = close!, Countdown = countdown!, Distance = distance! };
    }

    [Fact]
    public void WatchStartsTwoSecondsInAndShowsTheDistance()
    {
        var l = Build();
        Assert.True(l.Watch.ilk);
        Assert.Same(l.Player!.Transform, l.Watch.other);
        l.PlayerAt(12.75f);
        l.W.World.Step(1);
        // The field keeps the plain number; the readout shows whole metres.
        Assert.Equal(12.75f.ToString(System.Globalization.CultureInfo.CurrentCulture), l.Watch.mesafeText);
        Assert.Equal("13 m", l.Distance.Content);

        // Within range the readout follows the car every frame without making garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            l.PlayerAt(20f + i);
            l.W.World.Step(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("49 m", l.Distance.Content);
    }

    [Fact]
    public void WithoutAVehicleTheWatchNeverStarts()
    {
        var l = Build(withPlayer: false);
        l.W.World.RunFor(15f);
        Assert.False(l.Watch.ilk);
        Assert.False(l.Warning.ActiveSelf);
        Assert.Equal(10f, l.Watch.timeLeft);
        Assert.Equal("", l.Distance.Content);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.99f, false)]
    public void ExactlyOneHundredIsOutOfRange(float x, bool warned)
    {
        var l = Build();
        l.PlayerAt(x);
        l.W.World.Step(1);
        Assert.Equal(warned, l.Warning.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 10f, true)]
    [InlineData(true, 10.01f, false)]
    [InlineData(false, 5f, false)]
    public void CloseRangeIndicatorOnlyInFollowMode(bool follow, float x, bool shown)
    {
        var l = Build(follow);
        l.PlayerAt(x);
        l.W.World.Step(1);
        Assert.Equal(shown, l.Close.ActiveSelf);
    }

    [Fact]
    public void LeavingRangeForLessThanASecondCostsNothing()
    {
        var l = Build();
        l.PlayerAt(150);
        l.W.World.RunFor(0.9f);
        Assert.True(l.Warning.ActiveSelf);
        l.PlayerAt(20);
        l.W.World.RunFor(3f);
        Assert.Equal(10f, l.Watch.timeLeft);
        Assert.False(l.Warning.ActiveSelf);
    }

    [Fact]
    public void CountdownCarriesOverBetweenSpellsAndFailsAfterTheDelayPlusWhatWasLeft()
    {
        var l = Build();
        l.PlayerAt(150);
        l.W.World.RunFor(4f);
        Assert.InRange(l.Watch.timeLeft, 6.9f, 7.1f); // one second behind
        Assert.Equal("7", l.Countdown.Content);

        l.PlayerAt(20);
        l.W.World.RunFor(5f);
        Assert.InRange(l.Watch.timeLeft, 6.9f, 7.1f); // paused, not refilled

        // Counting down out of range (a step queued every frame, one taken every frame) makes no garbage.
        // A one-off first use on the test's thread (seen once at the start of a full suite run) may take one frame.
        l.PlayerAt(150);
        var allocating = FrameGarbage.Allocating(l.W.World, 468); // 7.8 s
        Assert.True(allocating.Count <= 1, FrameGarbage.Describe(allocating, 468));
        Assert.False(l.Over.ActiveSelf);
        l.W.World.RunFor(0.4f);
        Assert.True(l.Over.ActiveSelf);
        Assert.Equal(0f, l.Watch.timeLeft);
        Assert.Equal("0", l.Countdown.Content);
        Assert.False(l.Warning.ActiveSelf);
        Assert.False(l.Watch.Enabled);

        // Timed out is final: the watch no longer reacts.
        l.PlayerAt(20);
        l.W.World.RunFor(2f);
        Assert.True(l.Over.ActiveSelf);
    }

    [Fact]
    public void PausedGameFreezesTheCountdown()
    {
        var l = Build();
        l.PlayerAt(150);
        l.W.World.RunFor(2f);
        float left = l.Watch.timeLeft;
        l.W.World.Clock.TimeScale = 0;
        l.W.World.RunFor(5f);
        Assert.Equal(left, l.Watch.timeLeft);
        Assert.False(l.Over.ActiveSelf);
    }
}
