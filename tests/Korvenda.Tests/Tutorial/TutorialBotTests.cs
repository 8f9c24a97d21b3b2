/*
 * Plays the five tutorial steps with key presses and clicks, then judges each run by the goal
 * count in Counter.sayi and by whether the finish panel is up. Each run gets its own
 * TutorialWorld, so nothing carries over between a failed attempt and a winning one. DriveUntil
 * holds a pedal until the count reaches its target and then brakes, while AimAt steers the rifle.
 * A key set down stays down until it is released, so the world has to be run between the press and
 * the release.
 */
using Korvenda.Content.Tutorial;
using Korvenda.Engine;

namespace Korvenda.Tests.Tutorial;

/// <summary>Every tutorial step won through the player's keys, and left unfinished its own way.</summary>
public class TutorialBotTests
{
    /// <summary>Throttle until the HUD's count says the gates are through (as a player watching it would), then brake.</summary>
    private static void DriveUntil(TutorialWorld t, Key key, Func<bool> done, float limit = 10f)
    {
        // The key stays down while RunUntil advances the world, so the drive is as long as the
        // goal needs, up to the limit.
        t.World.Input.SetKey(key, true);
        Assert.True(t.World.RunUntil(done, limit), "the goal was not reached");
        t.World.Input.SetKey(key, false);
        // The opposite pedal is the brake: Down after a forward run, Up after a reversing one.
        t.Hold(key == Key.Up ? Key.Down : Key.Up, 0.8f);
        t.Wait(1.5f);
    }

    private static void DriveStep1(TutorialWorld t) => DriveUntil(t, Key.Up, () => t.Counter.sayi == 3);

    [Fact]
    public void Step1DrivingThroughTheThreeGatesFinishes()
    {
        // The count is read both from the counter and from the on-screen text, so a text that
        // stops following sayi fails here too.
        var t = new TutorialWorld(1);
        Assert.False(t.Finished);
        Assert.Equal("Kapılar: 0/3", t.World.AllObjects.First(o => o.Name == "Sayac").GetComponent<Text>()!.Content);
        DriveStep1(t);
        Assert.Equal(3, t.Counter.sayi);
        Assert.True(t.Finished);
        Assert.Equal("Kapılar: 3/3", t.World.AllObjects.First(o => o.Name == "Sayac").GetComponent<Text>()!.Content);
        // This control can only be clicked while shown, so the click also proves that the way to
        // the next step is offered.
        t.Click("Success.egitim2");
        Assert.Equal("egitim2", t.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Step1StoppingShortOfTheFirstGateLeavesItUnfinished()
    {
        var t = new TutorialWorld(1);
        t.Hold(Key.Up, 0.6f);
        t.Hold(Key.Down, 1.5f);
        t.Wait(2f);
        Assert.Equal(0, t.Counter.sayi);
        Assert.False(t.Finished);
    }

    [Fact]
    public void Step2ParkingAfterTheGateFinishesAndWithoutTheGateTheAreaNeverAppears()
    {
        // Half a second of throttle followed by the brake stops the car short of the gate, and the
        // parking area must still be hidden 4 s later.
        var shy = new TutorialWorld(2);
        shy.Hold(Key.Up, 0.5f);
        shy.Hold(Key.Down, 1f);
        shy.Wait(4f);
        Assert.False(shy.World.AllObjects.First(o => o.Name == "ParkAlani").ActiveSelf);
        Assert.False(shy.Finished);

        var t = new TutorialWorld(2);
        var area = t.World.AllObjects.First(o => o.Name == "ParkAlani");
        var waiting = t.World.AllObjects.First(o => o.Name == "bekle");
        t.World.Input.SetKey(Key.Up, true);
        // The throttle is held through both waits: first the gate makes the area appear, then
        // reaching it shows "bekle". Only then does the car brake and stand for 3 s, which
        // finishes the step.
        Assert.True(t.World.RunUntil(() => area.ActiveSelf, 8));
        Assert.True(t.World.RunUntil(() => waiting.ActiveSelf, 8));
        t.World.Input.SetKey(Key.Up, false);
        t.Hold(Key.Down, 2f);
        t.Wait(3f);
        Assert.True(t.Finished);
    }

    [Fact]
    public void Step3FlyingStraightIntoTheHelipadFinishes()
    {
        var t = new TutorialWorld(3);
        // No key is pressed: the helicopter flies on by itself and reaches the pad within the
        // limit.
        Assert.True(t.World.RunUntil(() => t.Finished, 20));
        Assert.Equal(0, t.Counter.sayi); // the helicopter goal finishes without counting
    }

    [Fact]
    public void Step3RollingAwayMissesTheHelipad()
    {
        var t = new TutorialWorld(3);
        t.Hold(Key.Left, 1.2f);
        // Waits as long as the winning run is allowed, so the miss is not just a lack of time.
        t.Wait(20f);
        Assert.False(t.Finished);
    }

    [Fact]
    public void Step4ThreeBoardsShotFinishesAndShotsIntoTheSkyDoNot()
    {
        var sky = new TutorialWorld(4);
        // Raises the rifle above the boards first, so that all three shots miss.
        sky.Hold(Key.Up, 1.5f);
        for (int i = 0; i < 3; i++) { sky.Tap(Key.Space); sky.Wait(1.5f); }
        Assert.Equal(0, sky.Counter.sayi);
        Assert.False(sky.Finished);

        var t = new TutorialWorld(4);
        // Boards are shot out of index order, which shows that the count does not depend on it.
        foreach (int board in new[] { 1, 0, 2 })
        {
            AimAt(t, TutorialShooting.BoardCentre(board));
            t.Tap(Key.Space);
            t.Wait(1.5f);
        }
        Assert.Equal(3, t.Counter.sayi);
        Assert.True(t.Finished);
    }

    /// <summary>The arrow keys, a frame at a time, until the sights rest on the point (as a player steadies the aim).</summary>
    private static void AimAt(TutorialWorld t, System.Numerics.Vector3 point)
    {
        var rifle = t.World.FindObjectOfType<Korvenda.Packages.Shooting.RifleController>()!;
        var d = point - rifle.Transform.Position;
        // Yaw is measured from +Z towards +X, and pitch from the horizontal distance. For d = (3,
        // 5, 4) the horizontal length is 5, so the pitch is 45 degrees and the yaw about 37.
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Atan2(d.Y, new System.Numerics.Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        // The cap ends the loop even if the sights never settle.
        for (int i = 0; i < 600; i++)
        {
            float dy = yaw - rifle.Yaw, dp = pitch - rifle.Pitch;
            if (MathF.Abs(dy) < 0.3f && MathF.Abs(dp) < 0.3f) break;
            // Yaw is corrected first, and pitch only once yaw is within 0.3 degrees. With dy = 5
            // and dp = -2 it taps Right until dy is small enough, then Down.
            var key = MathF.Abs(dy) >= 0.3f ? (dy > 0 ? Key.Right : Key.Left) : (dp > 0 ? Key.Up : Key.Down);
            t.World.Input.SetKey(key, true);
            t.World.Step(1);
            t.World.Input.SetKey(key, false);
        }
        t.Wait(0.5f);
    }

    [Fact]
    public void Step5ReverseThenForwardFinishesAndForwardOnlyDoesNot()
    {
        var fwd = new TutorialWorld(5);
        fwd.Hold(Key.Up, 1.5f);
        fwd.Hold(Key.Down, 1f);
        fwd.Wait(2f);
        Assert.Equal(0, fwd.Counter.sayi);
        Assert.False(fwd.Finished);

        var t = new TutorialWorld(5);
        // Reversing has to bring the count to 1 before the forward run can bring it to 2; the
        // forward-only run above stays at 0.
        DriveUntil(t, Key.Down, () => t.Counter.sayi == 1);
        DriveUntil(t, Key.Up, () => t.Counter.sayi == 2);
        Assert.True(t.Finished);
        t.Click("Success.egitim6");
        Assert.Equal(TutorialScenes.DoneScene, t.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, t.Prefs.GetInt("egitim"));
        // A store that is not dirty has no unsaved change, so finishing must also save the flag.
        Assert.False(t.Prefs.IsDirty);
        t.Click("Egitim.Garaj");
        Assert.Equal("giris", t.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void SkippingTheTutorialOpensTheGateAndReturnsToTheGarage()
    {
        var t = new TutorialWorld(1);
        t.Click("Egitim.Gec");
        Assert.Equal(1, t.Prefs.GetInt("egitim"));
        Assert.Equal("giris", t.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheStepsSitAtBuildPositions2To6()
    {
        var t = new TutorialWorld(1);
        var list = t.World.Scenes.BuildList;
        // The index is one more than the step number: egitim1 sits at 2, egitim5 at 6.
        for (int i = 1; i <= TutorialScenes.Count; i++) Assert.Equal("egitim" + i, list[i + 1].Name);
        Assert.True(t.World.Scenes.Exists(TutorialScenes.DoneScene));
    }
}
