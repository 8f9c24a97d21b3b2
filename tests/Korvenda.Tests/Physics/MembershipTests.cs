using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Physics;

/// <summary>
/// The physics world looks only at the components that changed since the last step; these are the changes that move a
/// collider to another body without touching the collider itself (a parent changed, a body came or went above it),
/// and the contacts of a collider that left while touching.
/// </summary>
public class MembershipTests
{
    private static GameObject Crate(World w, Vector3 position)
    {
        var go = w.CreateObject("Crate");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        return go;
    }

    [Fact]
    public void AColliderMovesWithTheBodyItIsPutUnder_AndStaysStaticOnceTaken()
    {
        var w = PhysicsScene.NewWorld();
        var carrier = PhysicsScene.Box(w, "Carrier", new Vector3(0, 10, 0), Vector3.One, mass: 1f);
        var crate = Crate(w, new Vector3(3, 10, 0));
        w.RunFor(0.5f);
        Assert.Equal(10f, crate.Transform.Position.Y, 3);

        // Parented under the falling body: it goes down with it, keeping its place beside it.
        crate.Transform.SetParent(carrier.Transform);
        var offset = crate.Transform.Position - carrier.Transform.Position;
        w.RunFor(0.5f);
        Assert.True(crate.Transform.Position.Y < 9f, $"carried down, at {crate.Transform.Position}");
        Assert.True(Vector3.Distance(offset, crate.Transform.Position - carrier.Transform.Position) < 0.01f);

        // Taken off again: static where it was let go.
        crate.Transform.SetParent(null);
        float y = crate.Transform.Position.Y;
        w.RunFor(0.5f);
        Assert.Equal(y, crate.Transform.Position.Y, 3);
        Assert.True(carrier.Transform.Position.Y < y - 1f);
    }

    [Fact]
    public void ABodyAddedOrSwitchedOffTakesOrLeavesTheCollidersBelowIt()
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Floor(w);
        var crate = Crate(w, new Vector3(0, 5, 0));
        var lid = w.CreateObject("Lid", crate.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        lid.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.5f, 1));
        w.RunFor(0.5f);
        Assert.Equal(5f, crate.Transform.Position.Y, 3);

        // A body added to the static crate carries both its colliders: it falls to the floor, the lid on top.
        var rb = crate.AddComponent<Rigidbody>();
        w.RunFor(0.3f);
        Assert.True(crate.Transform.Position.Y < 4.8f);
        rb.Enabled = false;
        float y = crate.Transform.Position.Y;
        w.RunFor(0.5f);
        Assert.Equal(y, crate.Transform.Position.Y, 3);
        var pw = PhysicsWorld.Of(w);
        Assert.True(pw.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 40, out var hit));
        Assert.Equal("Lid", hit.GameObject.Name);

        rb.Enabled = true;
        w.RunFor(3f);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(pw.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 40, out hit));
        Assert.Equal("Lid", hit.GameObject.Name);
        Assert.Equal(1.5f, hit.Point.Y, 1);
    }

    [Fact]
    public void ABodyThatLeftWhileTouchingHitsAgainWhenItLandsAgain_AndTheOtherSideStillHearsTheRest()
    {
        var w = PhysicsScene.NewWorld();
        var floor = PhysicsScene.Floor(w);
        var floorLog = floor.AddComponent<ContactLog>();
        var a = PhysicsScene.Box(w, "A", new Vector3(0, 1, 0), Vector3.One, mass: 1f);
        var b = PhysicsScene.Box(w, "B", new Vector3(4, 1, 0), Vector3.One, mass: 1f);
        var aLog = a.AddComponent<ContactLog>();
        w.RunFor(2f);
        Assert.Single(aLog.Hits);
        Assert.Equal(2, floorLog.Hits.Count);

        // Hidden while resting on the floor, shown above it: it lands again and both sides hear a new hit.
        a.SetActive(false);
        w.Step(3);
        a.Transform.Position = new Vector3(0, 2, 0);
        a.SetActive(true);
        w.RunFor(2f);
        Assert.Equal(2, aLog.Hits.Count);
        Assert.Equal(3, floorLog.Hits.Count);

        // Destroyed while resting: the other box's touch is untouched (no second hit for B while it lies still).
        w.Destroy(a);
        w.RunFor(1f);
        Assert.Equal(3, floorLog.Hits.Count);
        Assert.InRange(b.Transform.Position.Y, 0.4f, 0.6f);
    }
}
