using Korvenda.Engine;
using Korvenda.Packages.Controls;
using Korvenda.Packages.Shooting;

namespace Korvenda.Tests.Input;

/// <summary>The flight and sniper keys as a player sets them, and the sniper's aim on the pad and the mouse settings.</summary>
public sealed class PlayBindingsTests
{
    private static World NewWorld(PrefStore? prefs = null)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        return new World(new WorldOptions { Seed = 1, Log = log, Prefs = prefs ?? new PrefStore(log) });
    }

    [Fact]
    public void A_key_moves_between_actions_of_one_mode_only_and_the_choice_survives_a_restart()
    {
        var w = NewWorld();
        var keys = PlayBindings.Of(w);
        // F for the sniper's fire: taken from nobody; then Space (fire's own) for reload moves off fire.
        keys.SetKey(PlayAction.SniperFire, 1, Key.F);
        keys.SetKey(PlayAction.SniperReload, 1, Key.Space);
        Assert.Equal(new[] { Key.None, Key.F }, keys.Keys(PlayAction.SniperFire));
        Assert.Equal(new[] { Key.R, Key.Space }, keys.Keys(PlayAction.SniperReload));
        // Flight keeps Space for its brakes: the modes are apart.
        Assert.Equal(Key.Space, keys.Keys(PlayAction.FlightBrake)[0]);
        keys.SetPad(PlayAction.SniperReload, PadButton.RightBumper);
        Assert.Null(keys.Pad(PlayAction.SniperFire));

        var again = PlayBindings.Of(NewWorld(w.Prefs));
        Assert.Equal(new[] { Key.None, Key.F }, again.Keys(PlayAction.SniperFire));
        Assert.Equal(PadButton.RightBumper, again.Pad(PlayAction.SniperReload));

        // A stored name the engine does not know reads as an empty slot, not as another key.
        w.Prefs.SetString(PlayBindings.KeyPrefix + PlayAction.FlightGear, "NoSuchKey G");
        Assert.Equal(new[] { Key.None, Key.G }, PlayBindings.Of(NewWorld(w.Prefs)).Keys(PlayAction.FlightGear));

        again.Reset();
        Assert.Equal(PlayBindings.DefaultKeys(PlayAction.SniperFire), again.Keys(PlayAction.SniperFire));
    }

    private static (World World, RifleController Rifle) Rifle(Action<PlaySettings>? tune = null)
    {
        var w = NewWorld();
        tune?.Invoke(PlaySettings.Of(w));
        var go = w.CreateObject("Rifle");
        var cam = go.AddComponent<Camera>();
        var rifle = go.AddComponent<RifleController>(r => r.View = cam);
        w.Step(1);
        return (w, rifle);
    }

    [Fact]
    public void The_pad_aims_and_the_mouse_follows_the_chosen_speed_and_direction()
    {
        var (w, rifle) = Rifle();
        w.Input.SetPadAxis(PadAxis.LeftX, 1f);
        w.Input.SetPadAxis(PadAxis.LeftY, 1f);
        w.RunFor(0.5f);
        Assert.True(rifle.Yaw > 5f && rifle.Pitch > 5f, $"yaw {rifle.Yaw}, pitch {rifle.Pitch}");

        float Moved(Action<PlaySettings>? tune)
        {
            var (mw, r) = Rifle(tune);
            mw.Input.MouseDelta = new System.Numerics.Vector2(0, 10);
            mw.Step(1);
            return r.Pitch;
        }
        float plain = Moved(null);
        Assert.True(plain < 0, "the mouse moved down aims down");
        Assert.Equal(-plain, Moved(s => s.InvertSniper = true), 3);
        Assert.Equal(plain * 2f, Moved(s => s.MouseSensitivity = 2f), 3);
    }

    [Fact]
    public void The_triggers_scope_and_fire()
    {
        var (w, rifle) = Rifle();
        rifle.Bullets = rifle.GameObject.AddComponent<Bullets>();
        w.Input.SetPadAxis(PadAxis.RightTrigger, 1f);
        w.Step(1);
        w.Input.SetPadAxis(PadAxis.RightTrigger, 0f);
        w.Step(1);
        Assert.Equal(1, rifle.ShotsFired);
    }
}
