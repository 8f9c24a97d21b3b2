using System.Numerics;
using Korvenda.Packages.Population;

namespace Korvenda.Tests.Traffic;

/// <summary>
/// Walkers against the player's car on a straight 3-m pavement along x: a car coming at them is stepped out of the
/// way of in time, a parked one is walked round, one too close to dodge shoves them back, and a car of somebody
/// else's parked across the way turns them back instead of holding them for minutes.
/// </summary>
public class WalkerAndPlayerCarTests
{
    private const float Dt = 1f / 30f;
    private const float HalfLength = 2.3f, HalfWidth = 0.9f;

    private static (TrafficSimulation Sim, WalkerAgent Walker) Pavement()
    {
        var graph = new LaneGraph();
        var west = graph.AddWalkNode(new Vector3(-60, 0, 0));
        var east = graph.AddWalkNode(new Vector3(60, 0, 0));
        graph.AddWalkEdge(west, east, false, 3f);
        var sim = new TrafficSimulation(graph, 5);
        var w = sim.AddWalker(0, west);
        return (sim, w);
    }

    /// <summary>How far into the car's footprint the walker is (positive: inside), metres.</summary>
    private static float Inside(WalkerAgent w, Vector3 car, Vector3 forward)
    {
        var rel = w.Position - car;
        var right = new Vector3(forward.Z, 0, -forward.X);
        float along = MathF.Abs(Vector3.Dot(rel, forward)) - HalfLength, side = MathF.Abs(Vector3.Dot(rel, right)) - HalfWidth;
        return -MathF.Max(along, side);
    }

    [Fact]
    public void ACarDrivingAtAWalkerIsSteppedAsideFromInTime()
    {
        var (sim, w) = Pavement();
        // Walking east from x = -60; the car comes west along the walker's own line at 20 km/h.
        var car = new Vector3(-20, 0, w.Position.Z);
        var fwd = -Vector3.UnitX;
        var vel = fwd * (20f / 3.6f);
        float deepest = float.MinValue, widest = 0;
        for (float t = 0; t < 12f; t += Dt)
        {
            car += vel * Dt;
            sim.Player = new PlayerCar(car, fwd, vel, HalfLength, HalfWidth);
            sim.Step(Dt);
            deepest = MathF.Max(deepest, Inside(w, car, fwd));
            widest = MathF.Max(widest, w.Aside.Length());
        }
        Assert.Equal(0, sim.WalkersCaught);
        Assert.True(deepest < 0f, $"the walker was {deepest:0.00} m inside the car");
        Assert.InRange(widest, 0.5f, 2.5f);
        // Long after the car has gone, back on its path and walking on.
        sim.Player = null;
        for (float t = 0; t < 6f; t += Dt) sim.Step(Dt);
        Assert.Equal(Vector3.Zero, w.Aside);
        Assert.True(w.Position.X > -50f, $"still at {w.Position.X:0.0}");
    }

    [Fact]
    public void AParkedPlayerCarOnThePavementIsWalkedRound()
    {
        var (sim, w) = Pavement();
        var car = new Vector3(-50, 0, w.Position.Z);
        var fwd = Vector3.UnitX;
        sim.Player = new PlayerCar(car, fwd, Vector3.Zero, HalfLength, HalfWidth);
        float deepest = float.MinValue;
        for (float t = 0; t < 20f; t += Dt)
        {
            sim.Step(Dt);
            deepest = MathF.Max(deepest, Inside(w, car, fwd));
        }
        Assert.True(deepest < 0f, $"walked {deepest:0.00} m into the parked car");
        Assert.True(w.Position.X > car.X + HalfLength + 3f, $"held at {w.Position.X:0.0} behind the car at {car.X}");
    }

    [Fact]
    public void ACarTooCloseToDodgeShovesTheWalkerBack()
    {
        var (sim, w) = Pavement();
        for (float t = 0; t < 1f; t += Dt) sim.Step(Dt);
        var start = w.Position;
        // Out of a side street 1.5 m off, at 25 km/h, straight across the walker.
        var fwd = Vector3.UnitZ;
        var vel = fwd * (25f / 3.6f);
        var car = start - fwd * (HalfLength + 1.5f);
        int caught = 0;
        sim.WalkerCaught += _ => caught++;
        for (float t = 0; t < 0.6f; t += Dt)
        {
            car += vel * Dt;
            sim.Player = new PlayerCar(car, fwd, vel, HalfLength, HalfWidth);
            sim.Step(Dt);
        }
        Assert.Equal(1, caught);
        Assert.True(w.Stagger > 0 || Vector3.Dot(w.Aside, fwd) > 0.5f);
        sim.Player = null;
        float pushed = 0;
        for (float t = 0; t < 1f; t += Dt)
        {
            sim.Step(Dt);
            pushed = MathF.Max(pushed, Vector3.Dot(w.Position - start, fwd));
        }
        Assert.True(pushed > 1f, $"pushed {pushed:0.00} m the car's way: standing as a post");
        Assert.Equal(1, sim.WalkersCaught);
    }

    [Fact]
    public void SomebodyElsesCarAcrossThePavementTurnsTheWalkerBack()
    {
        var (sim, w) = Pavement();
        for (float t = 0; t < 20f; t += Dt) sim.Step(Dt);
        sim.Obstacles.Add((w.Position + new Vector3(2.5f, 0, 0), 2.6f));
        float still = 0, longest = 0;
        for (float t = 0; t < 30f; t += Dt)
        {
            sim.Step(Dt);
            still = w.State == AnimState.Idle ? still + Dt : 0;
            longest = MathF.Max(longest, still);
        }
        Assert.InRange(longest, 0.5f, TrafficSimulation.TurnBackAfter + 1.5f);
    }
}
