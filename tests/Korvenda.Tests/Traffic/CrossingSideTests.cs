using Korvenda.Engine;
using Korvenda.Game.Traffic;
using Korvenda.Packages.Population;

namespace Korvenda.Tests.Traffic;

public class CrossingSideTests
{
    private static (LampFixture F, GameObject Walker, Pedestrian P, GameObject BodyA, GameObject BodyB) WithPedestrian()
    {
        var f = new LampFixture(j => j.AddComponent<OneWaySemaphoreSystem>(), secondHeads: 0);
        var walker = f.World.CreateObject("Walker");
        walker.Tag = "People";
        var p = walker.AddComponent<Pedestrian>();
        walker.AddComponent<FigureAnimation>();
        var a = f.World.CreateObject("Body", walker.Transform);
        a.Tag = "People";
        var b = f.World.CreateObject("Head", walker.Transform);
        b.Tag = "People";
        return (f, walker, p, a, b);
    }

    [Fact]
    public void APedestrianStaysOnTheCrossingOneSecondAfterLeavingThenResumesItsLastState()
    {
        var (f, _, p, body, _) = WithPedestrian();
        var side = f.Side.GameObject;
        p.SetAnimation(AnimState.Run);
        p.SetAnimation(AnimState.Idle);
        f.World.RaiseTriggerEnter(side, body);
        f.World.RaiseTriggerStay(side, body);
        Assert.True(p.insideSemaphore);
        Assert.True(p.redSemaphore); // the pedestrian light is red at the start
        Assert.Equal(1, f.Side.PassersbiesOnCrosswalk);

        f.World.RaiseTriggerExit(side, body);
        Assert.Equal(0, f.Side.PassersbiesOnCrosswalk);
        f.World.RunFor(0.9f);
        Assert.True(p.insideSemaphore);
        Assert.Equal(AnimState.Idle, p.Animation!.State);
        f.World.RunFor(0.2f);
        Assert.False(p.insideSemaphore);
        Assert.False(p.redSemaphore);
        Assert.Equal(AnimState.Run, p.Animation!.State);
    }

    [Fact]
    public void APedestrianWithTwoCollidersCountsTwiceUntilBothHaveLeft()
    {
        var (f, _, _, body, head) = WithPedestrian();
        var side = f.Side.GameObject;
        f.World.RaiseTriggerEnter(side, body);
        f.World.RaiseTriggerEnter(side, head);
        Assert.Equal(2, f.Side.PassersbiesOnCrosswalk);
        f.World.RaiseTriggerExit(side, head);
        Assert.Equal(1, f.Side.PassersbiesOnCrosswalk);
        f.World.RaiseTriggerExit(side, body);
        Assert.Equal(0, f.Side.PassersbiesOnCrosswalk);
    }

    [Fact]
    public void TaggedObjectsWithoutAnAgentAndUntaggedAgentsAreIgnored()
    {
        var (f, walker, p, _, _) = WithPedestrian();
        var side = f.Side.GameObject;
        var stranger = f.World.CreateObject("Stranger");
        stranger.Tag = "People";
        f.World.RaiseTriggerEnter(side, stranger);
        var untagged = f.World.CreateObject("Untagged", walker.Transform);
        f.World.RaiseTriggerEnter(side, untagged);
        f.World.RaiseTriggerStay(side, untagged);
        Assert.Equal(0, f.Side.PassersbiesOnCrosswalk);
        Assert.False(p.insideSemaphore);
    }

    [Fact]
    public void TheJunctionBoxAndTheCrossingMarkCarsAndCyclistsInsideUntilTheyLeave()
    {
        var f = new LampFixture(j => j.AddComponent<OneWaySemaphoreSystem>(), secondHeads: 0);
        var car = f.World.CreateObject("Car");
        car.Tag = "Car";
        var carAgent = car.AddComponent<TrafficVehicle>();
        var carBody = f.World.CreateObject("Body", car.Transform);
        carBody.Tag = "Car";
        var bike = f.World.CreateObject("Bike");
        bike.Tag = "Bcycle";
        var bikeAgent = bike.AddComponent<Cyclist>();
        var box = f.Controller.GameObject;

        f.World.RaiseTriggerStay(box, carBody);
        f.World.RaiseTriggerStay(box, bike);
        Assert.True(carAgent.insideSemaphore);
        Assert.True(bikeAgent.insideSemaphore);
        // The light turning red does not unmark them: only leaving does.
        f.World.RunFor(12f);
        Assert.True(carAgent.insideSemaphore);
        f.World.RaiseTriggerExit(box, carBody);
        f.World.RaiseTriggerExit(box, bike);
        Assert.False(carAgent.insideSemaphore);
        Assert.False(bikeAgent.insideSemaphore);

        f.World.RaiseTriggerStay(f.Side.GameObject, carBody);
        Assert.True(carAgent.insideSemaphore);
        f.World.RaiseTriggerExit(f.Side.GameObject, carBody);
        Assert.False(carAgent.insideSemaphore);
    }
}
