using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Content.City;

/// <summary>
/// The city driving scene "sehir", built in steps so the loading screen's bar moves. Static scenery is merged into a
/// few meshes per material (see <see cref="MeshBatcher"/>); what has to change at run time (lamp lenses, the toll
/// barrier) and what missions look up (junctions, crossings, bays, spawn points, level roots) are objects of their own.
/// The layout is <see cref="CityMap"/>.
///
/// Roots: "Sun", "City" ("City/Static" renderers, "City/Colliders"), "Junction0".."Junction8", "Population" (traffic,
/// cyclists and pedestrians, with the walk spawn points and standing people), "ParkingLot",
/// "TollGate", "SpawnPoints" ("SpawnPoint0".."SpawnPoint3"), the driving rig ("DrivingRig", "VehicleHud"), the level
/// panels, "LevelLoader", "Levels" ("Level0".."Level9", hidden; <see cref="CityLevels"/>), "Main Camera".
/// </summary>
public static class CityScene
{
    public const string SceneName = Korvenda.Game.State.SceneNames.Sehir;

    /// <summary>
    /// The town without any level: sky, sun, streets, buildings, junctions and colliders. The online
    /// driving scene is this town with the players' vehicles in it.
    /// </summary>
    public static IEnumerable<float> BuildTownSteps(World world)
    {
        ApplyLook(world);
        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(48f, 35f, 0f));
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = CityPalette.Sunlight;
            l.Intensity = 1.1f;
            l.Shadows = true;
        });
        yield return 0.05f;

        var ctx = new CityBuildContext(world);
        var city = new GameObject(world, "City");
        CityLandscape.Build(ctx);
        yield return 0.1f;
        CityRoadBuilder.Build(ctx);
        yield return 0.2f;
        CityPavements.Build(ctx);
        yield return 0.3f;
        CityBuildings.Build(ctx);
        yield return 0.45f;
        CityPark.Build(ctx);
        CityStreets.Build(ctx);
        CityFurniture.Build(ctx);
        yield return 0.55f;
        CityParking.Build(ctx);
        yield return 0.6f;
        CityJunctionBuilder.Build(ctx);
        CityPeople.Build(world);
        yield return 0.7f;
        CityTollGate.Build(ctx);
        CityLandscape.BuildSkyline(ctx);
        yield return 0.8f;

        var staticRoot = new GameObject(world, "Static", city.Transform);
        ctx.Emit(staticRoot.Transform);
        CityMovingProps.Build(world, city.Transform);
        yield return 0.9f;

        BuildColliders(ctx, city);
        // One floor under road and fields: the tyres learn which is which from the map.
        Packages.Vehicles.GroundSurfaces.Of(world).At = CitySurfaces.At;
        yield return 0.95f;

        yield return 1f;
    }

    /// <summary>"SpawnPoints" with "SpawnPoint0".. under it, where the level vehicles (and the online players) start.</summary>
    public static GameObject BuildSpawnPoints(World world)
    {
        var spawns = new GameObject(world, "SpawnPoints");
        for (int i = 0; i < CityMap.SpawnPoints.Count; i++)
        {
            var p = new GameObject(world, $"SpawnPoint{i}", spawns.Transform);
            p.Transform.LocalPosition = CityMap.SpawnPoints[i].Position;
            p.Transform.LocalRotation = CityMap.SpawnPoints[i].Rotation;
        }
        return spawns;
    }

    public static IEnumerable<float> BuildSteps(World world)
    {
        foreach (var p in BuildTownSteps(world)) yield return p * 0.95f;
        var spawns = BuildSpawnPoints(world);

        // The rig comes before the level roots and the loader: its vehicle loader is created first, so the player's
        // vehicle is there for every mission component's creation step.
        Driving.DrivingRig.Build(world, spawns.Transform.Children.ToArray());
        var mode = GameModes.DrivingOf(world);
        var panels = LevelPanelsBuilder.Build(world, mode);
        LevelRoots.Build(world, "LevelLoader", mode, panels);

        BuildCamera(world);
        yield return 1f;
    }

    /// <summary>Sky, fog and ambient light; the fog takes the horizon's colour so the far ground melts into the sky.</summary>
    public static void ApplyLook(World world)
    {
        var r = world.Render;
        r.SkyMaterial = Kit.Skies.Day(CityPalette.SkyTop, CityPalette.SkyHorizon);
        r.SkyTop = CityPalette.SkyTop;
        r.SkyHorizon = CityPalette.SkyHorizon;
        r.Fog = true;
        r.FogColor = CityPalette.SkyHorizon;
        r.FogDensity = 0.0016f;
        r.Ambient = CityPalette.Ambient;
    }

    /// <summary>
    /// Static colliders: one box under everything for the road surface and fields, and a box per pavement slab,
    /// building, pole and toll island. They never move, so they cost nothing in the solver beyond the broad phase.
    /// </summary>
    /// <summary>Friction of the city's walls, posts and kerbs against a car body.</summary>
    public const float WallFriction = 0.1f;

    private static void BuildColliders(CityBuildContext ctx, GameObject city)
    {
        var go = new GameObject(ctx.World, "Colliders", city.Transform);
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(CityLandscape.GroundHalfSize * 2f, 1f, CityLandscape.GroundHalfSize * 2f);
            c.Center = new Vector3(0, -0.5f, 0);
        });
        // Walls, posts and kerb faces are smooth to a car's body (a contact takes the rougher of its two surfaces),
        // so a car that meets one scrapes along it instead of sticking; the tyres grip the road by their own model.
        foreach (var (centre, size) in ctx.Solids)
            go.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = centre; c.Friction = WallFriction; });
    }

    /// <summary>
    /// The overview camera, below the chase camera's depth, so it only draws when there is no vehicle to follow: high over the Boulevard west of the centre junction, looking
    /// east across "Junction4" and down the Boulevard to the exit road, the park on the left and the car park on the right.
    /// </summary>
    private static void BuildCamera(World world)
    {
        var cam = new GameObject(world, "Main Camera");
        cam.Transform.Position = new Vector3(-60f, 55f, -2f);
        cam.Transform.LookAt(new Vector3(40f, 0f, 0f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.3f;
            c.FarClip = 4000f;
            c.ClearToSky = true;
        });
    }
}
