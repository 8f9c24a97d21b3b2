/*
 * Checks how the flight levels treat a player, from keys, pad and on-screen controls through to
 * the panels, HUD texts and coins. Each test builds its own FlightLevelWorld at a zero-based level
 * index and moves it on in one of three ways: Frame for a single frame with chosen input, the
 * world's own stepping for hands-off time, or a FlightBot that flies until a condition holds.
 * Shown and Reason then read the outcome from the Finish and Failed panels. FlyRings returns as
 * soon as the course is done, so the world is stepped twice more before the success panel is
 * checked.
 */
using System.Numerics;
using Korvenda.Content.Airfield;
using Korvenda.Engine;
using Korvenda.Game.Flight;
using Korvenda.Packages.Flight;

namespace Korvenda.Tests.Flight;

/// <summary>
/// The flight levels as a new player meets them: a won level stays won, the stunt run's smoke from the keys and the
/// pad, levels that do not fly themselves, a marker to the next ring, a HUD whose parts keep apart, and one ending
/// (with its one reason) per flight.
/// </summary>
public class FlightFairnessTests
{
    private static bool Shown(FlightLevelWorld w, string panel) => w.Panel(panel).ActiveSelf;

    /// <summary>
    /// The reason is found by its closing exclamation mark, as in "Süre bitti!"; a panel with no
    /// such text gives an empty string, which lets failure messages use this before any loss.
    /// </summary>
    private static string Reason(FlightLevelWorld w) => w.Panel("Failed").GetComponentsInChildren<Text>().Select(t => t.Shown).FirstOrDefault(t => t.EndsWith('!') && t != "Görev Başarısız") ?? "";

    /// <summary>
    /// BeginFrame opens a new input frame, so the press must come after it and before the step that
    /// reads it. Without a press the frame passes with no new input.
    /// </summary>
    private static void Frame(FlightLevelWorld w, Action<InputState>? press = null)
    {
        w.World.Input.BeginFrame();
        press?.Invoke(w.World.Input);
        w.World.Step(1);
    }

    [Fact]
    public void TheCanyonClockStopsOnAWinAndTheSuccessPanelStays()
    {
        var w = new FlightLevelWorld(3);
        Assert.True(FlightLevelTests.FlyRings(w, new FlightBot(w.World), 110f, maxBank: 55f, bankGain: 2.5f), "canyon not flown");
        w.World.Step(2);
        Assert.True(Shown(w, "Finish"));
        // The clock's text is taken once the win is in. The 125 s that follow are longer than the
        // whole 119 s limit, so even a clock started afresh at the win would run out within them.
        var clock = w.World.AllObjects.First(o => o.Name == "Hud.sure").GetComponent<Text>()!;
        string stopped = clock.Shown;
        // Well past the 1:59 limit, hands off: the jet flies on (or into a wall) under the success panel.
        w.World.RunFor(125f);
        Assert.True(Shown(w, "Finish"), "the success panel went");
        Assert.False(Shown(w, "Failed"), $"failure shown after the win: '{Reason(w)}'");
        // The log is checked as well as the panels, so a timeout that fired behind the success
        // panel would still fail the test.
        Assert.DoesNotContain("süre bitti", w.Log.Lines);
        Assert.Equal(stopped, clock.Shown);
        Assert.NotNull(w.World.Ui.FindControl("Sonraki Bölüm"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void ALevelLeftToFlyItselfIsNotWon(int level)
    {
        var w = new FlightLevelWorld(level);
        var course = w.World.FindObjectOfType<RingCourse>()!;
        // The stunt run is lost at a ring flown without smoke. With the smoke on, that rule cannot
        // end the level first and hide a course that flies itself.
        if (level == 4) Frame(w, i => i.Tap(Smoke.SmokeKey));
        // The wait ends at either panel. If 90 s pass with neither, the check for the Failed panel
        // below fails, so a level that never ends is caught too.
        w.World.RunUntil(() => Shown(w, "Failed") || Shown(w, "Finish"), 90f);
        Assert.False(Shown(w, "Finish"), $"won with no key pressed after ring {course.Next}");
        Assert.True(Shown(w, "Failed"));

        // Nor do the rings lie on one line: some ring stands well off the line from the first to the last.
        var first = course.rings[0].Transform.Position;
        var axis = Vector3.Normalize(course.rings[^1].Transform.Position - first);
        // Taking away the part of d that runs along the axis leaves the ring's distance from the
        // line. With the axis (0, 0, 1) and d = (30, 0, 400), what remains is (30, 0, 0), so 30 m;
        // the first and last rings give about 0.
        float off = course.rings.Max(r => { var d = r.Transform.Position - first; return (d - Vector3.Dot(d, axis) * axis).Length(); });
        // At more than 1.2 radii from the line, the ring's opening does not reach it, so an
        // aircraft holding that straight line must miss the ring.
        Assert.True(off > 1.2f * course.rings[0].radius, $"rings at most {off:F0} m off one line");
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    [InlineData("tab")]
    public void TheStuntRunIsWonWithoutTheMouse(string how)
    {
        var w = new FlightLevelWorld(4);
        var box = (Toggle)w.World.Ui.FindControl("Smoke.smokeOn_Off")!;
        switch (how)
        {
            case "key":
                Frame(w, i => i.Tap(Smoke.SmokeKey));
                break;
            case "pad":
                // Press and release go in separate frames, so the button is seen down for one
                // frame and up in the next.
                Frame(w, i => i.SetPadButton(Smoke.SmokePadButton, true));
                Frame(w, i => i.SetPadButton(Smoke.SmokePadButton, false));
                break;
            case "tab":
                // Enter alone presses nothing on the flight buttons; Tab walks to the box, then Enter flips it.
                Frame(w, i => i.Tap(Key.Enter));
                Assert.False(box.IsOn);
                // Twelve tabs at most, so a box that Tab cannot reach fails the check below
                // instead of looping for ever.
                for (int n = 0; n < 12 && w.World.Ui.Navigation.Focused != box; n++) Frame(w, i => i.Tap(Key.Tab));
                Assert.Same(box, w.World.Ui.Navigation.Focused);
                Frame(w, i => i.Tap(Key.Enter));
                break;
        }
        // The box and the Smoke component each hold their own on state, so both are checked: the
        // first is what the player sees, the second what the aircraft does.
        Assert.True(box.IsOn, "the box does not show the smoke");
        Assert.True(w.World.FindObjectOfType<Smoke>()!.IsOn);
        // A bot that flies by keys only (arrows, Q/E, Shift/Ctrl): the arrows still fly with the focus on the box.
        Assert.True(FlightLevelTests.FlyRings(w, new FlightBot(w.World), 120f, maxBank: 55f, bankGain: 2.5f), $"stunt run not flown ({how}): '{Reason(w)}'");
        w.World.Step(2);
        Assert.True(Shown(w, "Finish"));
        Assert.Equal(2000, w.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void TheSmokeKeyFlipsTheBoxBackOff()
    {
        var w = new FlightLevelWorld(4);
        var box = (Toggle)w.World.Ui.FindControl("Smoke.smokeOn_Off")!;
        Frame(w, i => i.Tap(Smoke.SmokeKey));
        // A frame with no press parts the two taps, so they count as two separate presses.
        Frame(w);
        Frame(w, i => i.Tap(Smoke.SmokeKey));
        Assert.False(box.IsOn);
        Assert.False(w.World.FindObjectOfType<Smoke>()!.IsOn);
    }

    [Fact]
    public void ListShowsTheFlightControlsThatClickWorksOn()
    {
        var w = new FlightLevelWorld(4);
        var runner = ScriptRunner.FromText(w.World, "list\n", "t.script");
        var output = new StringWriter();
        runner.Output = output;
        // The runner needs its two calls around each world step, in this order. Four frames are
        // the limit; a script that has not listed anything by then fails on the text checks.
        for (int i = 0; i < 4 && !runner.IsFinished; i++)
        {
            runner.BeforeTick();
            w.World.Step(1);
            runner.AfterTick();
        }
        string text = output.ToString();
        // The leading space matters: it keeps a count such as "10 controls" from matching.
        Assert.DoesNotContain(" 0 controls", text);
        Assert.Contains("Smoke.smokeOn_Off", text);
        Assert.Contains("AircraftButtons.changeCam", text);
        // The name that the list prints must also be one that FindControl resolves, or a script
        // could not click what it was shown.
        Assert.NotNull(w.World.Ui.FindControl("Smoke.smokeOn_Off"));
    }

    [Fact]
    public void TheFixedGearTrainerHasNoGearButtonsAndTheJetHas()
    {
        var trainer = new FlightLevelWorld(0);
        Assert.Null(trainer.World.Ui.FindControl("AircraftButtons.gears GearUp"));
        Assert.Null(trainer.World.Ui.FindControl("AircraftButtons.gears GearDown"));
        // The jet is asked for the very same names, which shows that the trainer's nulls come from
        // missing buttons and not from a misspelt name.
        var jet = new FlightLevelWorld(3);
        Assert.NotNull(jet.World.Ui.FindControl("AircraftButtons.gears GearUp"));
        Assert.NotNull(jet.World.Ui.FindControl("AircraftButtons.gears GearDown"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void TheHudsTextsKeepApart(int width, int height)
    {
        var w = new FlightLevelWorld(2);
        // The size changes after the level is built, so the world is stepped before any rectangle
        // is read, giving the layout time to follow.
        w.World.Screen.Width = width;
        w.World.Screen.Height = height;
        w.World.Step(2);
        // First throws when no active object has the name, so a missing HUD text fails the test
        // instead of passing as one that overlaps nothing.
        RectF Rect(string name) => w.World.AllObjects.First(o => o.Name == name && o.ActiveInHierarchy).GetComponent<UiRect>()!.WorldRect;
        var names = new[] { "Hud.bolum", "Hud.gorev", "Hud.hedef", "Hud.sure" };
        // The ordinal comparison takes each pair once and never a text with itself: four names
        // give six pairs.
        foreach (var a in names)
            foreach (var b in names)
                if (string.CompareOrdinal(a, b) < 0)
                    Assert.False(Overlap(Rect(a), Rect(b)), $"{a} {Rect(a)} overlaps {b} {Rect(b)}");
        Assert.Equal("Piste yumuşak in ve dur", w.World.AllObjects.First(o => o.Name == "Hud.hedef").GetComponent<Text>()!.Shown);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: with one ending at
    /// X = 100 and the other starting there, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void AHardLandingKeepsItsReasonWhenTheAircraftThenBreaksUp()
    {
        var w = new FlightLevelWorld(2);
        var bot = new FlightBot(w.World);
        // Straight down the approach at a steep sink, no flare: the gear meets the runway hard.
        bot.Fly(() => Shown(w, "Failed"), 120f, a =>
        {
            var p = a.Transform.Position;
            // The aim stays 200 m ahead on the centre line, X = 0, and serves for direction; the
            // sink of 6 m/s is set by HoldClimb on the next line.
            bot.Steer(a, new Vector3(0, 2f, p.Z + 200f), maxBank: 10f);
            bot.HoldClimb(a, -6f);
            bot.Throttle(a, 0.3f);
        });
        Assert.True(Shown(w, "Failed"));
        // Which reason comes first is left open. The rule is that it stays the same through the
        // next ten seconds, whatever happens to the aircraft in them.
        string first = Reason(w);
        w.World.RunFor(10f);
        Assert.Equal(first, Reason(w));
    }

    [Fact]
    public void ALandingNeverMadeEndsTheLevel()
    {
        var w = new FlightLevelWorld(2);
        // Hands off: the trainer flies on over the field and away.
        Assert.True(w.World.RunUntil(() => Shown(w, "Failed"), 200f), "the landing level never ended");
        Assert.False(Shown(w, "Finish"));
        // A hands-off flight may be lost in more than one way, so any reason will do, but the
        // panel must give one.
        Assert.NotEqual("", Reason(w));
    }

    [Fact]
    public void TheFlyingAreaHasAnEdgeThatWarnsAndThenEndsTheLevel()
    {
        var w = new FlightLevelWorld(2);
        var warning = w.World.AllObjects.First(o => o.Name == "Hud.sinir");
        // Moves the aircraft by hand and steps the world, so that the bounds are checked at the
        // new place before the test looks at the HUD and the panels.
        void Put(Vector3 p)
        {
            w.Aircraft!.Transform.Position = p;
            w.World.Step(2);
        }
        Put(new Vector3(0, 400, 1500));
        Assert.False(warning.ActiveSelf);
        // The warning band lies inside the edge: 100 m short of HalfSize only warns, while 50 m
        // past it ends the level.
        Put(new Vector3(0, 400, AirfieldMap.HalfSize - 100f));
        Assert.True(warning.ActiveSelf);
        Assert.False(Shown(w, "Failed"));
        Put(new Vector3(0, 400, AirfieldMap.HalfSize + 50f));
        Assert.True(Shown(w, "Failed"));
        Assert.Equal(FlightBounds.OutLine, Reason(w));
        // The aircraft is still outside, yet the warning goes once the level has ended, leaving
        // the panel's reason as the one message.
        Assert.False(warning.ActiveSelf);
    }

    [Fact]
    public void TheMarkerPointsToTheNextRingAndToItsSideWhenItIsOutOfView()
    {
        var w = new FlightLevelWorld(0);
        w.World.Step(3);
        var marker = w.World.FindObjectOfType<RingMarker>()!;
        var frame = marker.frame!;
        var course = w.World.FindObjectOfType<RingCourse>()!;
        Assert.True(frame.GameObject.ActiveSelf);
        Assert.Equal(course.rings[0].Transform.Position, marker.Target());
        // From the runway the first ring is in view, ahead over the nose: no arrow, its distance under the frame.
        Assert.Equal("", marker.arrow!.Shown);
        Assert.EndsWith("km", marker.distance!.Shown);
        var centre = new Vector2(640, 360);
        Assert.True(Vector2.Distance(frame.AnchoredPosition, centre) < 200f, $"marker at {frame.AnchoredPosition}");

        // Out of view, the frame holds at the edge on the ring's side with an arrow that way.
        var size = new Vector2(1280, 720);
        // Place takes a point as the camera sees it: X to the right, Y up, Z ahead. This one is
        // behind, where a plain perspective division gives 300 / -200 = -1.5 and would send the
        // marker left, so the right edge shows that points behind are handled apart.
        var behindRight = RingMarker.Place(new Vector3(300, 0, -200), 60f, size);
        Assert.False(behindRight.OnScreen);
        Assert.Equal(1280 - RingMarker.EdgeInset, behindRight.At.X, 1f);
        // Ahead of the camera but five times as far to the left as forward, well outside a 60
        // degree view, so the frame is held at the left inset.
        var left = RingMarker.Place(new Vector3(-500, 20, 100), 60f, size);
        Assert.False(left.OnScreen);
        Assert.Equal(RingMarker.EdgeInset, left.At.X, 1f);
        var ahead = RingMarker.Place(new Vector3(10, 5, 400), 60f, size);
        Assert.True(ahead.OnScreen);

        // The level over, the marker goes.
        w.Panel("Failed").SetActive(true);
        w.World.Step(1);
        Assert.False(frame.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheChaseViewShowsTheRunwayAboveTheAircraftAndTheCockpitPanelKeepsToTheLowerLeft()
    {
        var w = new FlightLevelWorld(0);
        w.World.Step(3);
        var view = w.World.FindObjectOfType<FlightCamera>()!;
        var cam = view.GetComponent<Camera>()!;
        var size = new Vector2(1280, 720);
        // Undoes the camera's position and rotation to get the point in camera space, then
        // projects it with RingMarker.Place. A point out of view would come back moved to the
        // edge, so that case fails here and the positions compared below are true ones.
        Vector2 OnScreen(Vector3 world)
        {
            var local = Vector3.Transform(world - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
            var (at, on) = RingMarker.Place(local, cam.FieldOfView, size);
            Assert.True(on, $"{world} is out of view");
            return at;
        }
        var a = w.Aircraft!.Transform;
        var plane = OnScreen(a.Position);
        var runwayAhead = OnScreen(a.Position + new Vector3(0, 0, 300));
        // Screen Y grows downwards and 360 is mid-height, so the aircraft must sit more than 60
        // pixels below the middle, and the runway ahead at least as far above the aircraft.
        Assert.True(plane.Y > 360f + 60f, $"the aircraft at {plane} is not low in the view");
        Assert.True(runwayAhead.Y < plane.Y - 60f, $"the runway 300 m ahead at {runwayAhead} is behind the aircraft at {plane}");

        view.SetView(FlightCamera.View.Cockpit);
        // The camera takes up the cockpit view in this step. OnScreen reads the camera at each
        // call, so it then projects from the new view.
        w.World.Step(1);
        var panel = a.GameObject.Transform.Find("CockpitPanel")!;
        var p = OnScreen(panel.Position);
        // Mid-width is 640, so the panel's centre must lie left of 520.
        Assert.True(p.X < 640f - 120f, $"the switch panel at {p} sits in the middle of the view");
        Assert.True(p.Y > 360f, $"the switch panel at {p} is not low");
    }
}
