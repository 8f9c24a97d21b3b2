using System.Numerics;
using Korvenda.Content.City;
using Korvenda.Content.Driving;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Online;

namespace Korvenda.Content.Online;

/// <summary>
/// The shared driving scene "sehironline": the town with its four spawn points, the driving rig without a level
/// vehicle (the room spawns ours), <see cref="NetDriveDemo"/>, a respawn button, and the settings panel `menu`
/// (steering mode, graphics quality).
/// </summary>
public static class OnlineDriveScene
{
    /// <summary>Metres between two players' starts, one behind the other in the same lane.</summary>
    public const float SpawnGap = 12f;

    /// <summary>
    /// Four starts in a row along the first level's start lane, the first player at the front and each later one a
    /// gap behind: whoever joins starts with the players already there in view ahead of the chase camera.
    /// </summary>
    public static IReadOnlyList<(Vector3 Position, Quaternion Rotation)> SpawnPlaces()
    {
        var first = CityMap.SpawnPoints[0];
        var forward = Vector3.Transform(Vector3.UnitZ, first.Rotation);
        var places = new (Vector3, Quaternion)[4];
        for (int i = 0; i < places.Length; i++)
            places[i] = (first.Position + forward * ((places.Length - 1 - i) * SpawnGap), first.Rotation);
        return places;
    }

    public static GameObject BuildSpawnPoints(World world)
    {
        var spawns = new GameObject(world, "SpawnPoints");
        var places = SpawnPlaces();
        for (int i = 0; i < places.Count; i++)
        {
            var p = new GameObject(world, $"SpawnPoint{i}", spawns.Transform);
            p.Transform.LocalPosition = places[i].Position;
            p.Transform.LocalRotation = places[i].Rotation;
        }
        return spawns;
    }

    /// <summary>The starts as the room server's settings list them (the server checks a new vehicle against them).</summary>
    public static Dictionary<string, List<float[]>> ServerSpawnPoints() => new()
    {
        [OnlineContent.DriveScene] = SpawnPlaces().Select(p => new[] { p.Position.X, p.Position.Y, p.Position.Z }).ToList(),
    };

    public static IEnumerable<float> BuildSteps(World world)
    {
        foreach (var p in CityScene.BuildTownSteps(world)) yield return p * 0.9f;
        var spawns = BuildSpawnPoints(world);
        // An empty spawn list: the rig's loader puts no vehicle of its own in this scene.
        DrivingRig.Build(world, Array.Empty<Transform>());

        var demo = new GameObject(world, "NetDriveDemo").AddComponent<NetDriveDemo>();
        demo.spawnPoints = spawns.Transform.Children.ToList();

        var hud = Ui.Canvas(world, "OnlineHud", sortOrder: 5);
        Ui.Button(hud, "NetDriveDemo.tekrarla", "Yeniden doğ", Ui.TopRight, new Vector2(-16, 66), new Vector2(180, 46), demo.tekrarla, Ui.Accent, 22);
        var menu = Ui.Panel(hud, "menu", Ui.TopRight, new Vector2(-16, 120), new Vector2(300, 250));
        menu.SetActive(false);
        demo.menu = menu;
        Ui.Button(hud, "OnlineHud.Settings", "Ayarlar", Ui.TopRight, new Vector2(-206, 66), new Vector2(130, 46), () => menu.SetActive(!menu.ActiveSelf), Color.Hex("#4A5568"), 22);
        Ui.Label(menu, "SteeringLabel", "Direksiyon", Ui.TopLeft, new Vector2(16, 12), new Vector2(260, 28), 20, TextAlign.Left);
        string[] modes = { "Tuş", "Eğim", "Teker", "Kol" };
        for (int i = 0; i < modes.Length; i++)
        {
            int mode = i;
            Ui.Button(menu, "NetDriveDemo.SetMobileController " + i, modes[i], Ui.TopLeft, new Vector2(16 + i * 68, 44), new Vector2(62, 40), () => demo.SetMobileController(mode), fontSize: 18);
        }
        Ui.Label(menu, "QualityLabel", "Görüntü kalitesi", Ui.TopLeft, new Vector2(16, 98), new Vector2(260, 28), 20, TextAlign.Left);
        string[] levels = { "Düşük", "Orta", "Yüksek" };
        for (int i = 0; i < levels.Length; i++)
        {
            int q = i;
            Ui.Button(menu, "NetDriveDemo.SetQuality " + i, levels[i], Ui.TopLeft, new Vector2(16 + i * 90, 130), new Vector2(84, 40), () => demo.SetQuality(q), fontSize: 18);
        }
        Ui.Button(menu, "NetDriveDemo.RestartScene", "Sahneyi yenile", Ui.TopLeft, new Vector2(16, 188), new Vector2(268, 44), demo.RestartScene, Color.Hex("#4A5568"), 20);

        // The overview until the player's vehicle is there: the chase camera draws over it once it has a target.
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
        yield return 1f;
    }
}
