using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Flight;

/// <summary>The drawn gear rides the struts: each wheel and its piston slide up by the leg's compression.</summary>
public class GearDrawingTests
{
    [Fact]
    public void OnTheRunwayTheWheelsSitOnTheGroundUpTheirStrutsAndInTheAirTheyHangAtFullLength()
    {
        var ground = new FlightLevelWorld(0);
        ground.World.RunFor(2f);
        var a = ground.Aircraft!;
        Assert.Equal(a.Settings.Gear.Count, a.GearSliders.Count);
        for (int i = 0; i < a.Settings.Gear.Count; i++)
        {
            var slider = a.GearSliders[i]!;
            float c = a.CompressionOf(i);
            Assert.True(c > 0.02f, $"{a.Settings.Gear[i].Name} carries no weight ({c:F3} m)");
            Assert.Equal(c, slider.LocalPosition.Y, 0.0001f);
            // The wheel's rim (0.22 m under its hub) is on the runway, not sunk into it or floating over it.
            var wheel = slider.Children.First(t => t.GameObject.Name == "Wheel");
            Assert.True(PhysicsWorld.Raycast(ground.World, wheel.Position, -Vector3.UnitY, 2f, out var hit, ignore: a.GameObject));
            Assert.InRange(hit.Distance, 0.22f - 0.04f, 0.22f + 0.04f);
        }

        var air = new FlightLevelWorld(1);
        air.World.RunFor(1f);
        var flying = air.Aircraft!;
        Assert.All(flying.GearSliders, s => Assert.Equal(0f, s!.LocalPosition.Y, 0.0001f));
    }
}
