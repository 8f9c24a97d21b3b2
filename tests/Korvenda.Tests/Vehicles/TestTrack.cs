using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Vehicles;

/// <summary>
/// A flat test ground for vehicle tests (and anyone else's): a world with one scene, a large static floor at y = 0,
/// and helpers to spawn stock vehicles and drive them from code.
/// </summary>
public sealed class TestTrack
{
    private TestTrack(World world) => World = world;

    public World World { get; }

    public GameObject Floor { get; private set; } = null!;

    public static TestTrack Create(float size = 20000f, int seed = 1)
    {
        var w = new World(new WorldOptions { Seed = seed });
        w.Scenes.Register(new SceneDefinition("track", _ => { }));
        w.Scenes.LoadNow("track");
        var track = new TestTrack(w);
        var floor = w.CreateObject("Track");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => { c.Size = new Vector3(size, 1, size); c.Friction = 0.9f; });
        track.Floor = floor;
        return track;
    }

    /// <summary>Hub positions of a four-wheeled car (wheelbase 2.6 m) or, for trucks, a six-wheeled rig (two rear axles).</summary>
    public static Vector3[] WheelLayout(VehiclePreset preset)
    {
        float r = preset.WheelRadius;
        if (preset.Mass < 4000f)
            return new[] { new Vector3(-0.78f, r, 1.3f), new Vector3(0.78f, r, 1.3f), new Vector3(-0.78f, r, -1.3f), new Vector3(0.78f, r, -1.3f) };
        return new[]
        {
            new Vector3(-1.0f, r, 2.6f), new Vector3(1.0f, r, 2.6f),
            new Vector3(-1.0f, r, -1.2f), new Vector3(1.0f, r, -1.2f),
            new Vector3(-1.0f, r, -2.6f), new Vector3(1.0f, r, -2.6f),
        };
    }

    /// <summary>A bare vehicle (a body box and wheels) with the preset, standing on the track, driven from code.</summary>
    public CarController Spawn(VehiclePreset preset, Vector3? at = null, float yawDegrees = 0f, string tag = "Player", bool settle = true)
    {
        var root = World.CreateObject(preset.Name);
        root.Tag = tag;
        root.Transform.Position = at ?? new Vector3(0, 0.05f, 0);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        var car = CarController.Attach(root, preset, WheelLayout(preset));
        car.ReadsInput = false;
        if (settle) World.RunFor(1.5f);
        return car;
    }

    public static void Drive(CarController car, float vertical, float horizontal = 0f, bool handbrake = false)
    {
        car.ReadsInput = false;
        car.InputVertical = vertical;
        car.InputHorizontal = horizontal;
        car.InputHandbrake = handbrake;
    }

    /// <summary>Seconds of full throttle from where it stands to <paramref name="kmh"/>, or NaN if not within the limit.</summary>
    public float TimeTo(CarController car, float kmh, float limitSeconds = 60f)
    {
        Drive(car, 1f);
        double start = World.Clock.Time;
        bool ok = World.RunUntil(() => car.SpeedKmh >= kmh, limitSeconds, 0.02f);
        return ok ? (float)(World.Clock.Time - start) : float.NaN;
    }

    /// <summary>Top speed after <paramref name="seconds"/> of full throttle.</summary>
    public float TopSpeed(CarController car, float seconds = 60f)
    {
        Drive(car, 1f);
        float best = 0;
        for (float t = 0; t < seconds; t += 0.5f)
        {
            World.RunFor(0.5f, 0.02f);
            best = MathF.Max(best, car.SpeedKmh);
        }
        return best;
    }

    /// <summary>Metres from full braking at <paramref name="fromKmh"/> to standstill.</summary>
    public float BrakingDistance(CarController car, float fromKmh = 50f)
    {
        if (float.IsNaN(TimeTo(car, fromKmh))) return float.NaN;
        var start = car.Transform.Position;
        Drive(car, -1f);
        World.RunUntil(() => car.SpeedKmh < 0.5f, 30f, 0.02f);
        Drive(car, 0f);
        return Vector3.Distance(new Vector3(start.X, 0, start.Z), new Vector3(car.Transform.Position.X, 0, car.Transform.Position.Z));
    }

    /// <summary>Roll angle of the body in degrees (0 upright, 90 on its side).</summary>
    public static float Roll(CarController car)
    {
        var up = car.Transform.Up;
        var fwd = car.Transform.Forward;
        var sideways = up - fwd * Vector3.Dot(up, fwd);
        return MathF.Acos(Math.Clamp(Vector3.Normalize(sideways).Y, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    public static float Heading(CarController car)
    {
        var f = car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
