using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void FallsOntoAStaticBoxAndRests()
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Box(w, "Table", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var crate = PhysicsScene.Box(w, "Crate", new Vector3(0, 6, 0), Vector3.One, mass: 5);
        var rb = crate.GetComponent<Rigidbody>()!;
        w.RunFor(0.5f);
        Assert.True(crate.Transform.Position.Y < 5.5f, "it falls");
        Assert.True(rb.Velocity.Y < -2f);
        w.RunFor(3f);
        Assert.InRange(crate.Transform.Position.Y, 1.45f, 1.55f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"at rest, not {rb.Velocity}");
    }

    [Fact]
    public void CollisionEnterCarriesTheOtherTagAndFiresOnce()
    {
        var w = PhysicsScene.NewWorld();
        var floor = PhysicsScene.Floor(w);
        floor.Tag = "Ground";
        var floorLog = floor.AddComponent<ContactLog>();
        var crate = PhysicsScene.Box(w, "Crate", new Vector3(0, 3, 0), Vector3.One, mass: 5, tag: "Car");
        var log = crate.AddComponent<ContactLog>();
        w.RunFor(3f);
        var hit = Assert.Single(log.Hits);
        Assert.Equal("Ground", hit.Tag);
        Assert.True(hit.Normal.Y > 0.9f, $"normal points at the receiver: {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.2f, 0.2f);
        Assert.InRange(hit.RelativeSpeed, 5f, 9f);
        var back = Assert.Single(floorLog.Hits);
        Assert.Equal("Car", back.Tag);
        Assert.True(back.Normal.Y < -0.9f);
    }

    [Fact]
    public void BodiesFreezeAtTimeScaleZero()
    {
        var w = PhysicsScene.NewWorld();
        var crate = PhysicsScene.Box(w, "Crate", new Vector3(0, 10, 0), Vector3.One, mass: 1);
        w.RunFor(0.2f);
        w.Clock.TimeScale = 0;
        var y = crate.Transform.Position.Y;
        w.RunFor(1f);
        Assert.Equal(y, crate.Transform.Position.Y);
    }

    [Fact]
    public void KinematicBodyIgnoresForcesAndGravity()
    {
        var w = PhysicsScene.NewWorld();
        var go = PhysicsScene.Box(w, "Lift", new Vector3(0, 5, 0), Vector3.One, mass: 1);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(1000, 0, 0));
        rb.AddForce(new Vector3(0, 50, 0), ForceMode.Impulse);
        rb.AddExplosionForce(1000, new Vector3(0, 4, 0), 10);
        w.RunFor(1f);
        Assert.Equal(new Vector3(0, 5, 0), go.Transform.Position);
    }

    [Theory]
    [InlineData(ForceMode.Force, 100f, 2f)]          // 100 N on 1 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    [InlineData(ForceMode.Impulse, 4f, 4f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    public void ForceModesChangeVelocityAsNamed(ForceMode mode, float amount, float expectedSpeed)
    {
        var w = PhysicsScene.NewWorld();
        var go = PhysicsScene.Box(w, "Puck", Vector3.Zero, Vector3.One, mass: 1);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        w.Step(1);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        w.Step(2);
        Assert.InRange(rb.Velocity.X, expectedSpeed * 0.98f, expectedSpeed * 1.02f);
    }

    [Fact]
    public void ExplosionPushesAwayWithinRadiusOnly()
    {
        var w = PhysicsScene.NewWorld();
        var near = PhysicsScene.Box(w, "Near", new Vector3(2, 0, 0), Vector3.One, mass: 1);
        var far = PhysicsScene.Box(w, "Far", new Vector3(-8, 0, 0), Vector3.One, mass: 1);
        foreach (var go in new[] { near, far }) go.GetComponent<Rigidbody>()!.UseGravity = false;
        // Before the first physics step, as a wreck scattering its parts when it is created.
        foreach (var go in new[] { near, far }) go.GetComponent<Rigidbody>()!.AddExplosionForce(500, Vector3.Zero, 5);
        w.Step(3);
        Assert.True(near.GetComponent<Rigidbody>()!.Velocity.X > 1f, "pushed away from the centre");
        Assert.Equal(Vector3.Zero, far.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void TorqueSpinsAndForceAtPositionTurns()
    {
        var w = PhysicsScene.NewWorld();
        var go = PhysicsScene.Box(w, "Spinner", Vector3.Zero, Vector3.One, mass: 1);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        w.Step(1);
        rb.AddForceAtPosition(new Vector3(0, 0, 10), new Vector3(1, 0, 0));
        w.Step(2);
        Assert.True(rb.AngularVelocity.Y < -0.1f, $"pushing +Z at +X turns about -Y: {rb.AngularVelocity}");
        Assert.True(rb.Velocity.Z > 0.1f);
    }
}
