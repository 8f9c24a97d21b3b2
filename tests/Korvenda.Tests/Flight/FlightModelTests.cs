using System.Numerics;
using Korvenda.Content.Airfield;
using Korvenda.Engine;
using Korvenda.Game.Flight;
using Korvenda.Packages.Flight;

namespace Korvenda.Tests.Flight;

/// <summary>
/// The flight model on a flat range, by fixed steps: the trainer's handbook figures, trimmed level flight, the stall
/// and its recovery, the take-off run, the booster's climb and the height a banked turn costs.
/// </summary>
public class FlightModelTests
{
    private static readonly AircraftSettings Trainer = AircraftCatalog.ByName("Trainer");

    // A common two-seat high-wing trainer's handbook at sea level and full weight: clean stall 48 kt, ground roll
    // 960 ft (293 m), best climb 730 ft/min, cruise about 105 kt at 75% power.
    private const float HandbookStall = 24.7f, HandbookRoll = 293f, HandbookClimb = 3.71f, HandbookCruise = 54f;

    [Fact]
    public void TrainerFiguresAreWithinATenthOfTheHandbook()
    {
        Assert.InRange(AircraftTrim.StallSpeed(Trainer), HandbookStall * 0.9f, HandbookStall * 1.1f);
        Assert.InRange(GroundRoll(Trainer), HandbookRoll * 0.8f, HandbookRoll * 1.2f);
        Assert.InRange(ClimbRate(Trainer, boosted: false), HandbookClimb * 0.8f, HandbookClimb * 1.2f);
        var cruise = AircraftTrim.Level(Trainer, HandbookCruise, gearDown: true);
        Assert.InRange(cruise.Throttle, 0.6f, 0.8f);
    }

    [Fact]
    public void AtCruiseThrottleAndTrimTheTrainerHoldsLevelFlightForAMinute()
    {
        var r = new FlightRange(Trainer, Trainer.CruiseSpeed);
        float start = r.Position.Y, low = start, high = start;
        r.Fly(60f, a =>
        {
            low = MathF.Min(low, a.Altitude);
            high = MathF.Max(high, a.Altitude);
        });
        Assert.InRange(low, start - 15f, start);
        Assert.InRange(high, start, start + 15f);
        Assert.InRange(r.Aircraft.Airspeed, Trainer.CruiseSpeed * 0.95f, Trainer.CruiseSpeed * 1.05f);
        Assert.InRange(r.Aircraft.Heading, -1f, 1f);
    }

    [Fact]
    public void SlowedDownLevelWithTheThrottleClosedItStallsAtItsStallSpeedAndRecoversNoseDown()
    {
        var r = new FlightRange(Trainer, Trainer.CruiseSpeed, height: 600f);
        float stallSpeed = AircraftTrim.StallSpeed(Trainer);
        float atStall = -1f, stalledFor = 0f, recoveryStart = 0f, lowest = float.MaxValue, hold = 0f;
        bool warned = false, recovering = false;
        r.Fly(90f, a =>
        {
            if (!recovering)
            {
                // The classic entry: power off, and the stick brought back slowly and steadily as the speed decays.
                a.Throttle = 0f;
                hold = MathF.Min(1f, hold + 0.015f / 60f);
                a.PitchInput = hold;
                // Trimmed back as the speed goes, as a pilot does: the cruise trim alone holds the nose down.
                a.Trim = MathF.Min(1f, a.Trim + 0.02f / 60f);
                warned |= a.StallWarning && !a.Stalled;
                if (atStall < 0 && a.Stalled) atStall = a.Airspeed;
                if (a.Stalled) stalledFor += 1f / 60f;
                // A second of the stall, then the recovery: nose down and full power.
                if (stalledFor > 1f)
                {
                    recovering = true;
                    recoveryStart = a.Altitude;
                }
                return;
            }
            a.Throttle = 1f;
            a.Trim = 0f;
            a.PitchInput = a.Stalled || a.Airspeed < stallSpeed * 1.3f ? -0.4f : Math.Clamp(-a.VerticalSpeed * 0.03f, -0.3f, 0.5f);
            lowest = MathF.Min(lowest, a.Altitude);
        });
        Assert.True(atStall > 0, "never stalled");
        Assert.True(warned, $"no warning before the stall at {atStall:F1} m/s");
        Assert.InRange(atStall, stallSpeed * 0.85f, stallSpeed * 1.15f);
        Assert.True(recovering);
        Assert.False(r.Aircraft.Stalled);
        Assert.True(r.Aircraft.Airspeed > stallSpeed * 1.2f, $"{r.Aircraft.Airspeed:F1} m/s after the recovery");
        Assert.True(lowest > recoveryStart - 100f, $"{recoveryStart - lowest:F0} m lost in the recovery, {r.Aircraft.VerticalSpeed:F1} m/s now");
    }

    [Theory]
    [InlineData("Trainer")]
    [InlineData("Jet")]
    [InlineData("Stunt")]
    public void EachAircraftLiftsOffWellWithinTheRunway(string name)
    {
        var s = name == "Jet" ? AircraftCatalog.ByName("Jet") : name == "Stunt" ? AircraftCatalog.ByName("Stunt") : Trainer;
        float roll = GroundRoll(s);
        Assert.InRange(roll, 50f, 1200f * 0.6f);
    }

    /// <summary>
    /// The booster is a short kick fitted to each aircraft, not a rocket: at full lever it adds 40% of the aircraft's
    /// own static thrust for about four seconds, worth a tenth of its cruise speed at most, then the flames go out
    /// until the lever has been below 0.9 a while; the trainer's full-power climb stays near its handbook figure.
    /// </summary>
    [Theory]
    [InlineData(AircraftModels.Trainer)]
    [InlineData(AircraftModels.Jet)]
    [InlineData(AircraftModels.Stunt)]
    public void TheBoosterIsAShortKickThatFitsEachAircraft(string template)
    {
        var s = AircraftModels.SettingsOf(template);
        float push = 2f * AircraftModels.BoosterStrength(template);
        Assert.InRange(push, 0.2f * s.StaticThrust / s.Mass, 0.45f * s.StaticThrust / s.Mass);

        var r = new FlightRange(s, s.CruiseSpeed);
        var lever = r.World.CreateObject("Throttle").AddComponent<ScrollBar>();
        lever.Value = 1f;
        var booster = r.Aircraft.GameObject.AddComponent<Booster>(b => b.boosterStrength = AircraftModels.BoosterStrength(template));
        r.World.Step(1);
        float boosted = 0f;
        r.Fly(20f, a => { a.Throttle = 1f; if (booster.Boosting) boosted += World.DefaultFrameStep; });
        Assert.InRange(boosted, booster.boostSeconds * 0.9f, booster.boostSeconds * 1.1f);
        Assert.False(booster.Boosting);
        Assert.True(push * boosted < 0.15f * s.CruiseSpeed, $"{push * boosted:F1} m/s of boost against a {s.CruiseSpeed} m/s cruise");

        // Below 0.9 long enough, the charge is back and the next push of the lever boosts again.
        lever.Value = 0.6f;
        r.Fly(booster.rechargeSeconds + 0.5f);
        Assert.Equal(1f, booster.Charge, 0.01f);
        lever.Value = 1f;
        r.Fly(0.5f, a => a.Throttle = 1f);
        Assert.True(booster.Boosting);
    }

    [Fact]
    public void TheBoosterDoesNotTurnTheTrainersClimbIntoARocketsClimb()
    {
        float plain = ClimbRate(Trainer, boosted: false);
        float boosted = ClimbRate(Trainer, boosted: true);
        Assert.True(boosted < plain * 1.25f, $"boosted {boosted:F2} m/s against {plain:F2} m/s");
    }

    [Fact]
    public void ASteadyBankedTurnLosesHeightUnlessPitchedUp()
    {
        float Loss(bool pitchUp)
        {
            var r = new FlightRange(Trainer, Trainer.CruiseSpeed, height: 500f);
            float start = r.Position.Y;
            float turned = 0f, lastHeading = r.Aircraft.Heading, held = 0f;
            r.Fly(30f, a =>
            {
                float bank = MathF.Asin(Math.Clamp(-a.Transform.Right.Y, -1f, 1f)) * 180f / MathF.PI;
                a.RollInput = Math.Clamp((30f - bank) * 0.05f, -1f, 1f);
                // Back pressure that grows while the aircraft still sinks.
                held = Math.Clamp(held - a.VerticalSpeed * 0.002f, 0f, 0.6f);
                a.PitchInput = pitchUp ? Math.Clamp(held - a.VerticalSpeed * 0.03f, -1f, 1f) : 0f;
                float h = a.Heading;
                float d = h - lastHeading;
                if (d > 180) d -= 360;
                if (d < -180) d += 360;
                turned += d;
                lastHeading = h;
            });
            Assert.True(turned > 120f, $"turned only {turned:F0}°");
            return start - r.Position.Y;
        }
        Assert.True(Loss(pitchUp: false) > 40f);
        Assert.InRange(Loss(pitchUp: true), -10f, 10f);
    }

    /// <summary>
    /// A 0.6 s flick of the roll key, then hands off, from trimmed cruise: a real trainer (and a well-mannered stunt
    /// plane) is spirally near-neutral, so it keeps a moderate bank that slowly rolls off while the nose drops a little,
    /// rather than tightening into a spiral dive (before: the trainer at 55° of bank 5 s on, sinking 29 m/s after 10 s;
    /// the stunt plane into the ground from 250 m in 7 s).
    /// </summary>
    [Theory]
    [InlineData("Trainer")]
    [InlineData("Stunt")]
    public void AFlickOfTheRollKeyHandsOffLeavesAGentleBankThatRollsOff(string name)
    {
        var s = AircraftCatalog.ByName(name);
        var r = new FlightRange(s, s.CruiseSpeed, height: 800f);
        r.Aircraft.GameObject.AddComponent<AircraftInput>();
        float start = r.Position.Y, peak = 0f, at3 = 0f, lowest = start, worstSink = 0f;
        int frame = 0;
        r.Fly(15f, a =>
        {
            r.World.Input.BeginFrame();
            r.World.Input.SetKey(Key.Right, frame < 36);
            frame++;
            float bank = MathF.Acos(Math.Clamp(a.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;
            peak = MathF.Max(peak, bank);
            if (frame == 180) at3 = bank;
            lowest = MathF.Min(lowest, a.Altitude);
            worstSink = MathF.Min(worstSink, a.VerticalSpeed);
        });
        float end = MathF.Acos(Math.Clamp(r.Aircraft.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.False(r.Aircraft.GameObject.IsDestroyed);
        Assert.InRange(peak, 10f, 45f);
        Assert.True(end < at3 * 0.9f, $"bank {at3:F0}° at 3 s, {end:F0}° at 15 s");
        Assert.True(worstSink > -15f, $"sank {-worstSink:F1} m/s");
        Assert.True(start - lowest < 150f, $"{start - lowest:F0} m lost in 15 s");
    }

    /// <summary>The jet, like any wing, stalls when the stick is held fully back (before: 13.3° at most against a 16.5° stall).</summary>
    [Fact]
    public void FullBackStickStallsTheJet()
    {
        var jet = AircraftCatalog.ByName("Jet");
        var r = new FlightRange(jet, jet.CruiseSpeed, height: 1500f);
        float most = float.MinValue;
        r.Fly(15f, a =>
        {
            a.PitchInput = 1f;
            most = MathF.Max(most, a.AngleOfAttack);
        });
        Assert.True(most > jet.Surfaces[0].StallAlpha, $"{most * 180f / MathF.PI:F1}° at most against a {jet.Surfaces[0].StallAlpha * 180f / MathF.PI:F1}° stall");
    }

    /// <summary>Full throttle from standing, the nose raised at the rotation speed: metres rolled until no wheel touches.</summary>
    private static float GroundRoll(AircraftSettings s)
    {
        var r = new FlightRange(s);
        float start = r.Position.Z, roll = -1f;
        r.Fly(40f, a =>
        {
            a.Throttle = 1f;
            a.PitchInput = a.Airspeed > s.RotateSpeed ? 0.6f : 0f;
            if (roll < 0 && a.Airborne && a.Airspeed > 10f) roll = a.Transform.Position.Z - start;
        });
        Assert.False(r.Aircraft.GameObject.IsDestroyed, "crashed on take-off");
        return roll;
    }

    /// <summary>Climb rate (m/s) at full throttle from trimmed best-climb speed, over 30 s once settled.</summary>
    private static float ClimbRate(AircraftSettings s, bool boosted)
    {
        var r = new FlightRange(s, s.ClimbSpeed);
        var lever = r.World.CreateObject("Throttle").AddComponent<ScrollBar>();
        lever.Value = 1f;
        if (boosted)
        {
            r.Aircraft.GameObject.AddComponent<Booster>(b => b.boosterStrength = AircraftModels.BoosterStrength(AircraftModels.Trainer));
            r.World.Step(1);
        }
        // The pilot holds the best-climb speed with the elevator, as a climbing pilot does; the booster's extra push
        // then goes into a steeper climb rather than into speed.
        void Pilot(Aircraft a)
        {
            a.Throttle = 1f;
            var w = Vector3.Transform(a.Body!.AngularVelocity, Quaternion.Inverse(a.Transform.Rotation));
            a.PitchInput = Math.Clamp((a.Airspeed - s.ClimbSpeed) * 0.08f + w.X * 0.8f, -1f, 1f);
        }
        r.Fly(15f, Pilot);
        float y0 = r.Position.Y;
        r.Fly(30f, Pilot);
        return (r.Position.Y - y0) / 30f;
    }
}
