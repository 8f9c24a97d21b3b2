using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Physics;

public class TriggerTests
{
    /// <summary>A volume at x=0 and a kinematic mover that starts outside it.</summary>
    private static (World w, GameObject zone, GameObject mover, ContactLog zoneLog, ContactLog moverLog) Setup()
    {
        var w = PhysicsScene.NewWorld();
        var zone = PhysicsScene.Box(w, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var mover = PhysicsScene.Box(w, "Mover", new Vector3(-10, 1, 0), Vector3.One, mass: 1, tag: "Player");
        mover.GetComponent<Rigidbody>()!.IsKinematic = true;
        var moverLog = mover.AddComponent<ContactLog>();
        w.Step(3);
        return (w, zone, mover, zoneLog, moverLog);
    }

    [Fact]
    public void EnterStayExitReachBothSidesWithTheOtherObject()
    {
        var (w, _, mover, zoneLog, moverLog) = Setup();
        Assert.Empty(zoneLog.Lines);

        mover.Transform.Position = new Vector3(0, 1, 0);
        w.RunFor(0.1f);
        Assert.Equal("Zone enter Mover", zoneLog.Lines[0]);
        Assert.Equal("Mover enter Zone", moverLog.Lines[0]);
        Assert.Equal(1, zoneLog.Count("Zone enter"));
        // Stay every physics tick after the enter: 0.1 s at 50 Hz is 5 ticks, one of them the enter.
        Assert.InRange(zoneLog.Count("Zone stay Mover"), 3, 5);
        Assert.Equal(0, zoneLog.Count("Zone exit"));

        mover.Transform.Position = new Vector3(10, 1, 0);
        w.RunFor(0.1f);
        Assert.Equal(1, zoneLog.Count("Zone exit Mover"));
        Assert.Equal(1, moverLog.Count("Mover exit Zone"));
        Assert.Equal("Zone exit Mover", zoneLog.Lines[^1]);
    }

    [Fact]
    public void DestroyedOrHiddenWhileInsideReportsExitToTheOneLeft()
    {
        foreach (var how in new[] { "destroy", "hide", "disable collider" })
        {
            var (w, _, mover, zoneLog, _) = Setup();
            mover.Transform.Position = new Vector3(0, 1, 0);
            w.RunFor(0.1f);
            Assert.Equal(1, zoneLog.Count("Zone enter Mover"));

            switch (how)
            {
                case "destroy": w.Destroy(mover); break;
                case "hide": mover.SetActive(false); break;
                default: mover.GetComponent<BoxCollider>()!.Enabled = false; break;
            }
            w.RunFor(0.1f);
            Assert.True(zoneLog.Count("Zone exit Mover") == 1, how);
            int stays = zoneLog.Count("Zone stay");
            w.RunFor(0.1f);
            Assert.True(zoneLog.Count("Zone stay") == stays, how + ": no stay after the exit");
        }
    }

    [Fact]
    public void VolumeDestroyedAroundABodyReportsExitToTheBody()
    {
        var (w, zone, mover, _, moverLog) = Setup();
        mover.Transform.Position = new Vector3(0, 1, 0);
        w.RunFor(0.1f);
        w.Destroy(zone);
        w.RunFor(0.1f);
        Assert.Equal(1, moverLog.Count("Mover exit Zone"));
    }

    [Fact]
    public void NothingIsReportedWhileTimeStandsStill()
    {
        var (w, _, mover, zoneLog, _) = Setup();
        w.Clock.TimeScale = 0;
        mover.Transform.Position = new Vector3(0, 1, 0);
        w.RunFor(0.5f);
        Assert.Empty(zoneLog.Lines);
        w.Clock.TimeScale = 1;
        w.RunFor(0.05f);
        Assert.Equal(1, zoneLog.Count("Zone enter Mover"));
    }

    [Fact]
    public void ShownAgainInsideEntersAgain()
    {
        var (w, _, mover, zoneLog, _) = Setup();
        mover.Transform.Position = new Vector3(0, 1, 0);
        w.RunFor(0.1f);
        mover.SetActive(false);
        w.RunFor(0.1f);
        mover.SetActive(true);
        w.RunFor(0.1f);
        Assert.Equal(2, zoneLog.Count("Zone enter Mover"));
        Assert.Equal(1, zoneLog.Count("Zone exit Mover"));
    }

    [Fact]
    public void StaticSceneryInsideAVolumeStaysQuiet()
    {
        var w = PhysicsScene.NewWorld();
        var zone = PhysicsScene.Box(w, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        PhysicsScene.Box(w, "Wall", new Vector3(0, 1, 0), Vector3.One);
        PhysicsScene.Floor(w);
        w.RunFor(0.5f);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void FallingBodyEntersAVolumeWithoutBeingStoppedByIt()
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Floor(w);
        var zone = PhysicsScene.Box(w, "Zone", new Vector3(0, 2, 0), new Vector3(4, 1, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var crate = PhysicsScene.Box(w, "Crate", new Vector3(0, 5, 0), Vector3.One, mass: 10);
        w.RunFor(3f);
        Assert.Equal(1, log.Count("Zone enter Crate"));
        Assert.Equal(1, log.Count("Zone exit Crate"));
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void EachColliderOfAVehicleReportsAndTheBodyHearsItsChildren()
    {
        var w = PhysicsScene.NewWorld();
        var zone = PhysicsScene.Box(w, "Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var car = w.CreateObject("Car");
        car.Transform.Position = new Vector3(-20, 1, 0);
        car.AddComponent<Rigidbody>(r => { r.IsKinematic = true; });
        var carLog = car.AddComponent<ContactLog>();
        foreach (var (name, z) in new[] { ("Cab", 1f), ("Bed", -1f) })
        {
            var part = w.CreateObject(name, car.Transform);
            part.Transform.LocalPosition = new Vector3(0, 0, z);
            part.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1.5f));
        }
        w.Step(2);
        car.Transform.Position = new Vector3(0, 1, 0);
        w.RunFor(0.05f);
        Assert.Equal(1, zoneLog.Count("Zone enter Cab"));
        Assert.Equal(1, zoneLog.Count("Zone enter Bed"));
        Assert.Equal(2, carLog.Count("Car enter Zone"));
    }
}
