using System.Numerics;
using Korvenda.Content.City;
using Korvenda.Engine;

namespace Korvenda.Tests.CityLevels;

/// <summary>What the player's car meets off the road.</summary>
public class StreetFurnitureTests
{
    /// <summary>A car driven along the pavement into a street lamp stops at the pole instead of passing through it.</summary>
    [Fact]
    public void AStreetLampStopsTheCar()
    {
        var w = new CityLevelWorld(0);
        w.World.RunFor(1f);
        var (foot, towardsRoad) = CityStreets.Lamps().First(l => MathF.Abs(l.TowardsRoad.Z) > 0.9f && l.Foot.Y > 0.05f);
        // Along the pavement, 8 m short of the pole, its nose towards it.
        var along = new Vector3(1, 0, 0);
        var car = w.Car;
        car.Transform.Position = foot - along * 8f + new Vector3(0, 0.4f, 0);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
        car.Body!.Stop();
        w.World.RunFor(1f);
        w.Hold(Key.Up, 3f);
        w.World.RunFor(1f);
        float past = Vector3.Dot(car.Transform.Position - foot, along);
        Assert.True(past < -1f, $"the car's middle went {past:0.0} m past the pole");
    }
}
