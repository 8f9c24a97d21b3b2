using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Physics;

/// <summary>
/// Hidden physics objects keep their bodies switched off: while hidden they are not there for anything (contacts,
/// volumes, rays), shown again they come back where their object is now, and a pooled object shown and hidden over
/// and over makes no garbage once it has been shown once.
/// </summary>
public class HiddenBodyTests
{
    [Fact]
    public void AHiddenBodyIsNotThere_AndShownAgainComesBackWhereItsObjectIsNow()
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Floor(w);
        var plank = PhysicsScene.Box(w, "Plank", new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4), mass: 5f);
        plank.GetComponent<Rigidbody>()!.IsKinematic = true;
        var crate = PhysicsScene.Box(w, "Crate", new Vector3(0, 2.6f, 0), Vector3.One, mass: 1f);
        var zone = PhysicsScene.Box(w, "Zone", new Vector3(20, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var pw = PhysicsWorld.Of(w);
        w.RunFor(1f);
        Assert.InRange(crate.Transform.Position.Y, 2.5f, 2.7f);

        // Hidden: the crate falls through it to the floor, rays pass it, and moving it into a volume reports nothing.
        plank.SetActive(false);
        plank.Transform.Position = new Vector3(20, 1, 0);
        w.RunFor(2f);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(pw.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Equal("Floor", hit.GameObject.Name);
        Assert.Empty(zoneLog.Lines);

        // Shown again at the place its object was moved to.
        plank.SetActive(true);
        w.Step(2);
        Assert.Equal(1, zoneLog.Count("Zone enter Plank"));
        Assert.True(pw.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, 20, out hit));
        Assert.Equal("Plank", hit.GameObject.Name);
        Assert.Equal(1.1f, hit.Point.Y, 2);
    }

    [Fact]
    public void ABodyHiddenInFlightCarriesOnWhenShown_AndAResizedColliderIsBuiltAnew()
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Floor(w);
        var ball = PhysicsScene.Box(w, "Ball", new Vector3(0, 1, 0), Vector3.One, mass: 1f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        w.Step();
        rb.Velocity = new Vector3(4, 0, 0);
        w.RunFor(0.5f);
        ball.SetActive(false);
        float x = ball.Transform.Position.X;
        w.RunFor(1f);
        Assert.Equal(x, ball.Transform.Position.X, 4);
        Assert.Equal(4f, rb.Velocity.X, 2);

        // A size changed while hidden is the size it comes back with.
        ball.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 3);
        ball.SetActive(true);
        w.RunFor(0.5f);
        Assert.InRange(ball.Transform.Position.X, x + 1.8f, x + 2.2f);
        Assert.True(PhysicsWorld.Raycast(w, ball.Transform.Position + new Vector3(0, 5, 1.3f), -Vector3.UnitY, 10, out var hit));
        Assert.Equal(ball, hit.GameObject);
    }

    [Fact]
    public void APooledFigureShownAndHiddenAgainAndAgainMakesNoGarbage()
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Floor(w);
        // A pooled figure: a kinematic body, a solid part and a hit volume on children; a sign with a collider of its own.
        var figure = w.CreateObject("Figure");
        figure.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var torso = w.CreateObject("Torso", figure.Transform);
        torso.Transform.LocalPosition = new Vector3(0, 1, 0);
        torso.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.6f; });
        var hitZone = w.CreateObject("HitZone", figure.Transform);
        hitZone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1, 2, 1); c.IsTrigger = true; });
        var sign = PhysicsScene.Box(w, "Sign", new Vector3(0, 1, 5), new Vector3(1, 2, 0.2f));
        var car = PhysicsScene.Box(w, "Car", new Vector3(0, 0.6f, -30), new Vector3(2, 1, 4), mass: 1000f);
        var pw = PhysicsWorld.Of(w);

        // The first few showings grow the broad phase's and the solver's buffers; after that nothing is made.
        long garbage = 0;
        for (int cycle = 0; cycle < 60; cycle++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            figure.SetActive(false);
            sign.SetActive(false);
            w.Step();
            var place = new Vector3(cycle % 7 * 3f, 0, cycle % 5 * 4f);
            figure.Transform.Position = place;
            figure.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, cycle * 0.7f);
            sign.Transform.Position = place + new Vector3(0, 1, 5);
            figure.SetActive(true);
            sign.SetActive(true);
            w.Step();
            bool seen = pw.Raycast(place + new Vector3(0, 10, 0), -Vector3.UnitY, 20, out var hit);
            if (cycle >= 10) garbage += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(seen);
            Assert.True(hit.GameObject.Name == "Torso", $"cycle {cycle}: {hit.GameObject.Name} at {hit.Point}");
        }
        Assert.Equal(0, garbage);
        Assert.InRange(car.Transform.Position.Y, 0.4f, 0.7f);
    }
}
