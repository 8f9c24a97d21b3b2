using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Korvenda.Content.City;
using Korvenda.Engine;
using Korvenda.Packages.Population;

namespace Korvenda.Bench;

/// <summary>
/// The city population with its junctions, headless, one core: the cost of a frame (<see cref="World.Tick"/>: the
/// population's step and every light controller's tick and routines) at several crowd sizes, and the agent updates
/// per second of the traffic alone for the side-by-side against SUMO (bench/sumo-compare.sh).
///
/// A crowd larger than the city holds comfortably is spread over copies of the city's junctions and lane graph laid
/// side by side, about 560 agents a copy (40 % cars, 10 % cyclists, 50 % pedestrians), so the density, and with it
/// the work per agent, stays that of the game. Nobody is near a player, so no agent has an object: this is the
/// simulation's cost, as for the far agents of the game.
///
/// Options: --sizes 200,1000,5000; --frames N (measured frames, default 1800, after 300 warm-up frames);
/// --ups VEHICLES (traffic only: cars on the grid, stepped at --step seconds for --seconds of simulated time, and
/// the vehicle updates per second printed as "ups N"); --alloc (the city's own population round a player who drives
/// to and fro along the middle street, with a level's vehicle parked in the road: bytes allocated per frame on the
/// main thread over --frames frames, after a minute of warm-up, while the player drives and while it stands at a
/// junction; --types adds the types allocated, sampled by the runtime about every 100 KB).
/// </summary>
public static class TrafficBench
{
    public const int AgentsPerCopy = 560;

    public static int Run(IReadOnlyList<string> args)
    {
        int[] sizes = { 200, 1000, 5000 };
        int frames = 1800;
        int ups = 0;
        bool alloc = false, types = false;
        float step = 0.1f, seconds = 600f;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--sizes" when i + 1 < args.Count: sizes = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--frames" when i + 1 < args.Count: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--ups" when i + 1 < args.Count: ups = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--step" when i + 1 < args.Count: step = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds" when i + 1 < args.Count: seconds = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--alloc": alloc = true; break;
                case "--types": types = true; break;
                default:
                    Console.Error.WriteLine($"traffic: unknown option {args[i]} (use --sizes A,B,C, --frames N, --ups VEHICLES, --step S, --seconds S, --alloc, --types)");
                    return 2;
            }
        }
        if (ups > 0) return Ups(ups, step, seconds);
        if (alloc) return Alloc(frames, types);

        Console.WriteLine("agents  copies  ms/frame (mean)  p95 ms  us/agent  vs first  gen0 GCs");
        double first = 0;
        int warm = 0;
        // A throw-away round first, so the code is compiled at full optimisation before anything is timed.
        foreach (int n in sizes.Take(1).Concat(sizes))
        {
            var (world, pops) = Town(n, cars: 0.4f, bikes: 0.1f, walkers: 0.5f);
            for (int f = 0; f < 300; f++) world.Tick(1f / 60f);
            var times = new double[frames];
            var sw = new Stopwatch();
            int gc0 = GC.CollectionCount(0);
            for (int f = 0; f < frames; f++)
            {
                sw.Restart();
                world.Tick(1f / 60f);
                times[f] = sw.Elapsed.TotalMilliseconds;
            }
            int gcs = GC.CollectionCount(0) - gc0;
            Array.Sort(times);
            double mean = times.Average(), p95 = times[(int)(frames * 0.95)];
            if (warm++ == 0) continue;
            if (first == 0) first = mean / n;
            int agents = pops.Sum(p => p.Simulation!.Vehicles.Count + p.Simulation.Walkers.Count);
            Console.WriteLine(FormattableString.Invariant($"{agents,6}  {pops.Count,6}  {mean,15:0.000}  {p95,6:0.000}  {mean * 1000 / agents,8:0.00}  {mean / n / first,8:0.00}x per agent  {gcs}"));
        }
        return 0;
    }

    /// <summary>Cars only, the way SUMO is run: a fixed step, as fast as the core allows; prints the updates per second.</summary>
    private static int Ups(int vehicles, float step, float seconds)
    {
        var (world, pops) = Town(vehicles, cars: 1f, bikes: 0f, walkers: 0f, perCopy: 220);
        world.Clock.MaximumDeltaTime = step;
        world.Tick(step);
        long before = pops.Sum(p => p.Simulation!.VehicleUpdates);
        int steps = (int)(seconds / step);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) world.Tick(step);
        sw.Stop();
        long updates = pops.Sum(p => p.Simulation!.VehicleUpdates) - before;
        double ups = updates / sw.Elapsed.TotalSeconds;
        int count = pops.Sum(p => p.Simulation!.Vehicles.Count);
        Console.WriteLine(FormattableString.Invariant($"vehicles {count} copies {pops.Count} step {step} s simulated {seconds} s wall {sw.Elapsed.TotalSeconds:0.000} s"));
        Console.WriteLine(FormattableString.Invariant($"ups {ups:0}"));
        return 0;
    }

    /// <summary>
    /// Bytes per frame of the city's population at the game's numbers (its cars, cyclists, walkers and standing people)
    /// with the junctions, round a kinematic "Player" body that drives between the west and east junctions of the
    /// middle row at 12 m/s (so agents come into view, get bodies, go out of view and are recycled), and a heavy body
    /// parked in a lane (a level's vehicle, which traffic turns off in front of).
    /// </summary>
    private static int Alloc(int frames, bool types)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var world = new World(new WorldOptions { Seed = 5, Log = log, Prefs = new PrefStore(log) });
        GameObject player = null!;
        CityPopulation pop = null!;
        var west = CityMap.JunctionAt(0, 1).Centre;
        var east = CityMap.JunctionAt(2, 1).Centre;
        var lane = new Vector3(0, 0, -2f);
        world.Scenes.Register(new SceneDefinition("city-traffic", w =>
        {
            CityJunctionBuilder.Build(new CityBuildContext(w));
            pop = CityPeople.Build(w);
            player = new GameObject(w, "Player") { Tag = "Player" };
            player.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; r.Mass = 1200f; });
            player.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 1.4f, 4.4f); c.Center = new Vector3(0, 0.75f, 0); });
            player.Transform.Position = west + lane;
            var parked = new GameObject(w, "Escort");
            parked.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Mass = 900f; });
            parked.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.4f, 4.4f));
            parked.Transform.Position = CityMap.JunctionAt(1, 0).Centre + new Vector3(2f, 0.7f, 40f);
        }));
        world.Scenes.LoadNow("city-traffic");
        const float dt = 1f / 60f;
        float x = 0, dir = 1;
        void Frame()
        {
            x += dir * 12f * dt;
            float span = east.X - west.X;
            if (x > span || x < 0) { dir = -dir; x = Math.Clamp(x, 0, span); }
            player.Transform.Position = west + lane + new Vector3(x, 0, 0);
            player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, dir > 0 ? MathF.PI / 2f : -MathF.PI / 2f);
            world.Tick(dt);
        }
        for (int f = 0; f < 3600; f++) Frame();
        var sim = pop.Simulation!;
        int Hits() => world.Query<Korvenda.Game.Driving.NPCStats>().Count(n => n.hit);
        // Driving: agents come into view and go out of it all the time. Standing: the player waits at a junction.
        foreach (bool driving in new[] { true, false })
        {
            if (!driving)
            {
                x = 0;
                player.Transform.Position = CityMap.JunctionAt(1, 1).Centre + new Vector3(-30f, 0, -2f);
                for (int f = 0; f < 600; f++) world.Tick(dt);
            }
            using var sampler = types ? new AllocSampler() : null;
            if (sampler != null) sampler.On = true;
            int hits = Hits();
            long before = GC.GetAllocatedBytesForCurrentThread();
            int gc0 = GC.CollectionCount(0);
            for (int f = 0; f < frames; f++)
            {
                if (driving) Frame();
                else world.Tick(dt);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int gcs = GC.CollectionCount(0) - gc0;
            if (sampler != null) sampler.On = false;
            int shown = sim.Vehicles.Count(v => v.View != null) + sim.Walkers.Count(w => w.View != null);
            Console.WriteLine(FormattableString.Invariant(
                $"{(driving ? "driving" : "standing")}: frames {frames}  vehicles {sim.Vehicles.Count}  walkers {sim.Walkers.Count}  shown {shown}  knocked down {Hits() - hits}  gen0 GCs {gcs}  bytes/frame {bytes / (double)frames:0.0}"));
            if (sampler != null)
                foreach (var kv in sampler.ByType.OrderByDescending(k => k.Value).Take(12)) Console.WriteLine(FormattableString.Invariant($"  {kv.Value,5} samples  {kv.Key}"));
        }
        return 0;
    }

    /// <summary>Copies of the city's junctions and population, 600 m apart on a grid, with n agents in all.</summary>
    private static (World World, List<CityPopulation> Pops) Town(int n, float cars, float bikes, float walkers, int perCopy = AgentsPerCopy)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var world = new World(new WorldOptions { Seed = 5, Log = log, Prefs = new PrefStore(log) });
        int copies = Math.Max(1, (int)Math.Ceiling(n / (double)perCopy));
        var pops = new List<CityPopulation>();
        world.Scenes.Register(new SceneDefinition("town", _ =>
        {
            for (int c = 0; c < copies; c++)
            {
                var offset = new Vector3(c % 3 * 600f, 0, c / 3 * 600f);
                foreach (var root in CityJunctionBuilder.Build(new CityBuildContext(world))) root.Transform.Position += offset;
                int share(float part) => (int)Math.Round(n * part / copies);
                var pop = CityPeople.Build(world, new PopulationSettings
                {
                    Cars = share(cars), Cyclists = share(bikes), Walkers = share(walkers), RecycleRadius = 0, Seed = 7 + c,
                }, standing: 0);
                pop.graph!.Translate(offset);
                pops.Add(pop);
            }
        }));
        world.Scenes.LoadNow("town");
        return (world, pops);
    }
}
