using Korvenda.Content.City;
using Korvenda.Content.Driving;
using Korvenda.Content.Levels;
using Korvenda.Content;
using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Bench;

/// <summary>
/// Headless worlds of the real game for the frame benchmarks: the start scene with a registered player (so the garage
/// shows), and a city driving level with the garage's first vehicle under a held throttle.
/// </summary>
public static class BenchScenes
{
    public const float Frame = World.DefaultFrameStep;

    /// <summary>What a registered player with the first vehicle and every driving level unlocked leaves in the store.</summary>
    public static void SeedPlayer(PrefStore prefs, int level)
    {
        prefs.SetInt(Keys.Giris, 1);
        prefs.SetInt(Keys.FirstRun, 3);
        prefs.SetInt("Truck0", 3);
        prefs.SetInt(Keys.TruckID, 0);
        prefs.SetInt(Keys.Coins, 1400);
        prefs.SetInt("TruckColor1", 1);
        prefs.SetInt(Keys.TruckLevelNum, GameModes.Driving().Count);
        prefs.SetInt(Keys.TruckLevelID, level);
        prefs.SetFloat(Keys.Ses, 1f);
        prefs.SetString("name", "Bench");
    }

    private static World NewWorld(int level, bool cityWithRig)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        // A store that is never opened stays in memory: nothing in a measured frame touches the disk.
        var options = new WorldOptions { Seed = 1, Log = log, Prefs = new PrefStore(log) };
        World world;
        if (cityWithRig)
        {
            world = new World(options);
            world.Scenes.Register(new SceneDefinition(CityScene.SceneName, CityWithRig));
        }
        else world = GameContent.CreateWorld(options);
        SeedPlayer(world.Prefs, level);
        return world;
    }

    /// <summary>The start scene as a registered player sees it: the garage, its vehicle on the turntable.</summary>
    public static World Garage()
    {
        var world = NewWorld(0, cityWithRig: false);
        world.Scenes.LoadNow(GameContent.StartScene);
        world.Step(2);
        if (world.FindWithTag(Tags.Player) == null)
            throw new InvalidOperationException("the start scene shows no garage vehicle; is the player registered?");
        return world;
    }

    /// <summary>A driving level loaded headless, ready to drive.</summary>
    public sealed class Drive
    {
        public required World World { get; init; }
        public required CarController Car { get; set; }
        public required int Level { get; init; }

        /// <summary>True when the city scene had no driving rig of its own and the bench added the standard one.</summary>
        public required bool RigAddedByBench { get; init; }

        /// <summary>Where the vehicle was spawned; the benchmark puts it back here now and then.</summary>
        public required Transform Spawn { get; init; }

        /// <summary>Times the vehicle had gone (a reloaded scene) and the new one was taken.</summary>
        public int Replaced { get; private set; }

        /// <summary>Times the level froze the clock (a result panel) and the bench set it running again.</summary>
        public int Unfrozen { get; private set; }

        /// <summary>Back to the spawn point at rest, throttle still held: keeps a long run on the roads near the start.</summary>
        public void Respawn()
        {
            // A level that reloads its scene (a failed mission) brings a new vehicle; follow it.
            if (Car.GameObject.IsDestroyed && World.FindWithTag(Tags.Player)?.GetComponent<CarController>() is { } again)
            {
                Car = again;
                Replaced++;
            }
            Car.Transform.Position = Spawn.Position;
            Car.Transform.Rotation = Spawn.Rotation;
            Car.Body?.Stop();
            if (World.Clock.TimeScale == 0f)
            {
                World.Clock.TimeScale = 1f;
                Unfrozen++;
            }
        }

        public int ErrorLines => World.Log.Lines.Count(l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// "sehir" with "TruckLevelID" = <paramref name="level"/>, through the game's own scene list; the vehicle comes
    /// from the level's vehicle loader. A city without a rig (levels still being written) gets the standard rig on its
    /// spawn points, and <see cref="Drive.RigAddedByBench"/> says so.
    /// </summary>
    public static Drive DriveLevel(int level, float warmupSeconds = 2f)
    {
        var world = NewWorld(level, cityWithRig: false);
        world.Scenes.LoadNow(CityScene.SceneName);
        bool added = false;
        if (world.FindWithTag(Tags.Player) == null)
        {
            world = NewWorld(level, cityWithRig: true);
            world.Scenes.LoadNow(CityScene.SceneName);
            added = true;
        }
        var car = world.FindWithTag(Tags.Player)?.GetComponent<CarController>()
                  ?? throw new InvalidOperationException($"level {level}: no drivable vehicle in \"sehir\"");
        var spawn = world.Find("SpawnPoints")?.Transform.Children.OrderBy(t => Vector3Distance(t, car.Transform)).FirstOrDefault()
                    ?? throw new InvalidOperationException("\"sehir\" has no \"SpawnPoints\"");
        world.Input.SetKey(Key.Up, true);
        world.RunFor(warmupSeconds);
        return new Drive { World = world, Car = car, Level = level, RigAddedByBench = added, Spawn = spawn };
    }

    private static float Vector3Distance(Transform a, Transform b) => System.Numerics.Vector3.Distance(a.Position, b.Position);

    private static IEnumerable<float> CityWithRig(World w)
    {
        foreach (var p in CityScene.BuildSteps(w)) yield return p;
        if (w.BuildTarget.RootObjects.Any(o => o.Name == "DrivingRig")) yield break;
        var spawns = w.BuildTarget.RootObjects.First(o => o.Name == "SpawnPoints").Transform.Children.ToArray();
        DrivingRig.Build(w, spawns);
    }
}
