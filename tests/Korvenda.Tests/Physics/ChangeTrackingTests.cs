using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Physics;

/// <summary>
/// The physics world reads only what changed: moved transforms, switched components, sleeping bodies. These cases
/// are the ones a missed change would get wrong.
/// </summary>
public class ChangeTrackingTests
{
    [Fact]
    public void AStaticColliderFollowsItsParentMoveAfterMove()
    {
        var w = PhysicsScene.NewWorld();
        var holder = w.CreateObject("Holder");
        var wall = PhysicsScene.Box(w, "Wall", new Vector3(0, 0, 10), Vector3.One);
        wall.Transform.SetParent(holder.Transform);
        var pw = PhysicsWorld.Of(w);
        w.Step();

        foreach (float z in new[] { 20f, 5f, 5f, 12f })
        {
            // The renderer or a script reads the pose between moves; that must not hide the next move.
            _ = wall.Transform.Position;
            holder.Transform.Position = new Vector3(0, 0, z);
            w.Step();
            Assert.True(pw.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit));
            Assert.Equal(z + 9.5f, hit.Distance, 3);
        }
    }

    [Fact]
    public void SwitchingAColliderOffAndOnTakesItOutOfRaysAndTriggers()
    {
        var w = PhysicsScene.NewWorld();
        var wall = PhysicsScene.Box(w, "Wall", new Vector3(0, 0, 10), Vector3.One);
        var volume = PhysicsScene.Box(w, "Volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var mover = PhysicsScene.Box(w, "Mover", Vector3.Zero, Vector3.One, mass: 1f);
        mover.GetComponent<Rigidbody>()!.UseGravity = false;
        var log = volume.AddComponent<ContactLog>();
        var pw = PhysicsWorld.Of(w);
        w.Step(2);
        Assert.Contains("Volume enter Mover", log.Lines);

        var collider = wall.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        mover.GetComponent<BoxCollider>()!.Enabled = false;
        w.Step();
        Assert.False(pw.Raycast(new Vector3(0, 0, 3), Vector3.UnitZ, 100, out _));
        Assert.Equal("Volume exit Mover", log.Lines[^1]);

        collider.Enabled = true;
        w.Step();
        Assert.True(pw.Raycast(new Vector3(0, 0, 3), Vector3.UnitZ, 100, out var hit));
        Assert.Equal("Wall", hit.GameObject.Name);
    }

    [Fact]
    public void ASleepingBodyMovedByAScriptStartsFromThere()
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Floor(w);
        var box = PhysicsScene.Box(w, "Box", new Vector3(0, 0.5f, 0), Vector3.One, mass: 1f);
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.True(w.RunUntil(() => rb.IsSleeping, 20f));

        box.Transform.Position = new Vector3(30, 6, 0);
        w.Step();
        Assert.Equal(30f, box.Transform.Position.X, 3);
        Assert.True(box.Transform.Position.Y is > 3f and <= 6f);
        Assert.True(w.RunUntil(() => box.Transform.Position.Y < 0.6f, 5f));
        Assert.Equal(30f, box.Transform.Position.X, 2);
    }

    [Fact]
    public void ACachedWorldPoseFollowsAGrandparentAndTheVersionMarksMoves()
    {
        var w = new World(new WorldOptions { Seed = 1 });
        var root = w.CreateObject("Root");
        var mid = w.CreateObject("Mid", root.Transform);
        var leaf = w.CreateObject("Leaf", mid.Transform);
        mid.Transform.LocalPosition = new Vector3(0, 0, 2);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 2), leaf.Transform.Position);
        int v = leaf.Transform.Version;
        Assert.Equal(v, leaf.Transform.Version);

        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        root.Transform.LocalScale = new Vector3(2);
        Assert.NotEqual(v, leaf.Transform.Version);
        var expected = Vector3.Transform(new Vector3(1, 0, 2), root.Transform.WorldMatrix);
        Assert.True(Vector3.Distance(expected, leaf.Transform.Position) < 1e-4f);
        Assert.Equal(new Vector3(2), leaf.Transform.LossyScale);

        leaf.Transform.SetParent(null);
        Assert.True(Vector3.Distance(expected, leaf.Transform.Position) < 1e-4f);
        root.Transform.Position = new Vector3(50, 0, 0);
        Assert.True(Vector3.Distance(expected, leaf.Transform.Position) < 1e-4f);
    }
}
