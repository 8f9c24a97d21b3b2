namespace Korvenda.Engine;

/// <summary>Scene-wide look: sky, fog and ambient light.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = Color.Hex("#4F86C6");
    public Color SkyHorizon { get; set; } = Color.Hex("#CFE3F2");
    /// <summary>
    /// The sky's material, or null for the plain gradient of <see cref="SkyTop"/> to <see cref="SkyHorizon"/>. A sky
    /// material paints from its <see cref="Material.Color"/> at the zenith to its <see cref="Material.ColorBottom"/> at
    /// the horizon; its texture names what the desktop layer draws on it ("sky:day" a sun disc and clouds,
    /// "sky:storm" low cloud, "sky:night" stars and a moon).
    /// </summary>
    public Material? SkyMaterial { get; set; }
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = Color.Hex("#C8D6E0");
    public float FogDensity { get; set; } = 0.004f;
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);

    public void Reset()
    {
        var d = new RenderSettings();
        SkyTop = d.SkyTop; SkyHorizon = d.SkyHorizon; SkyMaterial = null;
        Fog = d.Fog; FogColor = d.FogColor; FogDensity = d.FogDensity; Ambient = d.Ambient;
    }
}
