using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Driving;

/// <summary>
/// One driving level in a headless world on a manual clock: the test builds the level's objects, contacts are raised
/// through the engine's own paths (<see cref="World.RaiseTriggerEnter"/> and friends), no physics needed.
/// </summary>
public sealed class DrivingWorld
{
    public DrivingWorld(Action<DrivingWorld> build)
    {
        Log = new PlatformLog { WriteToStandardError = false };
        World = new World(new WorldOptions { Seed = 3, Log = Log, Prefs = new PrefStore(Log) });
        World.Scenes.Register(new SceneDefinition("sehir", _ => build(this)));
        World.Scenes.LoadNow("sehir");
    }

    public World World { get; }
    public PlatformLog Log { get; }
    public PrefStore Prefs => World.Prefs;

    public GameObject Object(string name, Vector3? position = null, string? tag = null, bool active = true)
    {
        var go = World.CreateObject(name);
        if (position is { } p) go.Transform.Position = p;
        if (tag != null) go.Tag = tag;
        if (!active) go.SetActive(false);
        return go;
    }

    public Text Label(string name) => World.CreateObject(name).AddComponent<Text>();

    /// <summary>
    /// The player's vehicle: tagged "Player", with the vehicle package's car controller on a kinematic body, so the
    /// test places it where it likes and nothing drives it.
    /// </summary>
    public GameObject Player(Vector3 position)
    {
        var go = Object("Player", position, "Player");
        go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        go.AddComponent<CarController>(c => c.ReadsInput = false);
        return go;
    }

    /// <summary>A traffic vehicle: a car controller that is not the player's, on a body without gravity.</summary>
    public CarController Traffic(string name, Vector3 position)
    {
        var go = Object(name, position, "Car");
        go.AddComponent<Rigidbody>(r => r.UseGravity = false);
        return go.AddComponent<CarController>(c => { c.IsPlayer = false; c.ReadsInput = false; });
    }

    public void Enter(GameObject target, GameObject other) => World.RaiseTriggerEnter(target, other);
    public void Exit(GameObject target, GameObject other) => World.RaiseTriggerExit(target, other);
    public void Stay(GameObject target, GameObject other) => World.RaiseTriggerStay(target, other);
}
