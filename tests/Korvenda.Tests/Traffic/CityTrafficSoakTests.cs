using System.Numerics;
using Korvenda.Content.City;
using Korvenda.Engine;
using Korvenda.Game.Traffic;
using Korvenda.Packages.Population;
using Xunit.Abstractions;

namespace Korvenda.Tests.Traffic;

/// <summary>
/// The city's junctions and a crowded population, ten simulated minutes on the manual clock: nobody stuck for longer
/// than a light cycle and a minute, no two vehicles overlapping, nobody entering a junction against a red, no
/// pedestrian starting across on red.
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class CityTrafficSoakTests
{
    private readonly ITestOutputHelper _out;

    public CityTrafficSoakTests(ITestOutputHelper output) => _out = output;

    /// <summary>The longest light cycle of the city (the separate green and arrow phases), in seconds.</summary>
    private const float Cycle = 2 * (CityJunctionBuilder.YellowTime * 2 + CityJunctionBuilder.GreenTime + CityJunctionBuilder.FlickRate * 2 * CityJunctionBuilder.MaxFlickCount + CityJunctionBuilder.RedTime)
        + 2 * (CityJunctionBuilder.ArrowTime + CityJunctionBuilder.FlickRate * 2 * CityJunctionBuilder.MaxFlickCount + CityJunctionBuilder.RedTime)
        + CityJunctionBuilder.PeopleTime + CityJunctionBuilder.FlickRate * 2 * CityJunctionBuilder.MaxFlickCount + CityJunctionBuilder.RedTime;

    [Fact]
    public void TenMinutesOfACrowdedCityKeepEveryoneMovingApartAndOnTheirLights()
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var world = new World(new WorldOptions { Seed = 11, Log = log, Prefs = new PrefStore(log) });
        CityPopulation? population = null;
        world.Scenes.Register(new SceneDefinition("soak", _ =>
        {
            CityJunctionBuilder.Build(new CityBuildContext(world));
            population = CityPeople.Build(world, new PopulationSettings { Cars = 200, Cyclists = 50, Walkers = 300, RecycleRadius = 0 }, standing: 0);
        }));
        world.Scenes.LoadNow("soak");
        world.Step(1);
        var sim = population!.Simulation!;
        Assert.Equal(250, sim.Vehicles.Count);
        Assert.Equal(300, sim.Walkers.Count);

        int entries = 0, late = 0, walkerStarts = 0;
        var redRuns = new List<string>();
        var redStarts = new List<string>();
        sim.EnteredJunction += (v, lane, go) =>
        {
            entries++;
            var lamp = ((SemaphoreMovementSide)lane.HoldCrossing!.Signal).carSemaphores[0];
            // Against a red: the head shows red and this movement's green (or arrow) is off, blinking not counted as off.
            bool red = LampFixture.Lit(lamp.mshR);
            if (!go) late++;
            if (red && !go) redRuns.Add($"{v.Id} at {sim.Time:0.0}s on {lane} {v.NextLane!.Turn} lamp {LampFixture.Show(lamp)}");
        };
        sim.StartedCrossing += (w, crossing, go) =>
        {
            walkerStarts++;
            var lamp = ((SemaphoreMovementSide)crossing.Signal).peopleSemaphores[0];
            if (!go || !LampFixture.Lit(lamp.mshG) && !((SemaphoreMovementSide)crossing.Signal).PeopleMoveState) redStarts.Add($"{w.Id} at {sim.Time:0.0}s");
        };

        const float frame = 1f / 30f;
        int overlaps = 0;
        string firstOverlap = "";
        double worstStill = 0;
        string worst = "";
        for (int f = 0; f < 10 * 60 * 30; f++)
        {
            world.Tick(frame);
            if (f % 15 != 0) continue;
            var (n, what) = Overlaps(sim.Vehicles);
            if (n > 0 && overlaps == 0) firstOverlap = $"{what} at {sim.Time:0.0}s";
            overlaps += n;
            foreach (var v in sim.Vehicles)
                if (sim.Time - v.StillSince > worstStill) { worstStill = sim.Time - v.StillSince; worst = Say(v) + $" hold={v.Lane.HoldS:0.0} crossing={v.Lane.HoldCrossing != null} conflicts={string.Join(",", v.NextLane?.Conflicts.Select(c => c + ":" + c.VehicleCount) ?? Array.Empty<string>())}"; }
            foreach (var w in sim.Walkers)
                if (sim.Time - w.StillSince > worstStill) { worstStill = sim.Time - w.StillSince; worst = $"walker {w.Id}"; }
        }
        _out.WriteLine($"{sim.Time:0} s simulated; {sim.VehicleUpdates} vehicle and {sim.WalkerUpdates} walker updates; {entries} signalised entries ({late} on amber); {walkerStarts} crossings started; longest standstill {worstStill:0.0} s ({worst}); cycle {Cycle} s");
        Assert.True(entries > 1000, $"only {entries} junction entries: the traffic is not flowing");
        Assert.True(walkerStarts > 200, $"only {walkerStarts} crossings started");
        Assert.True(overlaps == 0, $"{overlaps} overlaps, the first {firstOverlap}");
        Assert.Empty(redRuns);
        Assert.Empty(redStarts);
        Assert.True(worstStill <= Cycle + 60f, $"stuck {worstStill:0.0} s: {worst}");
    }

    /// <summary>Pairs of vehicles whose footprints (rectangles along their headings) intersect.</summary>
    private static (int, string) Overlaps(List<VehicleAgent> vehicles)
    {
        var cells = new Dictionary<(int, int), List<VehicleAgent>>();
        foreach (var v in vehicles)
        {
            var key = ((int)MathF.Floor(v.Position.X / 8f), (int)MathF.Floor(v.Position.Z / 8f));
            if (!cells.TryGetValue(key, out var l)) cells[key] = l = new();
            l.Add(v);
        }
        int n = 0;
        string first = "";
        foreach (var ((cx, cz), list) in cells)
        foreach (var a in list)
            for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!cells.TryGetValue((cx + dx, cz + dz), out var other)) continue;
                foreach (var b in other)
                {
                    if (b.Id <= a.Id || !Intersect(a, b)) continue;
                    if (n++ == 0) first = $"{Say(a)} and {Say(b)}";
                }
            }
        return (n, first);
    }

    private static string Say(VehicleAgent v) =>
        $"{v.Id} on {v.Lane} (from {v.Lane.From}, next {string.Join("/", v.Lane.Next)}) s={v.S:0.0}/{v.Lane.Length:0.0} v={v.Speed:0.0} at {v.Position.X:0.0},{v.Position.Z:0.0} committed={v.Committed} nextLane={v.NextLane}";

    private static bool Intersect(VehicleAgent a, VehicleAgent b)
    {
        Span<Vector2> axes = stackalloc Vector2[4];
        var ha = Vector2.Normalize(new Vector2(a.Heading.X, a.Heading.Z));
        var hb = Vector2.Normalize(new Vector2(b.Heading.X, b.Heading.Z));
        axes[0] = ha; axes[1] = new Vector2(-ha.Y, ha.X); axes[2] = hb; axes[3] = new Vector2(-hb.Y, hb.X);
        var d = new Vector2(b.Position.X - a.Position.X, b.Position.Z - a.Position.Z);
        foreach (var ax in axes)
        {
            float ra = Extent(ha, a.Driver, ax), rb = Extent(hb, b.Driver, ax);
            if (MathF.Abs(Vector2.Dot(d, ax)) > ra + rb) return false;
        }
        return true;
    }

    private static float Extent(Vector2 h, DriverSettings d, Vector2 axis) =>
        MathF.Abs(Vector2.Dot(h, axis)) * d.Length / 2f + MathF.Abs(Vector2.Dot(new Vector2(-h.Y, h.X), axis)) * d.Width / 2f;
}
