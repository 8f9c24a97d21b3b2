using System.Numerics;
using Korvenda.Packages.Population;

namespace Korvenda.Tests.Traffic;

/// <summary>
/// A pedestrian who steps out against the red, on one straight lane with a crosswalk across it: drivers see them a
/// reaction time late and brake no harder than they can, so a car already close goes over the crosswalk (the
/// knock-down's way in) while one farther back stops short of it.
/// </summary>
public class JaywalkTests
{
    private sealed class RedCrossing : ICrossingSignal
    {
        public bool ForwardMoveState => true;
        public bool ArrowMoveState => true;
        public bool PeopleMoveState => false;
        public int PassersbiesOnCrosswalk => 0;
        public bool flicker { get; set; }
    }

    private sealed record Outcome(float SpeedAtStepOut, float SpeedAtReaction, bool WentOverWhileOccupied, float SlowestBefore, int Jaywalkers);

    /// <summary>The car drives along x towards the crosswalk at x = 0; the pedestrian comes to the kerb when the car's nose is <paramref name="ahead"/> metres short of it.</summary>
    private static Outcome Run(float ahead)
    {
        var graph = new LaneGraph();
        var lane = graph.AddLane(LaneKind.Road, new[] { new Vector3(-150, 0, 0), new Vector3(60, 0, 0) }, 14f);
        var crossing = new CrossingRef(new RedCrossing(), Vector3.Zero, Quaternion.Identity, new Vector3(1.75f, 1f, 6f));
        var approach = graph.AddWalkNode(new Vector3(0, 0, -6.4f));
        var kerb = graph.AddWalkNode(new Vector3(0, 0, -6f));
        var far = graph.AddWalkNode(new Vector3(0, 0, 6f));
        graph.AddWalkEdge(approach, kerb, false, 2f);
        graph.AddWalkEdge(kerb, far, true, 3f);
        graph.AddWalkEdge(far, graph.AddWalkNode(new Vector3(0, 0, 40f)), false, 2f);
        graph.Bind(new[] { crossing });
        var mark = lane.Marks.Single().S;

        var sim = new TrafficSimulation(graph, 3) { JaywalkChance = 1f };
        var car = sim.AddVehicle(DriverSettings.Car with { DesiredSpeed = 12f }, false, 0, p => p.X < -120f)!;
        const float dt = 1f / 30f;
        float Nose() => car.S + car.Driver.Length / 2f;
        while (mark - Nose() > ahead) sim.Step(dt);
        float atStepOut = car.Speed;
        int jaywalkers = 0;
        sim.StartedCrossing += (_, _, go) => { if (!go) jaywalkers++; };
        sim.AddWalker(0, approach);
        // Just under a reaction time after the walker reached the kerb (a few tenths of a second from here).
        for (float t = 0; t < 0.3f + TrafficSimulation.ReactionTime * 0.8f; t += dt) sim.Step(dt);
        float atReaction = car.Speed;
        bool over = false;
        float slowest = float.MaxValue;
        for (float t = 0; t < 8f && car.Lane == lane; t += dt)
        {
            sim.Step(dt);
            if (crossing.WalkersOn > 0 && Nose() > mark) over = true;
            if (Nose() < mark) slowest = MathF.Min(slowest, car.Speed);
        }
        return new Outcome(atStepOut, atReaction, over, slowest, jaywalkers);
    }

    [Fact]
    public void ACarTooCloseToStopGoesOverTheCrosswalkOneFartherBackStopsShort()
    {
        var near = Run(ahead: 12f);
        Assert.Equal(1, near.Jaywalkers);
        Assert.True(near.SpeedAtStepOut > 10f, $"the car came up at only {near.SpeedAtStepOut:0.0} m/s");
        // Nobody brakes before they have seen the pedestrian.
        Assert.True(near.SpeedAtReaction >= near.SpeedAtStepOut - 0.5f, $"braked before reacting: {near.SpeedAtStepOut:0.0} -> {near.SpeedAtReaction:0.0} m/s");
        Assert.True(near.WentOverWhileOccupied, "a car 12 m off at town speed stopped short of a pedestrian it could not have seen in time");

        var far = Run(ahead: 45f);
        Assert.Equal(1, far.Jaywalkers);
        Assert.False(far.WentOverWhileOccupied, "a car 45 m off drove over the crosswalk with the pedestrian on it");
        // It braked for them (down to a crawl or a stop) rather than just missing them by luck.
        Assert.True(far.SlowestBefore < 3f, $"slowest {far.SlowestBefore:0.0} m/s before the crosswalk");
    }
}
