using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// The level's own vehicles: lead cars, suspects and police. One merged mesh each (body, cabin, glass, wheels and
/// lamps), so six of them cost six draws, not the garage model's dozens; the police get a light bar of two lamps.
/// Drivable ones run on the same car controller as the player's, driven from code (<see cref="RouteDriver"/>).
/// </summary>
public static class LevelCars
{
    public const float WheelRadius = 0.34f;
    private static readonly Vector3[] Hubs =
    {
        new(-0.8f, WheelRadius, 1.35f), new(0.8f, WheelRadius, 1.35f), new(-0.8f, WheelRadius, -1.35f), new(0.8f, WheelRadius, -1.35f),
    };

    /// <summary>A car the level drives: not the player's, reads no input, no engine sound of its own.</summary>
    public static CarController Drivable(CityLevelContext ctx, string name, Vector3 position, float yaw, Color body, string tag = "Untagged", bool police = false)
    {
        var go = Model(ctx, name, position, yaw, body, police);
        go.Tag = tag;
        var car = CarController.Attach(go, VehiclePreset.Car, new CarAttachOptions
        {
            WheelPositions = Hubs,
            BodySize = new Vector3(1.8f, 1.1f, 4.3f),
            BodyCenter = new Vector3(0, 0.9f, 0),
            WithAudio = false,
            WheelRadius = WheelRadius,
            IsPlayer = false,
        });
        car.ReadsInput = false;
        return car;
    }

    /// <summary>A parked car: the same look with a static collider.</summary>
    public static GameObject Parked(CityLevelContext ctx, string name, Vector3 position, float yaw, Color body, bool police = false)
    {
        var go = Model(ctx, name, position with { Y = 0 }, yaw, body, police);
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.8f, 1.4f, 4.3f);
            b.Center = new Vector3(0, 0.75f, 0);
        });
        return go;
    }

    private static GameObject Model(CityLevelContext ctx, string name, Vector3 position, float yaw, Color body, bool police)
    {
        var go = ctx.Node(name, position, yaw);
        var m = new MeshBatcher(name);
        var dark = new Color(0.08f, 0.08f, 0.09f);
        var glass = new Color(0.2f, 0.28f, 0.36f);
        var trim = police ? new Color(0.1f, 0.25f, 0.75f) : new Color(body.R * 0.7f, body.G * 0.7f, body.B * 0.7f);
        m.AddBox(new Vector3(0, 0.72f, 0), new Vector3(1.76f, 0.62f, 4.3f), body);
        m.AddBox(new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.12f, 4.34f), trim);
        m.AddBox(new Vector3(0, 1.3f, -0.2f), new Vector3(1.56f, 0.56f, 2.2f), body);
        m.AddBox(new Vector3(0, 1.3f, 0.93f), new Vector3(1.44f, 0.46f, 0.04f), glass);
        m.AddBox(new Vector3(0, 1.3f, -1.31f), new Vector3(1.44f, 0.46f, 0.04f), glass);
        m.AddBox(new Vector3(0.79f, 1.3f, -0.2f), new Vector3(0.02f, 0.44f, 2.0f), glass);
        m.AddBox(new Vector3(-0.79f, 1.3f, -0.2f), new Vector3(0.02f, 0.44f, 2.0f), glass);
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            m.AddBox(new Vector3(x, 0.8f, 2.16f), new Vector3(0.4f, 0.16f, 0.03f), new Color(1f, 0.97f, 0.85f));
            m.AddBox(new Vector3(x, 0.82f, -2.16f), new Vector3(0.36f, 0.14f, 0.03f), new Color(0.8f, 0.08f, 0.06f));
        }
        foreach (var hub in Hubs)
            m.AddCylinder(Matrix4x4.CreateScale(WheelRadius * 2f, 0.26f, WheelRadius * 2f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(hub), dark, 10);
        var r = new GameObject(ctx.World, "Body", go.Transform).AddComponent<MeshRenderer>();
        r.Mesh = m.Build()[0];
        r.Material = new Material(Color.White) { Name = "Level/Car " + name, Gloss = 0.6f };
        if (police) LightBar(ctx, go);
        return go;
    }

    private static void LightBar(CityLevelContext ctx, GameObject car)
    {
        var flicker = car.AddComponent<Flicker>(f => f.Rate = 5f);
        foreach (var (x, c) in new[] { (-0.35f, new Color(0.15f, 0.35f, 1f)), (0.35f, new Color(1f, 0.12f, 0.1f)) })
        {
            var lamp = new GameObject(ctx.World, x < 0 ? "LampBlue" : "LampRed", car.Transform);
            lamp.Transform.LocalPosition = new Vector3(x, 1.66f, -0.2f);
            lamp.Transform.LocalScale = new Vector3(0.6f, 0.16f, 0.3f);
            var r = lamp.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.Material = new Material(c) { Name = "Level/PoliceLamp", Emission = c, EmissionEnabled = true };
            flicker.Lights.Add(r);
        }
    }
}
