using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Flight;
using Korvenda.Packages.Flight;
using Korvenda.Tests.Physics;

namespace Korvenda.Tests.Flight;

/// <summary>The game's components around the aircraft: booster, smoke, crash into a wreck, cockpit finger, gear buttons.</summary>
public class AircraftPartTests
{
    [Theory]
    [InlineData(0.89f, 0f, false)]
    [InlineData(0.9f, 1.8f, true)]
    [InlineData(1.0f, 2f, true)]
    public void BoosterPushesFromNinetyPercentWithTwiceTheLeverAndShowsFlames(float lever, float timesStrength, bool flames)
    {
        var w = PhysicsScene.NewWorld();
        var bar = w.CreateObject("Throttle").AddComponent<ScrollBar>();
        bar.Value = lever;
        var body = w.CreateObject("Jet");
        // Facing +X, so the push is along the booster's own forward axis, not the world's.
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var rb = body.AddComponent<Rigidbody>(r => { r.Mass = 5000f; r.UseGravity = false; });
        body.AddComponent<BoxCollider>();
        var flame = w.CreateObject("Flame").AddComponent<ParticleSystem>();
        flame.Play();
        body.AddComponent<Booster>(b => { b.boosterStrength = 10f; b.particles = new List<ParticleSystem> { flame }; });
        w.Step(1);
        rb.Velocity = Vector3.Zero;
        w.RunFor(1f);
        // One second of an acceleration of strength × 2 × lever, whatever the mass.
        Assert.Equal(10f * timesStrength, rb.Velocity.X, 0.3f);
        Assert.Equal(0f, rb.Velocity.Z, 0.01f);
        Assert.Equal(flames, flame.IsPlaying);
    }

    [Fact]
    public void SmokeRemovesItselfOnAnyOtherAircraftAndSwitchesTheStuntPlanesTrail()
    {
        var trainer = new FlightLevelWorld(level: 0);
        Assert.Null(trainer.World.FindObjectOfType<Smoke>());
        Assert.Null(trainer.World.Ui.FindControl("Smoke.smokeOn_Off"));
        Assert.Null(trainer.World.FindWithTag("Particles"));

        var stunt = new FlightLevelWorld(level: 4);
        Assert.Equal("Stunt_Plane(Clone)", stunt.World.FindWithTag("Player")!.Name);
        var smoke = stunt.World.FindObjectOfType<Smoke>()!;
        var particles = stunt.World.FindWithTag("Particles")!.GetComponent<ParticleSystem>()!;
        var trail = particles.GameObject.GetComponentInChildren<TrailRenderer>(includeInactive: true)!;
        Assert.Same(particles, smoke.smokeObject);
        Assert.False(particles.IsPlaying);
        Assert.False(trail.Enabled);

        var toggle = (Toggle)stunt.World.Ui.FindControl("Smoke.smokeOn_Off")!;
        Assert.True(stunt.World.Ui.Activate(toggle));
        stunt.World.RunFor(2f);
        Assert.True(particles.IsPlaying);
        Assert.True(trail.Enabled);
        Assert.InRange(particles.ParticleCount, 80, 140);
        Assert.True(trail.PointCount > 10);

        Assert.True(stunt.World.Ui.Activate(toggle));
        stunt.World.Step(1);
        Assert.False(particles.IsPlaying);
        Assert.False(trail.Enabled);
        Assert.True(stunt.World.Ui.Activate(toggle));
        stunt.World.Step(1);
        Assert.InRange(trail.PointCount, 1, 2);
    }

    [Fact]
    public void FirstCollisionMakesExactlyOneUprightWreckWhereTheAircraftWasAndTheFailurePanelFollows()
    {
        var w = new FlightLevelWorld(level: 1);
        var plane = w.World.FindWithTag("Player")!;
        var boom = plane.GetComponent<explosion>()!;
        // Nose down, full: the trainer dives into the hills.
        w.World.Input.SetKey(Key.Up, true);
        Vector3 last = plane.Transform.Position;
        Assert.True(w.World.RunUntil(() =>
        {
            if (!plane.IsDestroyed) last = plane.Transform.Position;
            return plane.IsDestroyed;
        }, 60f));
        w.World.Input.SetKey(Key.Up, false);

        var wrecks = w.World.AllObjects.Where(o => o.Name == "TrainerWreck(Clone)").ToList();
        var wreck = Assert.Single(wrecks);
        Assert.Same(boom.Wreck, wreck);
        Assert.Equal(Quaternion.Identity, wreck.Transform.Rotation);
        Assert.True(Vector3.Distance(wreck.Transform.Position, last) < 5f, $"wreck at {wreck.Transform.Position}, aircraft last at {last}");
        Assert.Null(w.World.FindWithTag("Player"));

        // A second contact of the same step makes no second wreck.
        w.World.RaiseCollisionEnter(plane, new Collision(wreck, last, Vector3.UnitY, 10f));
        Assert.Single(w.World.AllObjects, o => o.Name == "TrainerWreck(Clone)");

        Assert.False(w.Panel("Failed").ActiveSelf);
        Assert.True(w.World.RunUntil(() => w.Panel("Failed").ActiveSelf, 6f));
        Assert.Contains(w.World.FindObjectsOfType<Text>(), t => t.Shown == CrashWatcher.CrashLine);
        Assert.True(wreck.GetComponentsInChildren<ParticleSystem>().All(p => p.ParticleCount > 0));
    }

    [Theory]
    [InlineData(CockpitButton.Kind.Press)]
    [InlineData(CockpitButton.Kind.Flip)]
    public void FingerEnteringTwiceTogglesTwice(CockpitButton.Kind kind)
    {
        var w = PhysicsScene.NewWorld();
        var finger = w.CreateObject("CockpitFinger").AddComponent<CockpitFinger>().GameObject;
        var button = w.CreateObject("Switch").AddComponent<CockpitButton>(b => b.ActionKind = kind);
        int on = 0, off = 0;
        button.TurnedOn += () => on++;
        button.TurnedOff += () => off++;
        w.Step(1);

        w.RaiseTriggerEnter(finger, button.GameObject);
        Assert.True(button.IsOn);
        w.RaiseTriggerExit(finger, button.GameObject);
        Assert.True(button.IsOn);
        w.RaiseTriggerEnter(finger, button.GameObject);
        Assert.False(button.IsOn);
        Assert.Equal((2, 2, 1, 1), (button.Toggles, button.Clicks, on, off));

        // Something that is not a cockpit button changes nothing.
        w.RaiseTriggerEnter(finger, w.CreateObject("Seat"));
        Assert.Equal(2, button.Toggles);
    }

    [Fact]
    public void CockpitClickPutsTheFingerOnTheGearButtonAndTheJetRaisesItsGear()
    {
        var w = new FlightLevelWorld(level: 3);
        var jet = w.Aircraft!;
        Assert.False(jet.GearDown);
        w.World.FindObjectOfType<AircraftButtons>()!.gears(Aircraft.GearDownState);
        w.World.Step(1);
        Assert.True(jet.GearDown);

        var view = w.World.FindObjectOfType<FlightCamera>()!;
        w.World.FindObjectOfType<AircraftButtons>()!.changeCam();
        Assert.Equal(FlightCamera.View.Cockpit, view.Mode);
        w.World.Step(1);
        var gear = jet.GameObject.Transform.Find("CockpitButton.Teker")!.GameObject.GetComponent<CockpitButton>()!;
        // Point at the gear switch from the pilot's eye and click.
        var cam = view.Transform;
        var local = Vector3.Transform(gear.Transform.Position - cam.Position, Quaternion.Inverse(cam.Rotation));
        float tanV = MathF.Tan(view.GetComponent<Camera>()!.FieldOfView * MathF.PI / 360f);
        float aspect = 1280f / 720f;
        var pointer = new Vector2((local.X / local.Z / (tanV * aspect) + 1f) / 2f * 1280f, (1f - local.Y / local.Z / tanV) / 2f * 720f);
        w.World.Input.MousePosition = pointer;
        w.World.Input.SetMouseButton(MouseButton.Left, true);
        w.World.Step(2);
        w.World.Input.SetMouseButton(MouseButton.Left, false);
        w.World.Step(2);
        Assert.Equal(1, gear.Toggles);
        Assert.True(gear.IsOn);
        Assert.False(jet.GearDown);
    }
}
