using Korvenda.Engine;
using Korvenda.Game.Traffic;

namespace Korvenda.Tests.Traffic;

public class LightCycleTests
{
    private static LampFixture OneWay(bool peopleFirst = false, int maxFlick = 3) =>
        new(j => j.AddComponent<OneWaySemaphoreSystem>(), secondHeads: 0,
            setup: c => { ((OneWaySemaphoreSystem)c).peopleSemaphoreState = peopleFirst; c.maxFlickCount = maxFlick; });

    [Fact]
    public void OneWayAlternatesCarAndPedestrianPhasesWithEveryLampRedAtCreation()
    {
        var f = OneWay();
        // Built before the heads, the controller still lit every red (the heads fetch the lens when asked first).
        Assert.All(f.First, h => Assert.Equal("R...", LampFixture.Show(h)));
        Assert.All(f.People, h => Assert.Equal("r.", LampFixture.Show(h)));

        var changes = f.Record(40f);
        Assert.Equal(new[]
        {
            "RY.. ---- r.", // red + yellow (1 s)
            "..G. ---- r.", // green (5 s) and the first half second of its flicker
            ".Y.. ---- r.", // yellow (1 s)
            "R... ---- r.", // red (2 s)
            "R... ---- .g", // pedestrian green (4 s) and its first half second
            "R... ---- r.", // pedestrian red, the cars' red held 2 s more
            "RY.. ---- r.", // and round again
            "..G. ---- r.",
        }, LampFixture.Phases(changes).Take(8));
        double green = changes.First(c => c.State.StartsWith("..G.")).Time;
        double yellow = changes.First(c => c.State.StartsWith(".Y..")).Time;
        Assert.InRange(green, 0.98, 1.05);
        // 5 s green, 3 dark blinks half a second apart (six toggles), then the closing tick.
        Assert.InRange(yellow - green, 7.98, 8.1);
        // Both heads of the road switch together.
        Assert.Equal(LampFixture.Show(f.First[0]), LampFixture.Show(f.First[1]));
    }

    [Fact]
    public void OneWayWithPedestriansFirstOpensThePedestrianPhase()
    {
        var f = OneWay(peopleFirst: true);
        f.World.Step(2);
        Assert.Equal("R... ---- .g", f.State());
    }

    [Fact]
    public void FlickerOfThreeAtHalfASecondGoesDarkThreeTimesThenClosesOnTheNextTick()
    {
        var f = OneWay();
        var c = (OneWaySemaphoreSystem)f.Controller;
        f.World.RunFor(5.5f); // into the steady green
        var toggles = new List<(double Time, bool Lit)>();
        bool last = c.currentFlickerState;
        double ended = -1;
        for (int i = 0; i < 6 * 60 && ended < 0; i++)
        {
            f.World.Step(1);
            if (c.currentFlickerState != last)
            {
                last = c.currentFlickerState;
                toggles.Add((f.World.Clock.Time, LampFixture.Lit(f.First[0].mshG)));
            }
            if (!c.greenFlicking && toggles.Count > 0) ended = f.World.Clock.Time;
        }
        Assert.Equal(new[] { true, false, true, false, true, false }, toggles.Select(t => t.Lit));
        for (int i = 1; i < toggles.Count; i++) Assert.InRange(toggles[i].Time - toggles[i - 1].Time, 0.49, 0.52);
        Assert.Equal(3, c.currentFlickCount);
        Assert.False(c.currentFlickerState);
        Assert.InRange(ended - toggles[^1].Time, 0.01, 0.02); // one frame after the last dark blink
        Assert.Equal(".Y..", LampFixture.Show(f.First[0]));
    }

    [Fact]
    public void FlickerOfZeroEndsThePhaseOnTheFirstTickAfterTheSteadyGreen()
    {
        var f = OneWay(maxFlick: 0);
        var changes = f.Record(8f);
        double green = changes.First(c => c.State.StartsWith("..G.")).Time;
        double yellow = changes.First(c => c.State.StartsWith(".Y..")).Time;
        Assert.InRange(yellow - green, 5.0, 5.04);
        Assert.DoesNotContain(changes, c => c.State.StartsWith("....")); // never a dark blink
    }

    [Theory]
    [InlineData(true, "AB")]
    [InlineData(false, "BA")]
    public void StandardRunsGreensArrowsAndPedestriansOnTheSceneRoadFirst(bool blockFirstWay, string order)
    {
        var f = new LampFixture(j => j.AddComponent<StandardSemaphoreSystem>(), setup: c => ((StandardSemaphoreSystem)c).blockFirstWay = blockFirstWay);
        var c = (StandardSemaphoreSystem)f.Controller;
        var states = new List<int>();
        var changes = new List<(double, string)> { (0, f.State()) };
        for (int i = 0; i < 80 * 60; i++)
        {
            f.World.Step(1);
            if (states.Count == 0 || states[^1] != c.semState) states.Add(c.semState);
            if (f.State() != changes[^1].Item2) changes.Add((f.World.Clock.Time, f.State()));
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 0, 1, 2 }, states.Take(8));
        var phases = LampFixture.Phases(changes);
        // Road A's green, road B's green, A's arrow beside its red, B's arrow, then pedestrians with every car red.
        string Green(char road) => road == 'A' ? "..G. R... r." : "R... ..G. r.";
        string Arrow(char road) => road == 'A' ? "R..A R... r." : "R... R..A r.";
        var expected = new List<string> { Green(order[0]), Green(order[1]), Arrow(order[0]), Arrow(order[1]), "R... R... .g" };
        Assert.Equal(expected, phases.Where(p => p.Contains('G') || p.Contains('A') || p.Contains('g')).Take(5));
        Assert.DoesNotContain(phases, p => p.Contains("YGA") || p.Contains(".YA") || p.Contains("GA")); // arrows never with yellow or green
        // After the closing red the cycle starts again with road A.
        Assert.Equal(Green(order[0]), phases.Where(p => p.Contains('G')).ElementAt(2));
    }

    [Fact]
    public void TogetherArrowLightsTheArrowWithTheGreenAndCountsOneTwoThreeZero()
    {
        var f = new LampFixture(j => j.AddComponent<TogetherArrowSemaphoreSystem>());
        var c = (TogetherArrowSemaphoreSystem)f.Controller;
        var states = new List<int>();
        var changes = new List<(double, string)> { (0, f.State()) };
        bool blinkedTogether = true;
        for (int i = 0; i < 70 * 60; i++)
        {
            f.World.Step(1);
            if (states.Count == 0 || states[^1] != c.semState) states.Add(c.semState);
            var s = f.State();
            if (s != changes[^1].Item2) changes.Add((f.World.Clock.Time, s));
            var h = LampFixture.Show(f.First[0]);
            if ((h[2] == 'G') != (h[3] == 'A')) blinkedTogether = false;
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 1, 2 }, states.Take(6));
        Assert.Equal(new[] { "..GA R... r.", "R... ..GA r.", "R... R... .g", "..GA R... r." },
            LampFixture.Phases(changes).Where(p => p.Contains('G') || p.Contains('g')).Take(4));
        Assert.True(blinkedTogether);
    }

    [Fact]
    public void APausedGameHoldsThePhaseFlickerIncluded()
    {
        var f = OneWay();
        f.World.RunFor(6.6f); // 0.6 s into the green's flicker
        var held = f.State();
        var c = (OneWaySemaphoreSystem)f.Controller;
        float rate = c.currentFlickRate;
        f.World.Clock.TimeScale = 0;
        var paused = f.Record(30f);
        Assert.Single(paused);
        Assert.Equal(rate, c.currentFlickRate);
        f.World.Clock.TimeScale = 1;
        var resumed = f.Record(3f);
        Assert.Contains(resumed, r => r.State.StartsWith(".Y.."));
        Assert.StartsWith("..G.", held);
    }

    [Fact]
    public void EmptyLampArraysSwitchNothingWhileTheTimingRuns()
    {
        var f = new LampFixture(j => j.AddComponent<OneWaySemaphoreSystem>(), firstHeads: 0, secondHeads: 0, peopleHeads: 0);
        var c = (OneWaySemaphoreSystem)f.Controller;
        var flips = new List<bool>();
        for (int i = 0; i < 40 * 60; i++)
        {
            f.World.Step(1);
            if (flips.Count == 0 || flips[^1] != c.peopleSemaphoreState) flips.Add(c.peopleSemaphoreState);
        }
        // car phase (1 + 5 + 3 + 1 + 2 s) then pedestrian phase (4 + 3 + 2 s): 21 s a round, so two rounds and more.
        Assert.True(flips.Count >= 4);
    }

    [Fact]
    public void CrossingReadsGoThroughTheFlickerAndStopFromTheMomentTheGreenGoesOff()
    {
        var f = OneWay();
        var side = f.Side;
        var seen = new List<(double Time, bool Go, string Lamp)>();
        for (int i = 0; i < 12 * 60; i++)
        {
            f.World.Step(1);
            var lamp = LampFixture.Show(f.First[0]);
            if (seen.Count == 0 || seen[^1].Go != side.ForwardMoveState || (seen[^1].Lamp[1] == 'Y') != (lamp[1] == 'Y'))
                seen.Add((f.World.Clock.Time, side.ForwardMoveState, lamp));
        }
        var goes = seen.Where(s => s.Go).ToList();
        Assert.Single(seen.Where((s, i) => i > 0 && s.Go && !seen[i - 1].Go));
        var stop = seen.First(s => !s.Go && s.Time > goes[0].Time);
        // The stop comes in the very frame the green went off and the yellow came on.
        Assert.Equal(".Y..", stop.Lamp);
        Assert.InRange(stop.Time - goes[0].Time, 7.98, 8.1);
        Assert.False(side.PeopleMoveState);
    }

    // Every kind of controller, through all of its phases (arrows and pedestrians included) more than once.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheLightsCycleWithoutMakingGarbage(int kind)
    {
        var f = new LampFixture(j => kind switch
        {
            0 => j.AddComponent<OneWaySemaphoreSystem>(),
            1 => j.AddComponent<StandardSemaphoreSystem>(),
            _ => j.AddComponent<TogetherArrowSemaphoreSystem>(),
        }, secondHeads: kind == 0 ? 0 : 2);
        f.World.RunFor(60f); // one full round first: each length's wait is made once, on its first use
        // Frames that allocated, not bytes: inside a full suite run a one-off first use on this thread can allocate
        // once; a phase change that made garbage would show in every cycle.
        int allocating = 0;
        for (int i = 0; i < 90 * 60; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.World.Step(1);
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        Assert.True(allocating <= 1, $"{allocating} of {90 * 60} frames of the lights allocated");
    }
}
