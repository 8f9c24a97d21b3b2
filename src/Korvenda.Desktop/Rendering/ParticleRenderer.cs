using System.Numerics;
using Korvenda.Engine;
using Raylib_cs;
using ECamera = Korvenda.Engine.Camera;
using RColor = Raylib_cs.Color;

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// Draws the world's particle systems as camera-facing quads of one soft round texture, and its trails as
/// camera-facing ribbons, in raylib's batch: one texture bind for everything, alpha-blended systems first, then the
/// additive ones (flames), with depth testing on and depth writes off so smoke never hides what is behind it.
/// Particles are not sorted by distance; with soft, faint puffs the order hardly shows.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    private readonly Texture2D _soft;

    public ParticleRenderer()
    {
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    /// <summary>Particles drawn last frame (the bench reads it).</summary>
    public int LastParticles { get; private set; }

    /// <summary>Call inside the 3D pass, after the opaque meshes.</summary>
    public void Draw(World world, ECamera cam)
    {
        LastParticles = 0;
        var systems = world.Query<Engine.ParticleSystem>();
        var trails = world.Query<TrailRenderer>();
        if (systems.Count == 0 && trails.Count == 0) return;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var eye = cam.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var tr in trails) if (tr.Enabled && tr.GameObject.ActiveInHierarchy) Trail(tr, eye);
        foreach (var ps in systems) if (!ps.Additive && ps.GameObject.ActiveInHierarchy) Particles(ps, right, up, eye);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var ps in systems) if (ps.Additive && ps.GameObject.ActiveInHierarchy) Particles(ps, right, up, eye);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    private void Particles(Engine.ParticleSystem ps, Vector3 right, Vector3 up, Vector3 eye)
    {
        var span = ps.Particles;
        if (ps.Stretch > 0f)
        {
            Streaks(ps, span, eye);
            return;
        }
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var p = ref span[i];
            var c = ps.WorldPosition(p);
            float h = ps.SizeOf(p) * 0.5f;
            var col = ps.ColorOf(p);
            Rlgl.Color4ub(B(col.R), B(col.G), B(col.B), B(col.A));
            var r = right * h;
            var u = up * h;
            V(c - r + u, 0, 0);
            V(c - r - u, 0, 1);
            V(c + r - u, 1, 1);
            V(c + r + u, 1, 0);
        }
        LastParticles += span.Length;
    }

    /// <summary>Each particle as a thin ribbon from where it is back along its motion, turned to face the viewer.</summary>
    private void Streaks(Engine.ParticleSystem ps, ReadOnlySpan<Engine.ParticleSystem.Particle> span, Vector3 eye)
    {
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var p = ref span[i];
            var head = ps.WorldPosition(p);
            var v = ps.WorldSpace ? p.Velocity : ps.Transform.TransformDirection(p.Velocity);
            var tail = head - v * ps.Stretch;
            var side = Vector3.Cross(head - tail, eye - head);
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side) * (ps.SizeOf(p) * 0.5f);
            var col = ps.ColorOf(p);
            Rlgl.Color4ub(B(col.R), B(col.G), B(col.B), B(col.A));
            V(tail + side, 0.5f, 0.5f);
            V(tail - side, 0.5f, 0.5f);
            V(head - side, 0.5f, 0.5f);
            V(head + side, 0.5f, 0.5f);
        }
        LastParticles += span.Length;
    }

    private static void Trail(TrailRenderer tr, Vector3 eye)
    {
        int n = tr.PointCount;
        if (n < 1) return;
        // The newest segment reaches from the last point to the object itself.
        var prev = tr.PointAt(0);
        float prevAge = tr.AgeOf(prev);
        for (int i = 1; i <= n; i++)
        {
            Vector3 pos;
            float age;
            if (i < n)
            {
                var pt = tr.PointAt(i);
                pos = pt.Position;
                age = tr.AgeOf(pt);
            }
            else
            {
                pos = tr.Transform.Position;
                age = 0f;
            }
            var seg = pos - prev.Position;
            if (seg.LengthSquared() < 1e-6f) continue;
            var side = Vector3.Cross(seg, eye - pos);
            if (side.LengthSquared() < 1e-8f) continue;
            side = Vector3.Normalize(side);
            float w0 = Lerp(tr.StartWidth, tr.EndWidth, prevAge) * 0.5f, w1 = Lerp(tr.StartWidth, tr.EndWidth, age) * 0.5f;
            var c0 = Engine.Color.Lerp(tr.StartColor, tr.EndColor, prevAge);
            var c1 = Engine.Color.Lerp(tr.StartColor, tr.EndColor, age);
            Rlgl.Color4ub(B(c0.R), B(c0.G), B(c0.B), B(c0.A));
            V(prev.Position + side * w0, 0.5f, 0);
            V(prev.Position - side * w0, 0.5f, 1);
            Rlgl.Color4ub(B(c1.R), B(c1.G), B(c1.B), B(c1.A));
            V(pos - side * w1, 0.5f, 1);
            V(pos + side * w1, 0.5f, 0);
            prev = new TrailRenderer.Point { Position = pos };
            prevAge = age;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static void V(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(_soft);
}
