using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Packages.Population;

namespace Korvenda.Content.City;

/// <summary>
/// The city's road users: the population ("Population") on the city's lane and walk graph, with its walk spawn points
/// ("WalkSpawn0".. at block corners next to the junctions) and standing people on the pavements and in the park.
/// Every pedestrian figure carries <see cref="NPCStats"/>: a traffic car knocks it down, it is cleared away after
/// <see cref="ClearAfter"/> seconds and a walking one is replaced from its path's spawn point.
/// </summary>
public static class CityPeople
{
    public const float ClearAfter = 12f;
    public const float PartMass = 9f;

    /// <summary>The city at the game's numbers; the traffic follows the world's seed, so --seed replays it.</summary>
    public static readonly PopulationSettings Settings = new() { Cars = 120, Cyclists = 24, Walkers = 180, JaywalkChance = 0.15f, Seed = null };

    public static CityPopulation Build(World world, PopulationSettings? settings = null, int standing = 24)
    {
        var root = new GameObject(world, "Population");
        var population = root.AddComponent<CityPopulation>(p =>
        {
            p.graph = CityTrafficGraph.Build();
            p.settings = settings ?? Settings;
            p.makeWalker = (w, look) => Knockable(AgentBodies.Walker(w, look));
            foreach (var sp in CityMap.SpawnPoints) p.keepClear.Add(sp.Position);
        });

        // Spawn points on the pavement corners next to the centre and the four junctions round it.
        int n = 0;
        foreach (var j in new[] { CityMap.JunctionAt(1, 1), CityMap.JunctionAt(0, 0), CityMap.JunctionAt(2, 0), CityMap.JunctionAt(0, 2), CityMap.JunctionAt(2, 2) })
        {
            foreach (var (sx, sz) in new[] { (1, 1), (-1, -1) })
            {
                var p = new GameObject(world, $"WalkSpawn{n++}", root.Transform);
                p.Transform.Position = j.Centre + new Vector3(sx * (j.HalfX + CityMap.PavementWidth / 2f), CityMap.KerbHeight, sz * (j.HalfZ + CityMap.PavementWidth / 2f));
                p.AddComponent<WalkSpawnPoint>();
            }
        }

        var rng = new Random(CityBuildContext.LayoutSeed + 12);
        for (int i = 0; i < standing; i++)
        {
            var spot = StandingSpot(rng, i);
            var person = Knockable(AgentBodies.Standing(world, 300 + i * 7));
            person.Transform.SetParent(root.Transform);
            person.Transform.Position = spot.Position;
            person.Transform.Rotation = spot.Rotation;
        }
        return population;
    }

    /// <summary>On the inner edge of a pavement looking out over the road, or on the park's lawn.</summary>
    private static CityPoint StandingSpot(Random rng, int i)
    {
        var blocks = CityMap.Blocks;
        var b = i % 4 == 0 ? CityMap.ParkBlock : blocks[rng.Next(blocks.Count)];
        if (b == CityMap.ParkBlock && i % 4 == 0)
        {
            var at = new Vector3(b.LotX0 + 8f + (float)rng.NextDouble() * (b.LotX1 - b.LotX0 - 16f), CityMap.KerbHeight, b.LotZ0 + 8f + (float)rng.NextDouble() * (b.LotZ1 - b.LotZ0 - 16f));
            return new CityPoint(at, (float)rng.NextDouble() * 360f);
        }
        // Along one side of the block, a metre in from the lot (clear of the walkers' path).
        int side = rng.Next(4);
        float t = 0.2f + (float)rng.NextDouble() * 0.6f;
        float inset = CityMap.PavementWidth - 0.6f;
        return side switch
        {
            0 => new CityPoint(new Vector3(b.X0 + t * (b.X1 - b.X0), CityMap.KerbHeight, b.Z0 + inset), 180f),
            1 => new CityPoint(new Vector3(b.X1 - inset, CityMap.KerbHeight, b.Z0 + t * (b.Z1 - b.Z0)), 90f),
            2 => new CityPoint(new Vector3(b.X0 + t * (b.X1 - b.X0), CityMap.KerbHeight, b.Z1 - inset), 0f),
            _ => new CityPoint(new Vector3(b.X0 + inset, CityMap.KerbHeight, b.Z0 + t * (b.Z1 - b.Z0)), 270f),
        };
    }

    /// <summary>Adds the knock-down to a figure: its upright capsule goes when it falls.</summary>
    public static GameObject Knockable(GameObject figure)
    {
        var capsule = figure.GetComponent<CapsuleCollider>();
        figure.AddComponent<NPCStats>(s =>
        {
            s.destroy = true;
            s.timeToDestroy = ClearAfter;
            s.boundsMass = PartMass;
            s.col = capsule != null ? new Collider[] { capsule } : Array.Empty<Collider>();
        });
        return figure;
    }
}
