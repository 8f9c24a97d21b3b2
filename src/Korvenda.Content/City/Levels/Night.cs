using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// A level played at night. Under the level's root: the street lamps' glass glowing (one merged mesh), a lamp light
/// under each of them, and the player's headlights (a light riding ahead of the car); on the root, <see cref="NightLook"/>
/// turns the town's sky, fog, ambient light and sun to a moonlit night while the level is shown. The lamp lights are
/// many, but the renderer lights each pixel only with the few nearest the viewer.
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
/// The town's look at night while its object is shown: dark sky and fog, dim blue ambient light and the sun turned to
/// a faint moon. What it changed goes back as it was when the object is hidden.
/// </summary>
public sealed class NightLook : Component
{
    private (Color Top, Color Horizon, bool Fog, Color FogColor, float FogDensity, Color Ambient) _day;
    private Light? _sun;
    private (Color Color, float Intensity) _sunDay;
    private bool _applied;

    protected override void OnEnable()
    {
        if (_applied) return;
        var r = World.Render;
        _day = (r.SkyTop, r.SkyHorizon, r.Fog, r.FogColor, r.FogDensity, r.Ambient);
        r.SkyTop = Night.SkyTop;
        r.SkyHorizon = Night.SkyHorizon;
        r.Fog = true;
        r.FogColor = Night.FogColor;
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
        _applied = true;
    }

    protected override void OnDisable()
    {
        if (!_applied) return;
        var r = World.Render;
        (r.SkyTop, r.SkyHorizon, r.Fog, r.FogColor, r.FogDensity, r.Ambient) = _day;
        if (_sun != null) (_sun.Color, _sun.Intensity) = _sunDay;
        _applied = false;
    }
}
