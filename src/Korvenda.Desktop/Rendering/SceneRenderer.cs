using System.Numerics;
using Korvenda.Desktop.Sprites;
using Korvenda.Desktop.Ui;
using Korvenda.Engine;
using Raylib_cs;
using ECamera = Korvenda.Engine.Camera;
using EColor = Korvenda.Engine.Color;
using EMaterial = Korvenda.Engine.Material;
using RColor = Raylib_cs.Color;

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of the world: sky, lit meshes, 3D texts and sprites, through the deepest enabled camera.
/// The engine's frame is left-handed (+X right, +Y up, +Z forward); raylib's is right-handed, so the projection
/// mirrors X and back-face culling stays off (the lit shader lights whichever side faces the viewer).
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxLights = 4;
    private readonly LitShader _litFull;
    private LitShader? _litLow;
    private readonly Shader _depth;
    // The program of this frame's quality: the full one, or the cheap one of low quality.
    private LitShader _lit;
    private readonly MeshCache _meshes = new();
    private readonly SpriteRegistry _sprites;
    private readonly FontSet _fonts;
    private readonly Text3DCache _texts;
    private readonly ParticleRenderer _particles = new();
    private readonly Shader _smooth;
    private readonly int _smoothTexel;
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _depthMaterial;
    private readonly Texture2D _white;
    private readonly Vector3[] _lightDirs = new Vector3[MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[MaxLights];
    private readonly Vector3[] _pointPos = new Vector3[MaxLights];
    private readonly Vector3[] _pointColors = new Vector3[MaxLights];
    private readonly float[] _pointRanges = new float[MaxLights];
    private readonly List<(float Distance, Light Light)> _points = new();
    private ShadowMap? _shadow;
    private RenderTexture2D _sceneTarget;
    private bool _hasSceneTarget;
    // The world's kept lists, taken once per frame in Prepare (no scan, no copy) and drawn from in Draw. Draw finds
    // no camera before the first Prepare, so it never reads them unset.
    private LiveList<MeshRenderer> _renderers = null!;
    private LiveList<Text3D> _text3d = null!;
    private LiveList<SpriteRenderer> _spriteRenderers = null!;
    private ECamera? _camera;
    private readonly Dictionary<string, string> _textureSprites = new(StringComparer.Ordinal);

    public SceneRenderer(SpriteRegistry sprites, FontSet fonts)
    {
        _sprites = sprites;
        _fonts = fonts;
        _texts = new Text3DCache(fonts);
        _litFull = new LitShader(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _lit = _litFull;
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _white = _material.Maps[0].Texture;
        _smooth = Raylib.LoadShaderFromMemory(ShaderSources.PassVertex, ShaderSources.SmoothFragment);
        _smoothTexel = Raylib.GetShaderLocation(_smooth, "texel");
    }

    /// <summary>Draw calls issued for meshes in the last frame (the bench reads it).</summary>
    public int LastMeshDraws { get; private set; }

    /// <summary>Triangles in those draws.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Finds the camera and what to draw; paints textures the frame will need. Call outside any pass.</summary>
    public void Prepare(World world)
    {
        _meshes.BeginFrame();
        _camera = null;
        foreach (var cam in world.Query<ECamera>())
            if (cam.Enabled && (_camera == null || cam.Depth > _camera.Depth)) _camera = cam;
        _renderers = world.Query<MeshRenderer>();
        _text3d = world.Query<Text3D>();
        _spriteRenderers = world.Query<SpriteRenderer>();
        foreach (var r in _renderers)
            if (r.Material.Texture is { Length: > 0 } t) _sprites.Prepare(TextureSprite(t));
        foreach (var s in _spriteRenderers) _sprites.Prepare(s.Sprite);
        _texts.Language = ShownLanguage.Of(world);
        foreach (var t in _text3d) if (t.Enabled) _texts.Prepare(t);
        _texts.Sweep();
    }

    /// <param name="covered">Window rectangles the UI paints over opaquely afterwards: left unshaded.</param>
    public void Draw(World world, QualityProfile q, int width, int height, IReadOnlyList<Rectangle>? covered = null)
    {
        LastMeshDraws = 0;
        LastTriangles = 0;
        // The last frame's were all sent on when it was shown.
        _binned = 0;
        _batchTriangles = Gl.IsSoftwareRasterizer ? q.BatchTriangles : int.MaxValue;
        var cam = _camera;
        if (cam == null)
        {
            Raylib.ClearBackground(new RColor(24, 28, 36, 255));
            return;
        }
        // The cheap program is built the first time low quality draws: a game that never goes low never compiles it.
        if (q.VertexLighting) _litLow ??= new LitShader(ShaderSources.LitVertexLow, ShaderSources.LitFragmentLow);
        _lit = q.VertexLighting && _litLow!.IsReady ? _litLow : _litFull;
        _material.Shader = _lit.Shader;
        // The shadow pass renders into its own framebuffer, so it runs before the view's target is bound.
        int lights = CollectLights(world, out var sun);
        bool shadows = q.ShadowMapSize > 0 && sun != null && _lit.IsReady;
        Matrix4x4 lightVP = Matrix4x4.Identity;
        // A view of the sky alone (the start scene's first frame, the garage still hidden) needs neither pass.
        bool shown = AnythingShown(world);
        if (shadows && shown) shadows = ShadowPass(sun!, cam.Transform.Position, Vector3.Normalize(cam.Transform.Forward), q, out lightVP);
        else shadows = false;

        bool smooth = shown && q.SmoothEdges && _smooth.Id > 0 && EnsureSceneTarget(width, height);
        if (smooth)
        {
            Raylib.BeginTextureMode(_sceneTarget);
        }
        DrawSky(world, cam, sun, q, width, height);
        // Nothing of the world to turn away over the sky alone: the depth marks (a draw state of their own) would be for nothing.
        if (shown && covered is { Count: > 0 }) HideCovered(covered, width, height);
        if (_lit.IsReady) DrawWorld(world, cam, q, width, height, lights, shadows, lightVP);
        if (smooth)
        {
            Raylib.EndTextureMode();
            var texel = new Vector2(1f / width, 1f / height);
            Raylib.SetShaderValue(_smooth, _smoothTexel, texel, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_smooth);
            Raylib.DrawTexturePro(_sceneTarget.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RColor.White);
            Raylib.EndShaderMode();
        }
    }

    /// <summary>Whether the 3D view holds anything but the sky: a shown mesh, 3D text, sprite, particle system or trail.</summary>
    private bool AnythingShown(World world)
    {
        foreach (var r in _renderers) if (r.Enabled && r.GameObject.ActiveInHierarchy) return true;
        foreach (var t in _text3d) if (t.Enabled && t.GameObject.ActiveInHierarchy) return true;
        foreach (var s in _spriteRenderers) if (s.Enabled && s.GameObject.ActiveInHierarchy) return true;
        foreach (var p in world.Query<Engine.ParticleSystem>()) if (p.Enabled && p.GameObject.ActiveInHierarchy) return true;
        foreach (var t in world.Query<TrailRenderer>()) if (t.Enabled && t.GameObject.ActiveInHierarchy) return true;
        return false;
    }

    private bool EnsureSceneTarget(int w, int h)
    {
        if (_hasSceneTarget && _sceneTarget.Texture.Width == w && _sceneTarget.Texture.Height == h) return true;
        if (_hasSceneTarget) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Raylib.LoadRenderTexture(w, h);
        _hasSceneTarget = _sceneTarget.Id > 0;
        if (_hasSceneTarget) Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        return _hasSceneTarget;
    }

    private static void DrawSky(World world, ECamera cam, Light? sun, QualityProfile q, int w, int h)
    {
        if (!cam.ClearToSky)
        {
            Raylib.ClearBackground(Colors.ToRay(cam.ClearColor));
            return;
        }
        SkyPainter.Draw(world, cam, sun, q, w, h);
    }

    /// <summary>
    /// Marks the covered rectangles as nearer than anything in the world, in the depth buffer only, so the depth
    /// test turns the world's pixels there away before the lit program runs for them.
    /// </summary>
    private static void HideCovered(IReadOnlyList<Rectangle> covered, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        // Window pixels to clip space as the 2D pass maps them, every vertex at the near end of the depth range.
        Rlgl.SetMatrixProjection(new Matrix4x4(
            2f / w, 0, 0, -1,
            0, -2f / h, 0, 1,
            0, 0, 0, -0.9999f,
            0, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // By index: a foreach over the interface boxes the list's enumerator, and the ahead-of-time compiled build has
        // no run-time profile to see through it.
        for (int i = 0; i < covered.Count; i++)
        {
            var r = covered[i];
            Rlgl.Vertex2f(r.X, r.Y);
            Rlgl.Vertex2f(r.X, r.Y + r.Height);
            Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
            Rlgl.Vertex2f(r.X + r.Width, r.Y);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    private static EColor Lerp(EColor a, EColor b, float t) => EColor.Lerp(a, b, t);

    private void DrawWorld(World world, ECamera cam, QualityProfile q, int width, int height, int lights, bool shadows, Matrix4x4 lightVP)
    {
        var ct = cam.Transform;
        var eye = ct.Position;
        var fwd = Vector3.Normalize(ct.Forward);
        var up = ct.Up;
        var right = ct.Right;
        float far = MathF.Min(cam.FarClip, q.DrawDistance);
        float near = MathF.Max(0.01f, cam.NearClip);

        var rs = world.Render;
        _lit.Set(_lit.ViewPos, eye);
        _lit.Set(_lit.Ambient, Colors.ToVec3(rs.Ambient));
        _lit.Set(_lit.LightCount, lights);
        _lit.SetArray(_lit.LightDir, _lightDirs, lights);
        _lit.SetArray(_lit.LightColor, _lightColors, lights);
        int points = CollectPointLights(world, eye, q.PointLights);
        _lit.Set(_lit.PointCount, points);
        _lit.SetArray(_lit.PointPos, _pointPos, points);
        _lit.SetArray(_lit.PointColor, _pointColors, points);
        _lit.SetArray(_lit.PointRange, _pointRanges, points);
        _lit.Set(_lit.FogOn, rs.Fog ? 1 : 0);
        _lit.Set(_lit.FogColor, Colors.ToVec3(rs.Fog ? rs.FogColor : rs.SkyHorizon));
        // Low quality thickens the fog a little, which hides the shorter draw distance.
        _lit.Set(_lit.FogDensity, rs.FogDensity * (q.Level == 0 ? 1.5f : 1f));
        _lit.Set(_lit.FogEnd, far);
        _lit.Set(_lit.ShadowMode, shadows ? (q.SoftShadows ? 2 : 1) : 0);
        if (shadows)
        {
            Raylib.SetShaderValueMatrix(_lit.Shader, _lit.LightVP, lightVP);
            _lit.Set(_lit.ShadowTexel, 1f / _shadow!.Size);
            Rlgl.EnableShader(_lit.Shader.Id);
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.EnableTexture(_shadow.Target.Depth.Id);
            int slot = LitShader.ShadowSlot;
            Rlgl.SetUniform(_lit.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
        }

        var camera = new Camera3D(eye, eye + fwd, up, cam.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1, 1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();

        float aspect = width / (float)Math.Max(1, height);
        float tanV = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float tanH = tanV * aspect;
        float padV = MathF.Sqrt(1 + tanV * tanV), padH = MathF.Sqrt(1 + tanH * tanH);
        // Window pixels one metre spans at a distance of one metre along the view: an object's radius on screen is
        // its radius times this over its distance.
        float pixelsPerMetre = height / 2f / tanV;

        // What is in view goes on a list first: opaque draws nearest first, so the depth test turns away the hidden
        // pixels of what lies behind before the lit shader runs for them (software GL pays per shaded pixel), then
        // see-through ones in scene order over them.
        _drawCount = 0;
        int order = 0;
        foreach (var r in _renderers)
        {
            if (!r.Visible || !r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            var gpu = _meshes.Get(r.Mesh);
            var worldMatrix = r.Transform.WorldMatrix;
            var m = gpu.Local * worldMatrix;
            var center = Vector3.Transform(gpu.Center, m);
            float radius = gpu.Radius * MaxScale(m);
            var d = center - eye;
            float z = Vector3.Dot(d, fwd);
            if (z < -radius || z - radius > far) continue;
            if (radius * pixelsPerMetre < q.SmallestPixels * z) continue;
            if (MathF.Abs(Vector3.Dot(d, right)) > z * tanH + radius * padH) continue;
            if (MathF.Abs(Vector3.Dot(d, up)) > z * tanV + radius * padV) continue;
            var parts = r.Mesh.SubMeshes;
            if (parts.Count == 0)
            {
                // A round shape small on screen loses sides nobody would see (a head down the street was 504 triangles for a few pixels).
                if (q.CoarsePixels > 0 && MeshCache.HasCoarse(r.Mesh.Shape) && RimRadius(m, r.Mesh.Shape) * pixelsPerMetre < q.CoarsePixels * z)
                {
                    gpu = _meshes.Coarse(r.Mesh.Shape);
                    m = gpu.Local * worldMatrix;
                }
                Queue(gpu, m, r.Material, z, order++);
                continue;
            }
            // A mesh of parts (a lamp's rim and lens) draws each part with its own material slot.
            for (int p = 0; p < parts.Count; p++)
            {
                var part = _meshes.Get(parts[p]);
                Queue(part, part.Local * worldMatrix, r.SlotMaterial(p), z, order++);
            }
        }
        SortDraws();

        // Closed meshes lose their back faces. The mirrored projection shows a front face wound clockwise, so the
        // side to cull is the one the mesh's winding and its matrix's mirroring (a negative scale) together say.
        // Opaque draws go without blending: an alpha of one blends to the same pixel, but the rasteriser would still
        // read back every covered pixel to mix it.
        int culling = 0;
        bool blending = true;
        for (int k = 0; k < _drawCount; k++)
        {
            ref var item = ref _draws[_sortIndex[k]];
            bool solid = !item.SeeThrough && item.Gpu.SolidColors;
            if (solid == blending)
            {
                if (solid) Rlgl.DisableColorBlend();
                else Rlgl.EnableColorBlend();
                blending = !solid;
            }
            if (item.Cull != culling)
            {
                if (item.Cull == 0) Rlgl.DisableBackfaceCulling();
                else
                {
                    if (culling == 0) Rlgl.EnableBackfaceCulling();
                    Rlgl.SetCullFace(item.Cull > 0 ? CullFront : CullBack);
                }
                culling = item.Cull;
            }
            SetMaterial(item.Material, q);
            Raylib.DrawMesh(item.Gpu.Mesh, _material, Matrix4x4.Transpose(item.Model));
            LastMeshDraws++;
            LastTriangles += item.Gpu.Mesh.TriangleCount;
            Binned(item.Gpu.Mesh.TriangleCount);
        }
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        // Drop the references, so a scene that goes is not kept by the list.
        Array.Clear(_draws, 0, _drawCount);

        DrawQuads(cam, eye);
        // The quads sit in raylib's batch; draw them while culling is still off (the mirror flips their winding).
        Rlgl.DrawRenderBatchActive();
        _particles.Draw(world, cam);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000);
        _ = world;
    }

    private const int CullFront = 0, CullBack = 1;

    // Triangles handed to GL since the last batch was sent on, and how many make a batch at this frame's quality.
    private int _binned;
    private int _batchTriangles = int.MaxValue;

    /// <summary>
    /// Mesa's software rasteriser bins every triangle drawn since its last flush, with its edge and interpolation
    /// coefficients for each tile it touches, and rasterises and frees them only at a flush or a change of framebuffer:
    /// the whole city at high quality in one pass held about 50 MiB of them. There, every
    /// <see cref="QualityProfile.BatchTriangles"/> triangles are sent on and the batch before them is waited for, so no
    /// more than two batches are held at once. A GPU's driver sends work on by itself and is left alone.
    /// </summary>
    private void Binned(int triangles)
    {
        _binned += triangles;
        if (_binned < _batchTriangles) return;
        _binned = 0;
        Gl.FlushAndWaitPrevious();
    }

    private struct DrawItem
    {
        public GpuMesh Gpu;
        public Matrix4x4 Model;
        public EMaterial Material;
        public bool SeeThrough;
        public float Depth;
        public int Order;
        public int Cull;
    }

    private DrawItem[] _draws = new DrawItem[256];
    private int _drawCount;

    private void Queue(GpuMesh gpu, Matrix4x4 model, EMaterial material, float depth, int order)
    {
        if (_drawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
        bool mirrored = model.GetDeterminant() < 0;
        _draws[_drawCount++] = new DrawItem
        {
            Gpu = gpu,
            Model = model,
            Material = material,
            // A textured material may have holes in its picture (decals, signs): those keep their scene order too.
            // A texture laid on in world space (road, paving) is solid and stays with the opaque draws.
            SeeThrough = material.Color.A < 0.999f || (material.Texture is { Length: > 0 } && material.TextureWorldSize <= 0f),
            Depth = depth,
            Order = order,
            Cull = mirrored ? -gpu.Winding : gpu.Winding,
        };
    }

    private double[] _sortKeys = new double[256];
    private int[] _sortIndex = new int[256];

    /// <summary>
    /// Opaque nearest first, then see-through in scene order. Sorted as (key, index) pairs of plain numbers, which
    /// the runtime sorts without allocating; the scene order breaks ties, so equal depths keep one order from frame
    /// to frame (no flicker between touching faces).
    /// </summary>
    private void SortDraws()
    {
        if (_sortKeys.Length < _draws.Length)
        {
            _sortKeys = new double[_draws.Length];
            _sortIndex = new int[_draws.Length];
        }
        for (int i = 0; i < _drawCount; i++)
        {
            ref var d = ref _draws[i];
            _sortKeys[i] = d.SeeThrough ? 1e12 + d.Order : d.Depth + d.Order * 1e-9;
            _sortIndex[i] = i;
        }
        Array.Sort(_sortKeys, _sortIndex, 0, _drawCount);
    }

    private void SetMaterial(EMaterial mat, QualityProfile q)
    {
        _material.Maps[0].Color = Colors.ToRay(mat.Color);
        // Surface wear laid on in world space is detail the cheap program leaves out: at low the road is its plain colour.
        bool ground = mat.TextureWorldSize > 0f;
        _material.Maps[0].Texture = mat.Texture is { Length: > 0 } t && !(ground && q.VertexLighting) && _sprites.TryGet(TextureSprite(t), out var tex) ? tex : _white;
        // "_EMISSION" on: the glow of the "_EmissionMap" picture (or the material's own glow colour); off: none.
        _lit.SetMaterial(mat.EmissionEnabled ? Colors.ToVec3(mat.GlowColor) : Vector3.Zero, q.Specular ? mat.Gloss : 0f, mat.TextureOffset,
            ground && !q.VertexLighting ? 1f / mat.TextureWorldSize : 0f);
    }

    /// <summary>A material's texture name as a sprite name, kept so the frame builds no strings.</summary>
    private string TextureSprite(string texture)
    {
        if (!_textureSprites.TryGetValue(texture, out var name))
        {
            name = "texture:" + texture;
            _textureSprites[texture] = name;
        }
        return name;
    }

    /// <summary>
    /// The radius of a round primitive's outline, where its sides would show as corners: round its axis for a cylinder,
    /// cone or capsule (its length does not count), the widest way for a sphere.
    /// </summary>
    private static float RimRadius(Matrix4x4 m, PrimitiveShape shape)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        float widest = MathF.Max(sx, sz);
        if (shape == PrimitiveShape.Sphere) widest = MathF.Max(widest, new Vector3(m.M21, m.M22, m.M23).LengthSquared());
        return 0.5f * MathF.Sqrt(widest);
    }

    private static float MaxScale(Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private int CollectLights(World world, out Light? sun)
    {
        sun = null;
        int n = 0;
        bool any = false;
        foreach (var l in world.Query<Light>())
        {
            any |= l.Enabled;
            if (!l.Enabled || l.Type != LightType.Directional || n >= MaxLights) continue;
            _lightDirs[n] = Vector3.Normalize(l.Transform.Forward);
            _lightColors[n] = Colors.ToVec3(l.Color) * l.Intensity;
            if (sun == null && l.Shadows)
            {
                sun = l;
                // The shadowed light goes first: the shader shadows light 0 only.
                (_lightDirs[0], _lightDirs[n]) = (_lightDirs[n], _lightDirs[0]);
                (_lightColors[0], _lightColors[n]) = (_lightColors[n], _lightColors[0]);
            }
            n++;
        }
        if (!any)
        {
            // A scene without lights still shows its shapes: a soft light from above and behind the viewer.
            _lightDirs[0] = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
            _lightColors[0] = new Vector3(0.55f);
            n = 1;
        }
        return n;
    }

    /// <summary>
    /// The point lights nearest the viewer, up to four and up to what the quality level allows (each costs every
    /// lit pixel); farther lamps hardly reach what is on screen.
    /// </summary>
    private int CollectPointLights(World world, Vector3 eye, int max)
    {
        _points.Clear();
        foreach (var l in world.Query<Light>())
            if (l.Enabled && l.Type == LightType.Point && l.Range > 0 && l.Intensity > 0)
                _points.Add((Vector3.Distance(l.Transform.Position, eye) - l.Range, l));
        _points.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        int n = Math.Min(Math.Min(MaxLights, max), _points.Count);
        for (int i = 0; i < n; i++)
        {
            var l = _points[i].Light;
            _pointPos[i] = l.Transform.Position;
            _pointColors[i] = Colors.ToVec3(l.Color) * l.Intensity;
            _pointRanges[i] = l.Range;
        }
        return n;
    }

    private bool ShadowPass(Light sun, Vector3 eye, Vector3 fwd, QualityProfile q, out Matrix4x4 lightVP)
    {
        lightVP = Matrix4x4.Identity;
        if (_shadow == null || _shadow.Size != q.ShadowMapSize)
        {
            _shadow?.Dispose();
            _shadow = ShadowMap.Create(q.ShadowMapSize);
            if (_shadow == null) return false;
        }
        var dir = Vector3.Normalize(sun.Transform.Forward);
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        var focus = eye + (flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.Zero) * (q.ShadowBoxSize * 0.35f);
        // Snap to whole shadow texels so the edges do not crawl as the camera moves.
        float texel = q.ShadowBoxSize / q.ShadowMapSize;
        focus = new Vector3(MathF.Round(focus.X / texel) * texel, MathF.Round(focus.Y / texel) * texel, MathF.Round(focus.Z / texel) * texel);
        var upv = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightCam = new Camera3D(focus - dir * 200f, focus, upv, q.ShadowBoxSize, CameraProjection.Orthographic);

        Raylib.BeginTextureMode(_shadow.Target);
        Raylib.ClearBackground(RColor.White);
        Rlgl.SetClipPlanes(1, 450);
        Raylib.BeginMode3D(lightCam);
        var view = Rlgl.GetMatrixModelview();
        var proj = Rlgl.GetMatrixProjection();
        Rlgl.DisableBackfaceCulling();
        float reach = q.ShadowBoxSize * 0.75f;
        foreach (var r in _renderers)
        {
            if (!r.CastShadows || !r.Visible || !r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            var gpu = _meshes.Get(r.Mesh);
            var m = gpu.Local * r.Transform.WorldMatrix;
            var c = Vector3.Transform(gpu.Center, m);
            float radius = gpu.Radius * MaxScale(m);
            var off = c - focus;
            off -= dir * Vector3.Dot(off, dir);
            if (off.Length() - radius > reach) continue;
            Raylib.DrawMesh(gpu.Mesh, _depthMaterial, Matrix4x4.Transpose(m));
            Binned(gpu.Mesh.TriangleCount);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        lightVP = Raymath.MatrixMultiply(view, proj);
        return true;
    }

    /// <summary>
    /// 3D texts and sprite renderers: textured quads in the object's right/up plane that face along its forward axis
    /// (readable by a viewer standing in front, looking back at the object), or billboards facing the camera.
    /// </summary>
    private void DrawQuads(ECamera cam, Vector3 eye)
    {
        var camRight = cam.Transform.Right;
        var camUp = cam.Transform.Up;
        foreach (var s in _spriteRenderers)
        {
            if (!s.Enabled || !s.GameObject.ActiveInHierarchy || s.Sprite == null) continue;
            if (!_sprites.TryGet(s.Sprite.Name, out var tex)) continue;
            var t = s.Transform;
            var scale = t.LossyScale;
            Quad(tex, t.Position, -t.Right * (s.Size.X * scale.X / 2), t.Up * (s.Size.Y * scale.Y / 2), Colors.ToRay(s.Color));
        }
        foreach (var t3 in _text3d)
        {
            if (!t3.Enabled || !t3.GameObject.ActiveInHierarchy) continue;
            if (!_texts.TryGet(t3, out var tex, out float aspect)) continue;
            var t = t3.Transform;
            float h = t3.Size * t.LossyScale.Y;
            float w = h * aspect;
            var r = t3.Billboard ? camRight : -t.Right;
            var u = t3.Billboard ? camUp : t.Up;
            Quad(tex, t.Position, r * (w / 2), u * (h / 2), Colors.ToRay(t3.Color));
        }
        _ = eye;
    }

    private static void Quad(Texture2D tex, Vector3 c, Vector3 halfRight, Vector3 halfUp, RColor tint)
    {
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Render textures hold their picture bottom-up: the top edge of the quad takes v = 1.
        V(c - halfRight + halfUp, 0, 1);
        V(c - halfRight - halfUp, 0, 0);
        V(c + halfRight - halfUp, 1, 0);
        V(c + halfRight + halfUp, 1, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void V(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _texts.Dispose();
        _particles.Dispose();
        _shadow?.Dispose();
        if (_hasSceneTarget) Raylib.UnloadRenderTexture(_sceneTarget);
        Raylib.UnloadShader(_smooth);
        _litFull.Dispose();
        _litLow?.Dispose();
        Raylib.UnloadShader(_depth);
    }
}
