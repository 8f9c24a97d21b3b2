using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void HitsTheNearestSolidColliderAndSkipsTriggersAndTheIgnoredObject()
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Box(w, "Far", new Vector3(0, 0, 20), Vector3.One);
        var near = PhysicsScene.Box(w, "Near", new Vector3(0, 0, 10), Vector3.One);
        PhysicsScene.Box(w, "Mist", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        var pw = PhysicsWorld.Of(w);

        Assert.True(pw.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit));
        Assert.Equal("Near", hit.GameObject.Name);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.Point);
        Assert.True(hit.Normal.Z < -0.99f);

        Assert.True(pw.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out hit, hitTriggers: true));
        Assert.Equal("Mist", hit.GameObject.Name);

        Assert.True(pw.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out hit, ignore: near));
        Assert.Equal("Far", hit.GameObject.Name);

        Assert.False(pw.Raycast(Vector3.Zero, Vector3.UnitZ, 9f, out _));
        Assert.False(pw.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, out _));
    }

    [Fact]
    public void LayerMaskAndMovedOrHiddenColliders()
    {
        var w = PhysicsScene.NewWorld();
        var wall = PhysicsScene.Box(w, "Wall", new Vector3(0, 0, 10), Vector3.One);
        wall.GetComponent<BoxCollider>()!.Layer = 3;
        var pw = PhysicsWorld.Of(w);
        Assert.False(pw.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out _, layerMask: ~(1 << 3)));
        Assert.True(pw.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out _, layerMask: 1 << 3));

        wall.Transform.Position = new Vector3(0, 0, 30);
        w.Step(2);
        Assert.True(pw.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit));
        Assert.Equal(29.5f, hit.Distance, 3);

        wall.SetActive(false);
        Assert.False(pw.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out _));
    }

    [Fact]
    public void MeshColliderIsHitOnItsTriangles()
    {
        var w = PhysicsScene.NewWorld();
        var ramp = w.CreateObject("Ramp");
        var mesh = Mesh.Custom("ramp",
            new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 2, 5), new Vector3(-5, 2, 5) },
            new[] { 0, 2, 1, 0, 3, 2 });
        var collider = ramp.AddComponent<MeshCollider>(c => c.Mesh = mesh);
        // Halfway up the slope, away from the shared diagonal.
        Assert.True(PhysicsWorld.Raycast(w, new Vector3(2, 10, 0), -Vector3.UnitY, 50, out var hit));
        Assert.Equal(1f, hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.9f);
        // One-sided as drawn: from below the ramp is not there, unless it is made two-sided.
        Assert.False(PhysicsWorld.Raycast(w, new Vector3(2, -10, 0), Vector3.UnitY, 50, out _));
        collider.TwoSided = true;
        collider.Refresh();
        Assert.True(PhysicsWorld.Raycast(w, new Vector3(2, -10, 0), Vector3.UnitY, 50, out hit));
        Assert.Equal(1f, hit.Point.Y, 2);
    }
}
