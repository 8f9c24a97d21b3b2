using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Kit;

/// <summary>
/// A daytime sky: its top and horizon colours, the fog that melts the far ground into it and the ambient light.
/// </summary>
public readonly record struct DaySky(Color Top, Color Horizon, Color FogColor, float FogDensity, Color Ambient);

/// <summary>How an outdoor scene opens: the render settings cleared, a day sky with fog, and a "Sun" root.</summary>
public static class SceneOpening
{
    /// <summary>
    /// Clears the render settings, puts up <paramref name="sky"/> and adds the scene's first root "Sun": a
    /// directional light casting shadows, turned by <paramref name="sunEuler"/> (degrees).
    /// </summary>
    public static GameObject Open(World world, DaySky sky, Vector3 sunEuler, float sunIntensity)
    {
        var r = world.Render;
        r.Reset();
        r.SkyMaterial = Skies.Day(sky.Top, sky.Horizon);
        r.SkyTop = sky.Top;
        r.SkyHorizon = sky.Horizon;
        r.Fog = true;
        r.FogColor = sky.FogColor;
        r.FogDensity = sky.FogDensity;
        r.Ambient = sky.Ambient;
        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(sunEuler);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = sunIntensity; l.Shadows = true; });
        return sun;
    }
}
