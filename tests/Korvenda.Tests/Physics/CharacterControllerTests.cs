using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Physics;

public class CharacterControllerTests
{
    private static (World, CharacterController) Walker(Vector3 at)
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Floor(w);
        var go = w.CreateObject("Walker");
        go.Transform.Position = at;
        var cc = go.AddComponent<CharacterController>(c => c.Center = new Vector3(0, 0.9f, 0));
        w.Step(1);
        return (w, cc);
    }

    [Fact]
    public void GravityMovesItDownUntilGrounded()
    {
        var (w, cc) = Walker(new Vector3(0, 1, 0));
        for (int i = 0; i < 60; i++) cc.Move(new Vector3(0, -0.1f, 0));
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void SlidesAlongAWallInsteadOfStopping()
    {
        var (w, cc) = Walker(new Vector3(0, 0.02f, 0));
        // A wall across +Z, 2 m ahead; walking diagonally into it keeps the sideways part of the move.
        PhysicsScene.Box(w, "Wall", new Vector3(0, 1.5f, 2.5f), new Vector3(20, 3, 1));
        w.Step(1);
        for (int i = 0; i < 100; i++) cc.Move(new Vector3(0.1f, -0.05f, 0.1f));
        var p = cc.Transform.Position;
        Assert.InRange(p.Z, 1.4f, 1.62f);
        Assert.True(p.X > 8f, $"slid along the wall: {p}");
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void ClimbsALowStepButNotAHighOne()
    {
        var (w, cc) = Walker(new Vector3(0, 0.02f, 0));
        PhysicsScene.Box(w, "Kerb", new Vector3(0, 0.1f, 3), new Vector3(4, 0.2f, 2));
        PhysicsScene.Box(w, "Wall", new Vector3(0, 1f, -3), new Vector3(4, 2f, 2));
        w.Step(1);
        for (int i = 0; i < 40; i++) cc.Move(new Vector3(0, -0.05f, 0.1f));
        Assert.True(cc.Transform.Position.Z > 2.5f, $"up the kerb: {cc.Transform.Position}");
        Assert.InRange(cc.Transform.Position.Y, 0.15f, 0.25f);
        for (int i = 0; i < 80; i++) cc.Move(new Vector3(0, -0.05f, -0.1f));
        Assert.True(cc.Transform.Position.Z > -1.7f, $"stopped by the wall: {cc.Transform.Position}");
    }
}
