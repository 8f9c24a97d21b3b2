using System.Numerics;
using Korvenda.Content.Driving;
using Korvenda.Engine;

namespace Korvenda.Tests.DrivingRig;

/// <summary>
/// A small level scene of our own: a flat ground box, two spawn points and the driving rig, with the saved keys set
/// before the scene is made live (as a level screen would leave them).
/// </summary>
public sealed class RigGround
{
    public const string SceneName = "riground";

    public static readonly Vector3 Spawn0 = new(0, 0, 0);
    public static readonly Vector3 Spawn1 = new(30, 0, 40);

    public World World { get; }

    public GameObject Rig { get; private set; } = null!;

    /// <summary>A component made after the rig, as a level's mission would be.</summary>
    public PlayerProbe Probe { get; private set; } = null!;

    /// <summary>The scene's own "Player" object, when it was asked to bring one.</summary>
    public GameObject? OwnPlayer { get; private set; }

    private RigGround(World world) => World = world;

    /// <param name="prefs">Keys to store before the scene loads; no entry means the key is absent.</param>
    /// <param name="ownPlayer">Put an object tagged "Player" in the scene, after the rig in scene order.</param>
    public static RigGround Load(IReadOnlyDictionary<string, int>? prefs = null, bool ownPlayer = false)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Log.WriteToStandardError = false;
        foreach (var (key, value) in prefs ?? new Dictionary<string, int>()) world.Prefs.SetInt(key, value);
        var ground = new RigGround(world);
        world.Scenes.Register(new SceneDefinition(SceneName, w => ground.Build(w, ownPlayer)));
        world.Scenes.LoadNow(SceneName);
        return ground;
    }

    private void Build(World w, bool ownPlayer)
    {
        var floor = w.CreateObject("Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2000, 1, 2000); c.Friction = 0.9f; });

        var s0 = w.CreateObject("SpawnPoint0");
        s0.Transform.Position = Spawn0;
        var s1 = w.CreateObject("SpawnPoint1");
        s1.Transform.Position = Spawn1;
        s1.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));

        Rig = Content.Driving.DrivingRig.Build(w, new[] { s0.Transform, s1.Transform });
        Probe = w.CreateObject("Mission").AddComponent<PlayerProbe>();

        if (ownPlayer)
        {
            OwnPlayer = w.CreateObject("ScenePlayer");
            OwnPlayer.Tag = "Player";
        }
    }

    public List<GameObject> Players => World.FindGameObjectsWithTag("Player");

    /// <summary>Script failures and scene build failures: the engine logs both with the exception's type name.</summary>
    public List<string> Failures => World.Log.Lines.Where(l => l.Contains("Exception", StringComparison.Ordinal)).ToList();
}
