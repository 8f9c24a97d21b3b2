using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Engine;

public class TransformTests
{
    private const float Eps = 1e-3f;

    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Poses => new()
    {
        // parent position, parent euler, parent scale, child local position, child local euler
        { Vector3.Zero, Vector3.Zero, Vector3.One, new(1, 2, 3), Vector3.Zero },
        { new(10, 0, -5), new(0, 90, 0), Vector3.One, new(0, 0, 2), new(30, 0, 0) },
        { new(-3, 4, 1), new(20, 45, 10), new(2, 2, 2), new(1, -1, 0.5f), new(0, -60, 15) },
        { new(0, 1, 0), new(0, 180, 0), new(1, 3, 0.5f), new(2, 0, 0), new(45, 0, 0) },
    };

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldPoseAgreesWithTheMatrixAndRoundTripsThroughLocal(Vector3 pPos, Vector3 pEuler, Vector3 pScale, Vector3 local, Vector3 localEuler)
    {
        var w = LifecycleTests.NewWorld();
        var parent = w.CreateObject("parent").Transform;
        parent.LocalPosition = pPos;
        parent.LocalEulerAngles = pEuler;
        parent.LocalScale = pScale;
        var child = w.CreateObject("child", parent).Transform;
        child.LocalPosition = local;
        child.LocalEulerAngles = localEuler;

        var m = child.WorldMatrix;
        Near(m.Translation, child.Position);
        Near(parent.TransformPoint(local), child.Position);
        if (pScale.X == pScale.Y && pScale.Y == pScale.Z)
        {
            // Under uniform scale the world rotation is exactly the matrix's; +Z is forward, +Y up.
            Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m)), child.Forward);
            Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m)), child.Up);
        }

        // Setting the world pose writes the local one that produces it.
        var targetPos = new Vector3(7, -2, 4);
        var targetRot = MathUtil.FromEulerDegrees(new Vector3(10, 200, -30));
        child.Position = targetPos;
        child.Rotation = targetRot;
        Near(targetPos, child.Position);
        SameRotation(targetRot, child.Rotation);
        Near(child.LocalPosition, parent.InverseTransformPoint(targetPos));

        // Re-parenting keeps the world pose by default and the local pose when asked.
        child.SetParent(null);
        Near(targetPos, child.Position);
        SameRotation(targetRot, child.Rotation);
        child.SetParent(parent, keepWorld: false);
        Near(targetPos, child.LocalPosition);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 120, 80)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var t = LifecycleTests.NewWorld().CreateObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        SameRotation(MathUtil.FromEulerDegrees(new Vector3(x, y, z)), MathUtil.FromEulerDegrees(t.EulerAngles));
        Near(new Vector3(x, y, z), t.EulerAngles);
    }

    [Fact]
    public void YawTurnsForwardAroundUp_AndLookAtFacesTheTarget()
    {
        var t = LifecycleTests.NewWorld().CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(-Vector3.UnitZ, t.Right);

        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-4, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void AParentCannotBecomeItsOwnDescendant()
    {
        var w = LifecycleTests.NewWorld();
        var a = w.CreateObject("a").Transform;
        var b = w.CreateObject("b", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(b, a.Find("b"));
    }
}
