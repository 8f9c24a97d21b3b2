using System.Numerics;
using Korvenda.Content.City;

namespace Korvenda.Tests.City;

public class CityMapTests
{
    /// <summary>Which road a point is on, if any, counting junction boxes and the car park.</summary>
    private static bool OnAsphalt(Vector3 p)
    {
        foreach (var j in CityMap.Intersections)
            if (MathF.Abs(p.X - j.Centre.X) <= j.HalfX && MathF.Abs(p.Z - j.Centre.Z) <= j.HalfZ) return true;
        foreach (var r in CityMap.Roads)
        {
            float u = r.AlongX ? p.X : p.Z, v = r.AlongX ? p.Z - r.Line : p.X - r.Line;
            if (u >= r.From && u <= r.To && MathF.Abs(v) <= r.HalfWidth) return true;
        }
        var lot = CityMap.ParkingBlock;
        return p.X > lot.LotX0 && p.X < lot.LotX1 && p.Z > lot.LotZ0 && p.Z < lot.LotZ1;
    }

    /// <summary>On a straight road, traffic moving along <paramref name="heading"/> must be right of the centre line.</summary>
    private static bool KeepsRight(Vector3 p, Vector3 heading)
    {
        foreach (var r in CityMap.Roads)
        {
            bool parallel = MathF.Abs(Vector3.Dot(heading, r.Heading(true))) > 0.99f;
            float u = r.AlongX ? p.X : p.Z, v = r.AlongX ? p.Z - r.Line : p.X - r.Line;
            if (!parallel || u < r.From || u > r.To || MathF.Abs(v) > r.HalfWidth) continue;
            var offset = p - r.CentreAt(u);
            return Vector3.Dot(offset, CityMap.RightOf(heading)) > 0.5f;
        }
        return false;
    }

    [Fact]
    public void RouteIsAClosedRightHandLoopOnTheRoads()
    {
        var route = CityMap.Route;
        Assert.True(route.Count > 40);
        Assert.True(Vector3.Distance(route[0], CityMap.SpawnPoints[0].Position with { Y = 0 }) < 1e-3f);
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Count];
            Assert.True(OnAsphalt(a), $"waypoint {i} {a} is off the road");
            float gap = Vector3.Distance(a, b);
            Assert.InRange(gap, 0.5f, 21f);
            var heading = Vector3.Normalize(b - a);
            bool straight = MathF.Abs(heading.X) > 0.999f || MathF.Abs(heading.Z) > 0.999f;
            if (straight) Assert.True(KeepsRight(a, heading), $"waypoint {i} {a} is on the wrong side of the road");
        }
        var exit = CityMap.ExitRoute;
        Assert.True(exit[^1].X > CityMap.TollGateX);
        Assert.All(exit, p => Assert.True(OnAsphalt(p) && KeepsRight(p, Vector3.UnitX)));
    }

    [Fact]
    public void SpawnPointsFaceAlongTheirLaneOnAsphalt()
    {
        Assert.NotEmpty(CityMap.SpawnPoints);
        foreach (var sp in CityMap.SpawnPoints)
        {
            Assert.True(OnAsphalt(sp.Position), $"{sp} is off the road");
            Assert.InRange(sp.Position.Y, 0.05f, 1f);
            var lot = CityMap.ParkingBlock;
            bool inLot = sp.Position.X > lot.LotX0 && sp.Position.X < lot.LotX1 && sp.Position.Z > lot.LotZ0 && sp.Position.Z < lot.LotZ1;
            if (!inLot) Assert.True(KeepsRight(sp.Position, sp.Forward), $"{sp} faces against the traffic");
        }
    }

    [Fact]
    public void JunctionsAreTheNineInnerCrossingsNumberedFromTheSouthWest()
    {
        Assert.Equal(9, CityMap.Junctions.Count);
        Assert.Equal(Vector3.Zero, CityMap.Junctions[4].Centre);
        Assert.Equal(new Vector3(-110, 0, -110), CityMap.Junctions[0].Centre);
        Assert.Equal(new Vector3(110, 0, -110), CityMap.Junctions[2].Centre);
        Assert.Equal(new Vector3(-110, 0, 0), CityMap.Junctions[3].Centre);
        Assert.All(CityMap.Junctions, j => Assert.Equal($"Junction{j.Index}", j.Name));
        Assert.Same(CityMap.Junctions[5], CityMap.NearestJunction(new Vector3(100, 0, 12)));
        // Stop lines are on the approach's own (right-hand) side of the road, behind its crosswalk.
        var centre = CityMap.Junctions[4];
        for (int k = 0; k < 4; k++)
        {
            var d = CityMap.ApproachHeading(k);
            var stop = centre.StopLineCentre(k) - centre.Centre;
            var walk = centre.CrosswalkCentre(k) - centre.Centre;
            Assert.True(Vector3.Dot(stop, CityMap.RightOf(d)) > 1f);
            Assert.True(Vector3.Dot(stop, -d) > Vector3.Dot(walk, -d));
        }
    }

    [Fact]
    public void ParkingBaysDoNotOverlapAndLieInTheCarPark()
    {
        var bays = CityMap.ParkingBays;
        var lot = CityMap.ParkingBlock;
        for (int i = 0; i < bays.Count; i++)
        {
            Assert.Equal($"ParkingBay{i}", bays[i].Name);
            Assert.True(bays[i].Centre.X - bays[i].Width / 2 >= lot.LotX0 && bays[i].Centre.X + bays[i].Width / 2 <= lot.LotX1);
            Assert.True(bays[i].Centre.Z - bays[i].Length / 2 >= lot.LotZ0 - 1e-3f && bays[i].Centre.Z + bays[i].Length / 2 <= lot.LotZ1 + 1e-3f);
            for (int k = i + 1; k < bays.Count; k++)
            {
                bool apartX = MathF.Abs(bays[i].Centre.X - bays[k].Centre.X) >= bays[i].Width - 1e-3f;
                bool apartZ = MathF.Abs(bays[i].Centre.Z - bays[k].Centre.Z) >= bays[i].Length - 1e-3f;
                Assert.True(apartX || apartZ, $"bays {i} and {k} overlap");
            }
        }
    }
}
