using Korvenda.Engine;

namespace Korvenda.Content.Kit;

/// <summary>
/// The scene's look under a storm while its object is shown: the storm sky, grey fog closing in, dull ambient light,
/// the sun behind cloud, and the roads' materials wet (glossier and darker). All of it goes back as it was when the
/// object is hidden, so the scene's other levels keep their day.
/// </summary>
public sealed class StormLook : Component
{
    /// <summary>Materials that read as wet under rain: the city's asphalt, road paint and pavements, the airfield's runway.</summary>
    public static readonly string[] WetMaterials = { "City/Asphalt", "City/Paint", "City/Pavement", "Airfield/Runway" };

    private (Material? Sky, bool Fog, Color FogColor, float FogDensity, Color Ambient) _before;
    private Light? _sun;
    private (Color Color, float Intensity) _sunBefore;
    private readonly List<(Material M, float Gloss, Color Color)> _wet = new();
    private bool _applied;

    protected override void OnEnable()
    {
        if (_applied) return;
        var r = World.Render;
        _before = (r.SkyMaterial, r.Fog, r.FogColor, r.FogDensity, r.Ambient);
        r.SkyMaterial = Skies.Storm();
        r.Fog = true;
        r.FogColor = Color.Hex("#596069");
        r.FogDensity = MathF.Max(r.FogDensity * 1.8f, 0.0022f);
        r.Ambient = new Color(0.33f, 0.35f, 0.39f);
        _sun = World.Find("Sun")?.GetComponent<Light>();
        if (_sun != null)
        {
            _sunBefore = (_sun.Color, _sun.Intensity);
            _sun.Color = Color.Hex("#B8C2D0");
            _sun.Intensity *= 0.55f;
        }
        _wet.Clear();
        foreach (var m in World.Query<MeshRenderer>())
        {
            var mat = m.Material;
            if (Array.IndexOf(WetMaterials, mat.Name) < 0 || _wet.Exists(w => w.M == mat)) continue;
            _wet.Add((mat, mat.Gloss, mat.Color));
            mat.Gloss = MathF.Max(mat.Gloss, 0.75f);
            mat.Color = Color.Lerp(mat.Color, Color.Black, 0.18f);
        }
        _applied = true;
    }

    protected override void OnDisable()
    {
        if (!_applied) return;
        var r = World.Render;
        (r.SkyMaterial, r.Fog, r.FogColor, r.FogDensity, r.Ambient) = _before;
        if (_sun != null) (_sun.Color, _sun.Intensity) = _sunBefore;
        foreach (var (m, gloss, color) in _wet) { m.Gloss = gloss; m.Color = color; }
        _applied = false;
    }
}
