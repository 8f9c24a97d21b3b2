using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Flight;

namespace Korvenda.Tests.Flight;

/// <summary>
/// A pilot for the tests that flies only with the keys a player holds: arrows for pitch and roll, Q and E for the
/// rudder, Shift and Ctrl for the throttle lever, Space for the brakes. A proportional command is turned into how
/// many frames out of each few a key is held, which the controls' own smoothing turns back into a steady deflection.
/// </summary>
public sealed class FlightBot
{
    private readonly World _world;
    private readonly Dictionary<Key, float> _duty = new();

    public FlightBot(World world) => _world = world;

    public Aircraft? Aircraft => _world.FindWithTag("Player")?.GetComponent<Aircraft>();

    /// <summary>Vertical speed asked for when no altitude target is given (m/s).</summary>
    private float _vsIntegral;

    /// <summary>The keys a flight can hold, for the recording.</summary>
    private static readonly Key[] FlyingKeys =
        { Key.Up, Key.Down, Key.Left, Key.Right, Key.Q, Key.E, Key.LeftShift, Key.LeftControl, Key.Space, Key.G, Key.C };

    /// <summary>When set, every frame's held keys, in order, for replaying the flight as a window script.</summary>
    public List<Key[]>? Frames { get; init; }

    /// <summary>
    /// Frames (by their index in <see cref="Frames"/>) on which the bot decides nothing and the last frame's keys stay
    /// down: what a script's screenshot frame does in the window, so a recorded flight replays frame for frame.
    /// </summary>
    public HashSet<int> HeldFrames { get; } = new();

    private Key[] Held() => FlyingKeys.Where(_world.Input.GetKey).ToArray();

    /// <summary>Runs frames until <paramref name="done"/> or <paramref name="seconds"/> pass, calling <paramref name="pilot"/> each frame.</summary>
    public bool Fly(Func<bool> done, float seconds, Action<Aircraft> pilot)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (done()) { ReleaseAll(); return true; }
            // As the window does at the start of every frame: this frame's presses are new, held keys stay held.
            _world.Input.BeginFrame();
            if (Frames != null && HeldFrames.Contains(Frames.Count))
            {
                Frames.Add(Held());
                _world.Step(1);
                continue;
            }
            var a = Aircraft;
            if (a != null) pilot(a);
            Frames?.Add(Held());
            _world.Step(1);
        }
        ReleaseAll();
        return done();
    }

    public void ReleaseAll()
    {
        foreach (var k in _duty.Keys.ToArray()) _world.Input.SetKey(k, false);
        _duty.Clear();
    }

    /// <summary>Holds <paramref name="plus"/> or <paramref name="minus"/> for a share of the frames set by <paramref name="command"/> (-1 to 1).</summary>
    private void Pwm(float command, Key plus, Key minus)
    {
        command = Math.Clamp(command, -1f, 1f);
        Hold(plus, command > 0 ? command : 0f);
        Hold(minus, command < 0 ? -command : 0f);
    }

    private void Hold(Key key, float share)
    {
        _duty.TryGetValue(key, out float acc);
        acc += share;
        bool down = acc >= 1f;
        if (down) acc -= 1f;
        _duty[key] = acc;
        _world.Input.SetKey(key, down);
    }

    /// <summary>Moves the throttle lever towards <paramref name="target"/> with Shift and Ctrl.</summary>
    public void Throttle(Aircraft a, float target)
    {
        float err = target - a.Throttle;
        _world.Input.SetKey(Key.LeftShift, err > 0.01f);
        _world.Input.SetKey(Key.LeftControl, err < -0.01f);
    }

    public static float Bank(Aircraft a) => MathF.Asin(Math.Clamp(-a.Transform.Right.Y, -1f, 1f)) * 180f / MathF.PI;

    public static float HeadingTo(Aircraft a, Vector3 target)
    {
        var d = target - a.Transform.Position;
        float want = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float e = want - a.Heading;
        while (e > 180) e -= 360;
        while (e < -180) e += 360;
        return e;
    }

    /// <summary>Banks towards <paramref name="target"/> and holds its height, ready-made for following rings.</summary>
    public void FlyTo(Aircraft a, Vector3 target, float maxBank = 35f, float maxClimb = 8f, float bankGain = 1.2f, float climbGain = 0.12f)
    {
        Steer(a, target, maxBank, bankGain);
        float climb = Math.Clamp((target.Y - a.Altitude) * climbGain, -maxClimb, maxClimb);
        // As a pilot does: no climbing below the best-climb speed (or 1.4 times the rotation speed, for a jet whose best
        // climb is fast). Slower, the climb is eased off (to level flight 6 m/s under it) and the aircraft gains speed
        // instead of trading the last of it for height.
        float climbFrom = MathF.Min(a.Settings.ClimbSpeed, a.Settings.RotateSpeed * 1.4f) - 6f;
        if (climb > 0) climb *= Math.Clamp((a.Airspeed - climbFrom) / 6f, 0f, 1f);
        HoldClimb(a, climb);
    }

    /// <summary>
    /// How much harder than the reference the bot works the roll keys: the roll rate a held key gives grows with the
    /// aileron figure and falls with the wing's arm (lift acts at a fifth of the span out), so a softer-rolling airframe
    /// gets a firmer hand, up to four times, to keep the same bank loop. Airframes that roll faster keep the reference.
    /// </summary>
    internal static float RollHand(AircraftSettings s)
    {
        var wing = s.Surfaces.FirstOrDefault(x => x.Control == SurfaceControl.AileronLeft);
        if (wing == null || wing.ControlDeg <= 0) return 1f;
        float arm = MathF.Max(0.5f, MathF.Abs(wing.Position.X));
        // Reference: 5° of aileron at 2.2 m (the figure the bot's gains were set on).
        return Math.Clamp(5f / 2.2f / (wing.ControlDeg / arm), 1f, 4f);
    }

    /// <summary>
    /// The share of frames to hold a roll key for a steady deflection <paramref name="command"/> (-1 to 1) where the
    /// keyboard stick ramps in slowly and springs back fast: held a share d, it settles where d·(1 - x)/ramp equals
    /// (1 - d)·x/return, so d = x/return over (1 - x)/ramp + x/return. Without a ramp the share is the deflection.
    /// </summary>
    internal static float RollDuty(AircraftSettings s, float command)
    {
        if (s.KeyRollRamp <= 0f) return command;
        float x = MathF.Min(1f, MathF.Abs(command));
        float back = x / AircraftInput.KeyRollReturn;
        float d = back / ((1f - x) / s.KeyRollRamp + back);
        return MathF.Sign(command) * d;
    }

    /// <summary>Banks towards <paramref name="target"/> (rudder centred), leaving the pitch alone.</summary>
    public void Steer(Aircraft a, Vector3 target, float maxBank = 35f, float bankGain = 1.2f)
    {
        float e = HeadingTo(a, target);
        float wantBank = Math.Clamp(e * bankGain, -maxBank, maxBank);
        var w = Vector3.Transform(a.Body!.AngularVelocity, Quaternion.Inverse(a.Transform.Rotation));
        Pwm(RollDuty(a.Settings, ((wantBank - Bank(a)) * 0.05f + w.Z * 0.6f) * RollHand(a.Settings)), Key.Right, Key.Left);
        _world.Input.SetKey(Key.E, false);
        _world.Input.SetKey(Key.Q, false);
    }

    /// <summary>Pitches for the vertical speed <paramref name="wantVs"/> (m/s), with a little memory for the trim it lacks.</summary>
    public void HoldClimb(Aircraft a, float wantVs, float gain = 0.08f)
    {
        var w = Vector3.Transform(a.Body!.AngularVelocity, Quaternion.Inverse(a.Transform.Rotation));
        float err = wantVs - a.VerticalSpeed;
        _vsIntegral = Math.Clamp(_vsIntegral + err * 0.002f, -0.5f, 0.5f);
        // Pitching nose up turns the body about -X in its own frame.
        float command = err * gain + _vsIntegral - (-w.X) * 0.8f;
        // As a pilot does in a stall: ease the stick forward (an airframe that can stall will).
        if (a.Stalled && a.Airborne) { command = MathF.Min(command, -0.2f); _vsIntegral = MathF.Min(_vsIntegral, 0f); }
        // Near the stall and clear of the ground, the back stick is eased as the wing nears its stall angle: a hard-pulled
        // turn in an airframe whose elevator can stall it would otherwise stall the wing (the flare, low over the
        // runway, goes on into the horn as a landing does).
        else if (a.Airborne && a.HeightAboveGround > 15f)
        {
            float stall = a.Settings.Surfaces[0].StallAlpha;
            float cap = (stall - 1.5f * MathF.PI / 180f - a.AngleOfAttack) / (2.5f * MathF.PI / 180f);
            if (command > cap) { command = MathF.Max(cap, -0.3f); _vsIntegral = MathF.Min(_vsIntegral, MathF.Max(0f, cap)); }
        }
        Pwm(command, Key.Down, Key.Up);
    }

    /// <summary>On the ground after landing: power off, wings level, the rudder (nose wheel) on the centre line ahead.</summary>
    public void Rollout(Aircraft a, Vector3 along)
    {
        Throttle(a, 0f);
        Pwm(HeadingTo(a, along) * 0.15f, Key.E, Key.Q);
        Pwm(0f, Key.Down, Key.Up);
        Pwm(RollDuty(a.Settings, -Bank(a) * 0.05f), Key.Right, Key.Left);
    }

    /// <summary>
    /// The crash: up off the runway towards +Z, then, once 40 m up, every key let go and the nose pushed down (Up held)
    /// with the power still on, until the player's aircraft is gone or 90 s pass. True when it crashed.
    /// </summary>
    public bool FlyIntoTheField()
    {
        bool diving = false;
        return Fly(() => Aircraft == null, 90f, a =>
        {
            diving |= a.Altitude > 40f;
            if (!diving) TakeOff(a, new Vector3(0, 0, 1000));
            else
            {
                ReleaseAll();
                _world.Input.SetKey(Key.Up, true);
            }
        });
    }

    /// <summary>On the runway: full throttle, straight on the centre line by the rudder, and up at the rotation speed.</summary>
    public void TakeOff(Aircraft a, Vector3 along)
    {
        Throttle(a, 1f);
        float e = HeadingTo(a, along);
        Pwm(e * 0.15f, Key.E, Key.Q);
        if (a.Airspeed > a.Settings.RotateSpeed) HoldClimb(a, 4f);
        else Pwm(0f, Key.Down, Key.Up);
        Pwm(RollDuty(a.Settings, -Bank(a) * 0.05f), Key.Right, Key.Left);
    }
}
