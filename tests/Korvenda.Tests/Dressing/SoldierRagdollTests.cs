/*
 * Shoots one soldier of a sniper level dead and checks that the body collapses under physics
 * without coming apart. Positions are taken before the shots and again three seconds after them,
 * and the differences show the fall.
 */
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Shooting;
using Korvenda.Tests.Sniper;

namespace Korvenda.Tests.Dressing;

public class SoldierRagdollTests
{
    [Fact]
    public void AShotSoldierFoldsToTheGroundAsARagdollAndStaysInOnePiece()
    {
        var w = new SniperLevelWorld(0);
        w.World.Step(30);
        var soldier = w.World.FindObjectsOfType<EnemyHealth>().First();
        var root = soldier.GameObject;
        // Taken before the shots, since the same transform moves with the ragdoll afterwards.
        var standingHead = root.Transform.Find("Head")!.Position;
        float ground = root.Transform.Position.Y;

        soldier.Hit(HitZone.Body, 120f);
        soldier.Hit(HitZone.Body, 120f);
        Assert.True(soldier.IsDead);
        w.World.RunFor(3f);

        var head = root.Transform.Find("Head")!.Position;
        var body = root.Transform.Find("Body")!.Position;
        // Down on the ground: the head far below where it stood, near the terrain, nowhere near flying off.
        Assert.True(head.Y < standingHead.Y - 0.8f, $"head at {head.Y}, stood at {standingHead.Y}");
        Assert.InRange(head.Y, ground - 1f, ground + 1f);
        // The distances from the body catch a part that was flung away or left behind, which the
        // height check alone would miss.
        Assert.True(Vector3.Distance(head, body) < 0.9f, $"head {Vector3.Distance(head, body):0.00} m from the body");
        foreach (var limb in new[] { "LeftLeg", "RightLeg", "LeftArm", "RightArm" })
            Assert.True(Vector3.Distance(root.Transform.Find(limb)!.Position, body) < 1.3f, limb);
        // The joints must also report that they still hold, as parts can lie close together after
        // a joint has given way.
        Assert.All(root.GetComponentsInChildren<BallJoint>(), j => Assert.True(j.IsHolding));
    }
}
