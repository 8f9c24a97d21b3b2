namespace Korvenda.Tests.Flight;

public class FlightLevelSmokeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EachLevelLoadsItsAircraftAndFlies(int level)
    {
        var w = new FlightLevelWorld(level);
        var a = w.Aircraft;
        Assert.NotNull(a);
        w.World.RunFor(3f);
        Assert.False(a!.GameObject.IsDestroyed, "crashed in the first 3 s");
        Assert.False(w.Panel("Failed").ActiveSelf);
    }
}
