using System.Numerics;
using Korvenda.Engine;
using Raylib_cs;
using ECamera = Korvenda.Engine.Camera;
using EColor = Korvenda.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// Paints the sky behind the world in window pixels: the gradient of the scene's sky material (or of its plain sky
/// colours) from zenith to horizon, and what the material's texture names on it. "sky:day" has a sun disc where the
/// shadowing light comes from and a few fair-weather clouds drifting slowly; "sky:storm" a ceiling of low dark cloud;
/// "sky:night" stars and a moon. Everything sits at a fixed direction in the world, so it turns with the view and
/// lies behind whatever the world draws. The pieces are a few dozen flat 2D shapes: cheap next to one lit mesh, and
/// low quality draws the bare gradient and the sun or moon only.
/// </summary>
internal static class SkyPainter
{
    private const int CloudCount = 10, StormCloudCount = 16, StarCount = 160;
    private static readonly (float Azimuth, float Elevation, float Size, int Seed)[] Clouds = Scatter(CloudCount, 4f, 24f, 0.06f, 0.13f, 11);
    private static readonly (float Azimuth, float Elevation, float Size, int Seed)[] StormClouds = Scatter(StormCloudCount, 3f, 30f, 0.12f, 0.24f, 23);
    private static readonly (float Azimuth, float Elevation, float Size, int Seed)[] Stars = Scatter(StarCount, 3f, 80f, 0.6f, 1.8f, 37);

    public static void Draw(World world, ECamera cam, Light? sun, QualityProfile q, int w, int h)
    {
        var rs = world.Render;
        var mat = rs.SkyMaterial;
        var topC = mat?.Color ?? rs.SkyTop;
        var lowC = mat?.ColorBottom ?? rs.SkyHorizon;
        var fwd = Vector3.Normalize(cam.Transform.Forward);
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        float f = h / 2f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        int horizon = (int)Math.Clamp(h / 2f + MathF.Tan(pitch) * f, -h, 2f * h);
        // Below the horizon, past the farthest ground, is what the fog fades the ground into: no band of another
        // colour between the far hills and the sky.
        Raylib.ClearBackground(Colors.ToRay(rs.Fog ? rs.FogColor : EColor.Lerp(lowC, rs.Ambient, 0.35f)));
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, Math.Min(0, horizon - h), w, Math.Max(horizon, h), Colors.ToRay(topC), Colors.ToRay(lowC));
        if (horizon <= 0 || mat?.Texture is not { } kind) return;

        var view = new View(cam, w, h, f);
        bool detail = q.Level > 0;
        var haze = rs.Fog ? rs.FogColor : lowC;
        float yaw = MathF.Atan2(fwd.X, fwd.Z);
        // Hills far beyond the ground the scene builds, in the fog's colour darkened a little: two ridges, the farther paler.
        Ridge(w, horizon, f, yaw, EColor.Lerp(haze, topC, 0.22f), 3.2f, 0.7f);
        if (detail) Ridge(w, horizon, f, yaw + 1.3f, EColor.Lerp(haze, EColor.Lerp(topC, EColor.Black, 0.3f), 0.3f), 1.8f, 1.9f);
        float drift = (float)world.Clock.Time * 0.12f;
        switch (kind)
        {
            case "sky:day":
                if (sun != null) Sun(view, -Vector3.Normalize(sun.Transform.Forward));
                if (detail) foreach (var c in Clouds) Cloud(view, c, drift, EColor.Lerp(EColor.White, lowC, 0.15f), EColor.Lerp(topC, lowC, 0.55f), 0.92f);
                break;
            case "sky:storm":
                var dark = EColor.Lerp(topC, EColor.Black, 0.15f);
                foreach (var c in StormClouds)
                {
                    if (!detail && c.Seed % 3 != 0) continue;
                    Cloud(view, c, drift * 3f, EColor.Lerp(lowC, topC, 0.35f), dark, 0.95f);
                }
                break;
            case "sky:night":
                if (detail)
                    foreach (var s in Stars)
                        if (view.ToScreen(Dir(s.Azimuth, s.Elevation), out var p))
                        {
                            byte b = (byte)(150 + s.Seed % 100);
                            Raylib.DrawRectangle((int)p.X, (int)p.Y, s.Size > 1.4f ? 2 : 1, s.Size > 1.4f ? 2 : 1, new RColor(b, b, (byte)Math.Min(255, b + 20), (byte)255));
                        }
                if (view.ToScreen(Dir(215f, 32f), out var moon))
                {
                    float r = 0.018f * f;
                    Raylib.DrawCircleV(moon, r * 3f, new RColor(120, 140, 190, 18));
                    Raylib.DrawCircleV(moon, r * 1.6f, new RColor(150, 170, 210, 30));
                    Raylib.DrawCircleV(moon, r, new RColor(228, 232, 240, 255));
                    Raylib.DrawCircleV(moon + new Vector2(r * 0.3f, -r * 0.2f), r * 0.25f, new RColor(200, 205, 215, 255));
                }
                break;
        }
    }

    /// <summary>
    /// A ridge along the horizon: columns 8 pixels wide from the horizon up to the ridge's height at that azimuth
    /// (sums of whole-period sines, so it closes round the full circle).
    /// </summary>
    private static void Ridge(int w, int horizon, float f, float yaw, EColor color, float heightDeg, float phase)
    {
        var c = Colors.ToRay(color);
        const int step = 8;
        for (int x = 0; x < w; x += step)
        {
            float az = yaw + MathF.Atan((x + step / 2f - w / 2f) / f);
            float e = heightDeg * (0.55f + 0.3f * MathF.Sin(3f * az + phase) + 0.22f * MathF.Sin(7f * az + 2f * phase) + 0.1f * MathF.Sin(17f * az));
            int top = horizon - (int)(MathF.Tan(MathF.Max(0.05f, e) * MathUtil.Deg2Rad) * f);
            Raylib.DrawRectangle(x, top, step, horizon - top + 2, c);
        }
    }

    private readonly struct View(ECamera cam, int w, int h, float f)
    {
        private readonly Vector3 _fwd = Vector3.Normalize(cam.Transform.Forward), _right = cam.Transform.Right, _up = cam.Transform.Up;

        public float PixelsPerRadian => f;

        public bool ToScreen(Vector3 dir, out Vector2 p)
        {
            float z = Vector3.Dot(dir, _fwd);
            p = default;
            if (z < 0.15f) return false;
            p = new Vector2(w / 2f + Vector3.Dot(dir, _right) / z * f, h / 2f - Vector3.Dot(dir, _up) / z * f);
            return p.X > -w && p.X < 2 * w && p.Y > -h && p.Y < 2 * h;
        }
    }

    private static Vector3 Dir(float azimuthDeg, float elevationDeg)
    {
        float a = azimuthDeg * MathUtil.Deg2Rad, e = elevationDeg * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(a) * MathF.Cos(e));
    }

    private static void Sun(View v, Vector3 toSun)
    {
        if (toSun.Y < -0.05f || !v.ToScreen(toSun, out var p)) return;
        float r = 0.035f * v.PixelsPerRadian;
        Raylib.DrawCircleV(p, r * 4f, new RColor(255, 250, 225, 22));
        Raylib.DrawCircleV(p, r * 2f, new RColor(255, 248, 220, 45));
        Raylib.DrawCircleV(p, r, new RColor(255, 252, 238, 255));
    }

    /// <summary>One cloud: a flat-bottomed heap of overlapping puffs, lit on top and shaded underneath.</summary>
    private static void Cloud(View v, (float Azimuth, float Elevation, float Size, int Seed) c, float drift, EColor lit, EColor shade, float alpha)
    {
        var centre = Dir(c.Azimuth + drift, c.Elevation);
        if (!v.ToScreen(centre, out var p)) return;
        // Angular size over the distance-like factor keeps far (low) clouds small.
        float r = c.Size * v.PixelsPerRadian * (0.35f + 0.65f * MathF.Sin(c.Elevation * MathUtil.Deg2Rad + 0.25f));
        uint s = (uint)c.Seed * 2654435761u;
        var under = Colors.ToRay(EColor.Lerp(lit, shade, 0.6f).WithAlpha(alpha));
        var top = Colors.ToRay(lit.WithAlpha(alpha));
        Raylib.DrawEllipse((int)p.X, (int)(p.Y + r * 0.05f), r * 1.55f, r * 0.5f, under);
        for (int i = 0; i < 4; i++)
        {
            s = s * 1664525u + 1013904223u;
            float ox = ((s >> 8) % 1000 / 1000f - 0.5f) * 2.0f * r;
            float pr = r * (0.45f + (s >> 18) % 100 / 100f * 0.45f);
            float oy = -pr * 0.55f;
            Raylib.DrawCircleV(new Vector2(p.X + ox, p.Y + oy), pr, top);
        }
    }

    private static (float, float, float, int)[] Scatter(int n, float minElev, float maxElev, float minSize, float maxSize, int seed)
    {
        var rng = new Random(seed);
        var list = new (float, float, float, int)[n];
        for (int i = 0; i < n; i++)
        {
            // Elevations crowd towards the horizon, as clouds and stars seen across a wide sky do.
            float e = minElev + (maxElev - minElev) * MathF.Pow((float)rng.NextDouble(), 1.6f);
            list[i] = ((float)rng.NextDouble() * 360f, e, minSize + (maxSize - minSize) * (float)rng.NextDouble(), rng.Next(1, 1 << 20));
        }
        return list;
    }
}
