using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Dressing;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// A level played at night. Under the level's root: the street lamps' glass glowing (one merged mesh), a lamp light
/// under each of them, and the player's headlights (a light riding ahead of the car); on the root, <see cref="gece"/>
/// puts up the starry sky and the black fog when the level is first shown, and <see cref="NightLook"/> (before it, so
/// it sees the day first) dims the ambient light and the sun to a moon, lights the town's lit windows, and gives the
/// day back when the level is hidden. The lamp lights are many, but the renderer lights each pixel only with the few
/// nearest the viewer.
/// </summary>
public static class Night
{
    public static readonly Color SkyTop = Color.Hex("#03060E");
    public static readonly Color SkyHorizon = Color.Hex("#1B2438");
    public static readonly Color FogColor = Color.Hex("#0E1420");
    public static readonly Color Ambient = new(0.16f, 0.18f, 0.26f);
    public static readonly Color Moonlight = Color.Hex("#9DB2E0");
    public const float MoonIntensity = 0.3f;
    /// <summary>Warm sodium-white of the street lamps: their glass and the light they throw.</summary>
    public static readonly Color LampLight = Color.Hex("#FFD7A0");
    public const float LampRange = 17f, LampIntensity = 1.3f;

    public static void Build(CityLevelContext ctx)
    {
        ctx.Root.AddComponent<NightLook>();
        ctx.Root.AddComponent<gece>(g => g.geces = Skies.Night());

        var glass = new MeshBatcher("NightLamps");
        var lamps = ctx.Node("SokakLambalari", Vector3.Zero);
        int n = 0;
        foreach (var (foot, towardsRoad) in CityStreets.Lamps())
        {
            var at = CityProps.LampGlassAt(foot, towardsRoad);
            // Just under the town's own glass, so the glowing face covers it.
            glass.AddBox(at - new Vector3(0, 0.012f, 0), CityProps.LampGlassSize, Color.White, CityMap.YawOf(towardsRoad), BoxFaces.Bottom);
            ctx.Node("Lamba" + (n++).ToString(System.Globalization.CultureInfo.InvariantCulture), at - new Vector3(0, 0.3f, 0), 0f, lamps.Transform)
                .AddComponent<Light>(l =>
                {
                    l.Type = LightType.Point;
                    l.Color = LampLight;
                    l.Intensity = LampIntensity;
                    l.Range = LampRange;
                });
        }
        glass.Emit(ctx.World, lamps.Transform, new Material(Color.White)
        {
            Name = "Level/StreetLampGlow",
            Emission = LampLight,
            EmissionEnabled = true,
            Gloss = 0f,
        }, castShadows: false);

        // The headlights: a light some way ahead of the bonnet, a little above it, so it pools on the road in front of the car.
        var car = ctx.Node("Farlar", CityMap.SpawnPoints[0].Position, CityMap.SpawnPoints[0].Yaw);
        car.AddComponent<aracitakip>();
        var beam = new GameObject(ctx.World, "Huzme", car.Transform);
        beam.Transform.LocalPosition = new Vector3(0, 3f, 12f);
        beam.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = Color.Hex("#FFF4DC");
            l.Intensity = 1.8f;
            l.Range = 26f;
        });
    }
}

/// <summary>
/// The town's look at night while its object is shown: dim blue ambient light, the sun turned to a faint moon, thicker
/// fog, and the town's lit windows glowing. The sky and the black fog are <see cref="gece"/>'s, which sets them once
/// when the object is first created and never puts them back; so this keeps the day's sky and fog colour from before
/// it, gives them back when the object is hidden (the city stays loaded under other levels' roots), and puts
/// <see cref="gece"/>'s night up again itself when the object is shown once more.
/// </summary>
public sealed class NightLook : Component
{
    /// <summary>The name of the city's lit-window material, which glows only at night.</summary>
    public const string LitWindows = "City/LitGlass";

    private (Material? Sky, Color Top, Color Horizon, bool Fog, Color FogColor, float FogDensity, Color Ambient) _day;
    private Light? _sun;
    private (Color Color, float Intensity) _sunDay;
    private readonly List<Material> _windows = new();
    private bool _applied, _shownBefore;

    protected override void OnEnable()
    {
        if (_applied) return;
        var r = World.Render;
        _day = (r.SkyMaterial, r.SkyTop, r.SkyHorizon, r.Fog, r.FogColor, r.FogDensity, r.Ambient);
        if (_shownBefore && GetComponent<gece>() is { } night)
        {
            if (night.geces != null) r.SkyMaterial = night.geces;
            r.FogColor = Color.Black;
        }
        r.SkyTop = Night.SkyTop;
        r.SkyHorizon = Night.SkyHorizon;
        r.Fog = true;
        // Thicker than the day's haze: the far town melts into the dark sooner.
        r.FogDensity = 0.0028f;
        r.Ambient = Night.Ambient;
        _sun = World.Find("Sun")?.GetComponent<Light>();
        if (_sun != null)
        {
            _sunDay = (_sun.Color, _sun.Intensity);
            _sun.Color = Night.Moonlight;
            _sun.Intensity = Night.MoonIntensity;
        }
        _windows.Clear();
        foreach (var m in World.Query<MeshRenderer>())
            if (m.Material.Name == LitWindows && !_windows.Contains(m.Material)) _windows.Add(m.Material);
        foreach (var m in _windows) m.EnableKeyword(Material.EmissionKeyword);
        _applied = true;
        _shownBefore = true;
    }

    protected override void OnDisable()
    {
        if (!_applied) return;
        var r = World.Render;
        (r.SkyMaterial, r.SkyTop, r.SkyHorizon, r.Fog, r.FogColor, r.FogDensity, r.Ambient) = _day;
        if (_sun != null) (_sun.Color, _sun.Intensity) = _sunDay;
        foreach (var m in _windows) m.DisableKeyword(Material.EmissionKeyword);
        _applied = false;
    }
}
