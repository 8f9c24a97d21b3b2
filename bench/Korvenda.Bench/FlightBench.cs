using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvenda.Content;
using Korvenda.Engine;
using Korvenda.Game.Flight;
using Korvenda.Packages.Flight;

namespace Korvenda.Bench;

/// <summary>
/// Simulation cost of one frame of a flight level, headless: the aircraft's air forces, gear rays and ground ray
/// against the airfield's ground mesh, its booster, the level's rings and clock, the instruments and the camera. The
/// canyon run (the jet among the canyon's walls and six rings, on the clock) and the stunt run (smoke and its trail
/// on, the busiest for effects) are measured. Every <see cref="RestartEvery"/> frames the aircraft is put back
/// where it started, so a long run keeps flying the level instead of lying in the hills.
/// </summary>
[MemoryDiagnoser]
public class FlightBench
{
    public const int RestartEvery = 900;

    private World _world = null!;
    private Aircraft _aircraft = null!;
    private Vector3 _start, _velocity;
    private Quaternion _rotation;
    private int _frames;

    [Params(3, 4)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var prefs = new PrefStore(log);
        prefs.SetInt("FirstRun", 3);
        prefs.SetInt("giris", 1);
        prefs.SetInt("TruckLevelNumucak", 6);
        prefs.SetInt("TruckLevelIDucak", Level);
        _world = GameContent.CreateWorld(new WorldOptions { Seed = 3, Log = log, Prefs = prefs });
        _world.Scenes.LoadNow("ucak");
        _world.Step(1);
        if (_world.FindObjectOfType<Smoke>() is { } smoke) smoke.smokeOn_Off(true);
        _aircraft = _world.FindWithTag("Player")!.GetComponent<Aircraft>()!;
        _start = _aircraft.Transform.Position;
        _rotation = _aircraft.Transform.Rotation;
        _velocity = _aircraft.Body!.Velocity;
        _world.RunFor(3f);
        int particles = _world.Query<ParticleSystem>().Sum(p => p.ParticleCount);
        Console.WriteLine($"// flight: level {Level}, {_world.ObjectCount} objects, {particles} live particles after the warm-up, aircraft at {_aircraft.Airspeed:0} m/s");
    }

    [Benchmark(Description = "flight: one frame of a flight level, trimmed flight")]
    public void Frame()
    {
        if (++_frames % RestartEvery == 0 || _aircraft.GameObject.IsDestroyed) Restart();
        _world.Tick(BenchScenes.Frame);
    }

    private void Restart()
    {
        if (_aircraft.GameObject.IsDestroyed)
        {
            _world.Scenes.ReloadActive();
            _world.Step(1);
            _aircraft = _world.FindWithTag("Player")!.GetComponent<Aircraft>()!;
            return;
        }
        _aircraft.Transform.Position = _start;
        _aircraft.Transform.Rotation = _rotation;
        _aircraft.Body!.Velocity = _velocity;
        _aircraft.Body.AngularVelocity = Vector3.Zero;
    }
}

/// <summary>The particle system's own cost: 10,000 live particles aged, moved and replaced for one frame.</summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private ParticleSystem _system = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register(new Korvenda.Engine.SceneDefinition("fx", _ => { }));
        world.Scenes.LoadNow("fx");
        _system = world.CreateObject("Smoke").AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 10_000;
            // Births keep up with deaths at the cap: 10,000 over a 2 s life (up to 20% longer) is 5,000 a second and more.
            p.EmissionRate = 6_000f;
            p.Lifetime = 2f;
            p.StartSpeed = 3f;
            p.SpreadDegrees = 30f;
            p.Damping = 0.5f;
            p.Acceleration = new Vector3(0, 0.5f, 0);
        });
        _system.Play();
        for (int i = 0; i < 300; i++) _system.Simulate(BenchScenes.Frame);
        Console.WriteLine($"// particles: {_system.ParticleCount} live");
    }

    [Benchmark(Description = "particles: one frame of 10,000 live particles")]
    public void Frame() => _system.Simulate(BenchScenes.Frame);

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// particles: {_system.ParticleCount} live at the end");
}
