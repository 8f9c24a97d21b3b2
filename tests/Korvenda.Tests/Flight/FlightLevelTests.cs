using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Flight;
using Korvenda.Packages.Flight;

namespace Korvenda.Tests.Flight;

/// <summary>
/// Every flight level won and lost through the player's keys (<see cref="FlightBot"/>), each loss its own way: a
/// crash, a missed ring, a hard landing, the clock, a ring without smoke.
/// </summary>
public class FlightLevelTests
{
    private static bool Shown(FlightLevelWorld w, string panel) => w.Panel(panel).ActiveSelf;

    private static string Reason(FlightLevelWorld w) => w.Panel("Failed").GetComponentsInChildren<Text>().Select(t => t.Shown).FirstOrDefault(t => t.EndsWith('!') && t != "Görev Başarısız") ?? "";

    /// <summary>Flies the course's rings in order; false if a panel came up first or time ran out.</summary>
    internal static bool FlyRings(FlightLevelWorld w, FlightBot bot, float seconds, Action<Aircraft>? extra = null, float maxClimb = 8f, float maxBank = 35f, float bankGain = 1.2f, float climbGain = 0.12f)
    {
        var course = w.World.FindObjectOfType<RingCourse>()!;
        _course = course;
        return bot.Fly(() => course.Done || Shown(w, "Failed"), seconds, a =>
        {
            var ring = course.rings[course.Next].Transform;
            // Aim a little short of the ring on its axis while far off, so the aircraft arrives lined up.
            var d = Vector3.Distance(a.Transform.Position, ring.Position);
            var aim = ring.Position - ring.Forward * MathF.Min(d * 0.35f, 300f);
            if (!a.Airborne) bot.TakeOff(a, aim);
            else bot.FlyTo(a, aim, maxBank, maxClimb, bankGain, climbGain);
            extra?.Invoke(a);
        }) && course.Done;
    }

    [ThreadStatic] private static RingCourse? _course;


    /// <summary>Where a flight ended up, for a failure message.</summary>
    private static string Where(FlightLevelWorld w) =>
        $"ring {_course?.Next}/{_course?.rings.Count}, reason '{Reason(w)}', aircraft {(w.Aircraft is { } a ? $"at {a.Transform.Position}, {a.Airspeed:F0} m/s" : "gone")}";

    private static void AssertWon(FlightLevelWorld w, int reward)
    {
        Assert.True(Shown(w, "Finish"), "no success panel");
        Assert.False(Shown(w, "Failed"));
        Assert.Equal(reward, w.Prefs.GetInt("Coins"));
    }

    // Up and Down work as a stick does (Up pushes the nose down); the on-screen pitch buttons say which way the nose
    // goes, so each must move the pitch the way its label says: "Burun ↑" as Down does, "Burun ↓" as Up does. The
    // buttons are the player aircraft's own (it is made after them, so they are handed over when it is there).
    [Fact]
    public void ThePitchButtonsMoveTheNoseTheWayTheirLabelsSay()
    {
        var w = new FlightLevelWorld(0);
        var input = w.Aircraft!.GetComponent<AircraftInput>()!;
        float Button(string label) => input.PanelButtons
            .Single(p => p.Axis == FlightAxis.Pitch && p.Button.GameObject.GetComponentInChildren<Text>()?.Content == label).Amount;
        float KeyPitch(Key key)
        {
            w.World.Input.SetKey(key, true);
            w.World.Step(1);
            w.World.Input.SetKey(key, false);
            return w.Aircraft!.PitchInput;
        }
        Assert.Equal(MathF.Sign(KeyPitch(Key.Down)), MathF.Sign(Button("Burun ↑")));
        Assert.Equal(MathF.Sign(KeyPitch(Key.Up)), MathF.Sign(Button("Burun ↓")));
        Assert.True(Button("Burun ↑") > 0, "nose up is a positive pitch");
    }

    [Fact]
    public void FirstFlightTakesOffAndFliesTheCircuit()
    {
        var w = new FlightLevelWorld(0);
        var bot = new FlightBot(w.World);
        Assert.True(FlyRings(w, bot, 240f, a => bot.Throttle(a, 1f)), $"circuit not flown: {Where(w)}");
        w.World.Step(2);
        AssertWon(w, 600);
    }

    [Fact]
    public void FirstFlightIsLostByFlyingIntoTheGround()
    {
        var w = new FlightLevelWorld(0);
        Assert.True(new FlightBot(w.World).FlyIntoTheField(), Where(w));
        Assert.True(w.World.RunUntil(() => Shown(w, "Failed"), 8f), Where(w));
        Assert.Equal(CrashWatcher.CrashLine, Reason(w));
    }

    [Fact]
    public void RingsAreFlownInOrder()
    {
        var w = new FlightLevelWorld(1);
        Assert.True(FlyRings(w, new FlightBot(w.World), 200f), $"rings not flown: {Where(w)}");
        w.World.Step(2);
        AssertWon(w, 900);
    }

    [Fact]
    public void RingsAreLostByMissingOne()
    {
        var w = new FlightLevelWorld(1);
        var bot = new FlightBot(w.World);
        // Straight and level, well over the first ring.
        bot.Fly(() => Shown(w, "Failed"), 60f, a => bot.FlyTo(a, new Vector3(0, 300, 3000)));
        Assert.True(Shown(w, "Failed"), Where(w));
        Assert.Equal(RingCourse.MissedLine, Reason(w));
    }

    /// <summary>Down the glide path to the runway, a flare over it, then power off and brakes.</summary>
    private static void Land(FlightBot bot, Aircraft a, float flareSink, float approachSpeed = 36f)
    {
        var p = a.Transform.Position;
        float ground = p.Y - a.HeightAboveGround;
        if (a.Airborne)
        {
            float touch = -420f;
            float pathAlt = 2.1f + MathF.Max(0f, (touch - p.Z)) * MathF.Tan(3.5f * MathF.PI / 180f) + 2f;
            bot.Steer(a, new Vector3(0, pathAlt, p.Z + 500f), maxBank: 15f);
            // Over the runway, the flare: the sink rate eased off to a touch.
            if (a.HeightAboveGround < 9f) bot.HoldClimb(a, -flareSink, gain: 0.2f);
            else bot.HoldClimb(a, Math.Clamp((pathAlt - p.Y) * 0.12f, -4f, 4f));
            bot.Throttle(a, a.HeightAboveGround < 8f ? 0f : Math.Clamp(0.45f + (approachSpeed - a.Airspeed) * 0.08f, 0f, 1f));
        }
        else
        {
            bot.Rollout(a, new Vector3(0, 0, p.Z + 200f));
        }
        _ = ground;
    }

    [Fact]
    public void LandingIsWonWithAGentleTouchdownAndAStop()
    {
        var w = new FlightLevelWorld(2);
        var bot = new FlightBot(w.World);
        bool done = bot.Fly(() => Shown(w, "Finish") || Shown(w, "Failed"), 150f, a =>
        {
            Land(bot, a, 0.6f);
            w.World.Input.SetKey(Key.Space, !a.Airborne);
        });
        Assert.True(done, $"not finished: {Where(w)}, sink {w.Aircraft?.LastTouchdownSinkRate:F1}");
        Assert.True(Shown(w, "Finish"), $"not landed: {Where(w)}, touchdown sink {w.Aircraft?.LastTouchdownSinkRate:F2} m/s");
        Assert.True(w.Aircraft!.LastTouchdownSinkRate < 2.5f);
        AssertWon(w, 1200);
    }

    [Fact]
    public void LandingIsLostByComingDownHard()
    {
        var w = new FlightLevelWorld(2);
        var bot = new FlightBot(w.World);
        // The approach flown without a flare: the wheels meet the runway at the glide path's sink rate.
        bot.Fly(() => Shown(w, "Failed"), 120f, a => Land(bot, a, flareSink: 5f));
        Assert.True(Shown(w, "Failed"), Where(w));
        Assert.True(Reason(w) is LandingGoal.HardLine or CrashWatcher.CrashLine, Where(w));
    }

    [Fact]
    public void CanyonRunBeatsTheClock()
    {
        var w = new FlightLevelWorld(3);
        // The jet's gains: the canyon's rings bow out from the west wall and back.
        Assert.True(FlyRings(w, new FlightBot(w.World), 110f, maxBank: 55f, bankGain: 2.5f), $"canyon not flown: {Where(w)}");
        w.World.Step(2);
        AssertWon(w, 1600);
    }

    [Fact]
    public void CanyonRunIsLostWhenTheClockRunsOut()
    {
        var w = new FlightLevelWorld(3);
        var bot = new FlightBot(w.World);
        // Circling high south-east of the canyon's mouth, never entering it.
        // Slow, in a wide circle short of the first ring: a point on the circle a little ahead is always the aim.
        var centre = new Vector2(2300f, -2300f);
        bot.Fly(() => Shown(w, "Failed"), 130f, a =>
        {
            var p = a.Transform.Position;
            float angle = MathF.Atan2(p.Z - centre.Y, p.X - centre.X) - 0.6f;
            bot.FlyTo(a, new Vector3(centre.X + 450f * MathF.Cos(angle), 250f, centre.Y + 450f * MathF.Sin(angle)), maxBank: 50f);
            bot.Throttle(a, 0.4f);
        });
        Assert.True(Shown(w, "Failed"), Where(w));
        Assert.True(Reason(w) == "Süre bitti!", Where(w));
        Assert.Contains("süre bitti", w.Log.Lines);
    }

    [Fact]
    public void StuntRunIsWonWithTheSmokeOn()
    {
        var w = new FlightLevelWorld(4);
        Assert.True(w.World.Ui.Activate(w.World.Ui.FindControl("Smoke.smokeOn_Off")!));
        Assert.True(FlyRings(w, new FlightBot(w.World), 120f, maxBank: 55f, bankGain: 2.5f), $"stunt run not flown: {Where(w)}");
        w.World.Step(2);
        AssertWon(w, 2000);
        Assert.True(w.World.FindWithTag("Particles")!.GetComponent<ParticleSystem>()!.ParticleCount > 50);
    }

    [Fact]
    public void StuntRunIsLostByARingWithoutSmoke()
    {
        var w = new FlightLevelWorld(4);
        Assert.False(FlyRings(w, new FlightBot(w.World), 60f));
        Assert.Equal(RingCourse.NoSmokeLine, Reason(w));
    }

    [Fact]
    public void FinalMissionTakesOffFliesTheCanyonAndLands()
    {
        var w = new FlightLevelWorld(5);
        var bot = new FlightBot(w.World);
        Assert.True(FlyRings(w, bot, 220f, a =>
        {
            // Full power off the runway, then a cruise setting (the booster is a short kick, so a little more than a
            // rocket needed); power back once round the last turn, so the jet comes down to its approach speed.
            var rings = w.World.FindObjectOfType<RingCourse>()!;
            bot.Throttle(a, !a.Airborne || a.Altitude <= 40f ? 1f : rings.Next >= rings.rings.Count - 2 ? 0f : 0.3f);
            if (a.Airborne && a.Altitude > 40f && a.GearDown) w.World.Input.Tap(Key.G);
        }, maxClimb: 20f, maxBank: 55f, bankGain: 2.5f), $"course not flown: {Where(w)}");
        var landing = w.World.FindObjectOfType<LandingGoal>()!;
        Assert.True(landing.Armed);
        bool done = bot.Fly(() => Shown(w, "Finish") || Shown(w, "Failed"), 120f, a =>
        {
            // Gear down for the approach.
            if (!a.GearDown) w.World.Input.Tap(Key.G);
            Land(bot, a, 0.8f, approachSpeed: 62.5f);
            w.World.Input.SetKey(Key.Space, !a.Airborne);
        });
        Assert.True(done && Shown(w, "Finish"), $"not landed: {Reason(w)} at {w.Aircraft?.Transform.Position}");
        AssertWon(w, 3000);
    }

    [Fact]
    public void FinalMissionIsLostByCrashingInTheCanyon()
    {
        var w = new FlightLevelWorld(5);
        var bot = new FlightBot(w.World);
        bot.Fly(() => w.Aircraft == null, 120f, a =>
        {
            if (!a.Airborne) bot.TakeOff(a, new Vector3(0, 0, 1000));
            // Low and east, straight into the ridge beside the canyon.
            else bot.FlyTo(a, new Vector3(1400, 40, 800));
        });
        Assert.True(w.World.RunUntil(() => Shown(w, "Failed"), 8f));
        Assert.Equal(CrashWatcher.CrashLine, Reason(w));
    }
}
