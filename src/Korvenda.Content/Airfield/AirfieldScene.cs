using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;
using Korvenda.Packages.Flight;

namespace Korvenda.Content.Airfield;

/// <summary>
/// The flight scene "ucak": hills, a lake and a canyon around an airfield (runway with its markings, taxiway, apron,
/// hangars, tower) under a sky with clouds. Static scenery is merged into a few meshes (<see cref="MeshBatcher"/>);
/// the ground collides as one triangle mesh, the runway and buildings as boxes.
///
/// Roots in order: "Sun", "Airfield" ("Static", "Colliders"), the flight panels, "LevelLoaderUcak", "Levels"
/// ("Level0".."Level5", hidden; <see cref="AirfieldLevels"/>), "Flight Camera", the flight buttons.
/// </summary>
public static class AirfieldScene
{
    public const string SceneName = Korvenda.Game.State.SceneNames.Ucak;

    /// <summary>The day sky over the scene: top, horizon, fog and ambient light.</summary>
    private static readonly DaySky Sky = new(
        Top: Color.Hex("#3F7DD1"), Horizon: Color.Hex("#BFD6EA"),
        FogColor: Color.Hex("#BFD6EA"), FogDensity: 0.00045f, Ambient: Color.Hex("#6E7A88"));

    public static IEnumerable<float> BuildSteps(World world)
    {
        foreach (var p in BuildGround(world)) yield return p;

        var mode = GameModes.FlightOf(world);
        var panels = FlightPanels.Build(world, mode);
        LevelRoots.Build(world, "LevelLoaderUcak", mode, panels);
        yield return 0.9f;

        var view = BuildCamera(world);
        panels.BuildControls(world, view);
        yield return 1f;
    }

    /// <summary>The flight camera, drawing over any other camera of the scene.</summary>
    public static FlightCamera BuildCamera(World world)
    {
        var cam = new GameObject(world, "Flight Camera");
        cam.Transform.Position = new Vector3(-60, 40, -700);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>(c => { c.FieldOfView = Korvenda.Packages.Controls.PlaySettings.Of(world).Fov("ucak"); c.NearClip = 0.3f; c.FarClip = 6000f; c.ClearToSky = true; c.Depth = 10; });
        return cam.AddComponent<FlightCamera>();
    }

    /// <summary>Sky, aircraft templates, terrain, runway, buildings, clouds and their colliders: the field without levels.</summary>
    public static IEnumerable<float> BuildGround(World world)
    {
        SceneOpening.Open(world, Sky, new Vector3(42f, 30f, 0f), sunIntensity: 1.15f);
        AircraftModels.Register(world);
        yield return 0.1f;

        var field = new GameObject(world, "Airfield");
        var staticRoot = new GameObject(world, "Static", field.Transform);
        var ground = Terrain(world, staticRoot);
        yield return 0.4f;
        var built = new MeshBatcher("Airfield.Built");
        Runway(built);
        Buildings(built);
        built.Emit(world, staticRoot.Transform, new Material(Color.White));
        var clouds = new MeshBatcher("Airfield.Clouds");
        Clouds(world, clouds);
        clouds.Emit(world, staticRoot.Transform, new Material(Color.White) { Gloss = 0f }, castShadows: false);
        Radar(world, staticRoot.Transform);
        yield return 0.6f;

        var colliders = new GameObject(world, "Colliders", field.Transform);
        colliders.AddComponent<MeshCollider>(c => { c.Mesh = ground; c.TwoSided = true; });
        colliders.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(AirfieldMap.RunwayWidth + 20f, 1f, AirfieldMap.RunwayLength + 60f);
            c.Center = AirfieldMap.RunwayCentre - new Vector3(0, 0.5f, 0);
        });
        foreach (var (centre, size) in AirfieldMap.Hangars)
            colliders.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = centre + new Vector3(0, size.Y / 2, 0); });
        colliders.AddComponent<BoxCollider>(c => { c.Size = new Vector3(8, 24, 8); c.Center = AirfieldMap.Tower + new Vector3(0, 12, 0); });
        yield return 0.7f;
    }

    /// <summary>The ground as one coloured grid: sand by the water, grass, then rock up the ridges; the lake a flat sheet at 0.</summary>
    private static Mesh Terrain(World world, GameObject parent)
    {
        var b = new MeshBatcher("Airfield.Ground");
        float h = AirfieldMap.HalfSize, s = AirfieldMap.Cell;
        var grass = Color.Hex("#5E8F3A");
        for (float x = -h; x < h; x += s)
            for (float z = -h; z < h; z += s)
            {
                var a = P(x, z); var c = P(x + s, z); var d = P(x + s, z + s); var e = P(x, z + s);
                float mean = (a.Y + c.Y + d.Y + e.Y) / 4f;
                float shade = 0.92f + 0.08f * MathF.Sin(x * 0.013f + z * 0.021f);
                var col = mean < 1f ? Color.Hex("#C9B98A") : mean > 190f ? Color.Hex("#8A8378") : mean > 120f ? Color.Hex("#6F7A4A") : grass;
                b.AddQuad(a, e, d, c, col.Scale(shade));
            }
        var meshes = b.Build();
        b.Emit(world, parent.Transform, new Material(Color.White) { Gloss = 0.05f });
        var water = new MeshBatcher("Airfield.Water");
        water.AddFlatRect(-h, -h, h, h, -0.5f, Color.Hex("#2F6FA8"));
        water.Emit(world, parent.Transform, new Material(Color.White) { Gloss = 0.8f }, castShadows: false);
        // One collision mesh: the grid is within one batch (its vertex limit), so the first mesh is all of it.
        return meshes[0];
    }

    private static Vector3 P(float x, float z) => new(x, AirfieldMap.Height(x, z), z);

    /// <summary>Asphalt with threshold bars, the centre line, touchdown marks and the numbers' blocks; the taxiway and apron west of it.</summary>
    private static void Runway(MeshBatcher b)
    {
        float y = AirfieldMap.RunwayTop, w = AirfieldMap.RunwayWidth / 2, l = AirfieldMap.RunwayLength / 2;
        var asphalt = Color.Hex("#3A3D42");
        var paint = Color.Hex("#F3F5F8");
        b.AddFlatRect(-w, -l, w, l, y, asphalt);
        b.AddFlatRect(-w - 12, -l - 30, w + 12, l + 30, y - 0.03f, Color.Hex("#6B6F66"));
        for (float z = -l + 60; z < l - 60; z += 50) b.AddFlatRect(-0.5f, z, 0.5f, z + 25, y + 0.02f, paint);
        foreach (float end in new[] { -1f, 1f })
        {
            float z0 = end * (l - 8);
            for (int i = 0; i < 8; i++)
            {
                float x = -w + 2 + i * 3.6f + (i >= 4 ? 1.6f : 0f);
                b.AddFlatRect(x, MathF.Min(z0, z0 - end * 30), x + 1.8f, MathF.Max(z0, z0 - end * 30), y + 0.02f, paint);
            }
            float tz = end * (l - 160);
            b.AddFlatRect(-w + 4, tz - 12, -w + 8, tz + 12, y + 0.02f, paint);
            b.AddFlatRect(w - 8, tz - 12, w - 4, tz + 12, y + 0.02f, paint);
            // The runway's number in blocks, a "0" and a "1" or "9".
            float nz = end * (l - 50);
            b.AddFlatRect(-6, nz - 6, -2, nz + 6, y + 0.02f, paint);
            b.AddFlatRect(2, nz - 6, 4, nz + 6, y + 0.02f, paint);
        }
        // Taxiway to the apron, with its yellow centre line.
        b.AddFlatRect(-120, -40, -w, -20, y - 0.02f, asphalt);
        b.AddFlatRect(-120, -33, -w, -31, y, Color.Hex("#F2C318"));
        b.AddFlatRect(-175, -240, -110, 60, y - 0.02f, Color.Hex("#55585E"));
        // Edge lights: small posts along both sides.
        for (float z = -l; z <= l; z += 60)
        {
            b.AddBox(new Vector3(-w - 2, y + 0.3f, z), new Vector3(0.3f, 0.6f, 0.3f), Color.Hex("#F2E8B0"));
            b.AddBox(new Vector3(w + 2, y + 0.3f, z), new Vector3(0.3f, 0.6f, 0.3f), Color.Hex("#F2E8B0"));
        }
    }

    private static void Buildings(MeshBatcher b)
    {
        foreach (var (c, size) in AirfieldMap.Hangars)
        {
            b.AddBox(c + new Vector3(0, size.Y / 2, 0), size, Color.Hex("#A9B0B8"));
            b.AddBox(c + new Vector3(0, size.Y + 0.5f, 0), new Vector3(size.X + 1, 1, size.Z + 1), Color.Hex("#7D3A30"));
            b.AddBox(c + new Vector3(size.X / 2 + 0.05f, size.Y * 0.4f, 0), new Vector3(0.1f, size.Y * 0.8f, size.Z * 0.8f), Color.Hex("#5C636B"));
        }
        var t = AirfieldMap.Tower;
        b.AddBox(t + new Vector3(0, 10, 0), new Vector3(6, 20, 6), Color.Hex("#D8D4CC"));
        b.AddBox(t + new Vector3(0, 21.5f, 0), new Vector3(9, 3, 9), Color.Hex("#4C7FA8"));
        b.AddBox(t + new Vector3(0, 23.3f, 0), new Vector3(10, 0.6f, 10), Color.Hex("#3A3D42"));
        // A windsock pole and a row of parked fuel tanks.
        b.AddBox(new Vector3(-40, AirfieldMap.FieldHeight + 4, 200), new Vector3(0.3f, 8, 0.3f), Color.Hex("#F3F5F8"));
        b.AddCone(Matrix4x4.CreateScale(1.2f, 3f, 1.2f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(-40, AirfieldMap.FieldHeight + 7.5f, 201.5f), Color.Hex("#F26B1A"));
        for (int i = 0; i < 3; i++)
            b.AddCylinder(Matrix4x4.CreateScale(6, 5, 6) * Matrix4x4.CreateTranslation(-200, AirfieldMap.FieldHeight + 2.5f, 120 + i * 9), Color.Hex("#E8E2D6"));
    }

    /// <summary>The radar on the tower's roof, its antenna turning (<see cref="Game.Dressing.Rotator"/>).</summary>
    private static void Radar(World world, Transform parent)
    {
        var top = AirfieldMap.Tower + new Vector3(0, 23.6f, 0);
        Shapes.Box(world, "RadarDirek", parent, top + new Vector3(0, 1f, 0), new Vector3(0.4f, 2f, 0.4f), Color.Hex("#5C636B"));
        var head = Shapes.Node(world, "Radar", parent, top + new Vector3(0, 2.2f, 0));
        head.AddComponent<Game.Dressing.Rotator>(r => { r.dir = Vector3.UnitY; r.speed = 60f; });
        Shapes.Box(world, "RadarAnten", head.Transform, new Vector3(0, 0.4f, 0.3f), new Vector3(5f, 0.9f, 0.2f), Color.Hex("#E9ECEF"), new Vector3(-15f, 0, 0));
        Shapes.Box(world, "RadarGovde", head.Transform, Vector3.Zero, new Vector3(0.8f, 0.5f, 0.8f), Color.Hex("#3A3D42"));
    }

    /// <summary>Clouds: clusters of flattened balls at 450 to 700 m, from the world's seeded random numbers.</summary>
    private static void Clouds(World world, MeshBatcher b)
    {
        var rnd = new Random(7);
        for (int i = 0; i < 45; i++)
        {
            var c = new Vector3(rnd.NextSingle() * 6000 - 3000, 450 + rnd.NextSingle() * 250, rnd.NextSingle() * 6000 - 3000);
            int puffs = 3 + rnd.Next(4);
            for (int k = 0; k < puffs; k++)
            {
                var o = new Vector3(rnd.NextSingle() * 120 - 60, rnd.NextSingle() * 20, rnd.NextSingle() * 80 - 40);
                float size = 50 + rnd.NextSingle() * 60;
                b.AddBall(Matrix4x4.CreateScale(size, size * 0.45f, size * 0.8f) * Matrix4x4.CreateTranslation(c + o), Color.Hex("#F7F9FC"), 7, 4);
            }
        }
        _ = world;
    }
}
