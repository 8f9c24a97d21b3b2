using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Kit;

/// <summary>
/// Collects static scenery into a few large custom meshes, one batcher per material. Every piece carries its own
/// colour in the vertex colours, so one material (and one draw) serves hundreds of pieces. The software GL under Xvfb
/// pays dearly for every separate draw, and then for every triangle it is handed: merging cuts the draws, and cutting
/// the merged meshes into sectors (see the constructor) lets the renderer's culling skip whole sectors out of view.
///
/// Conventions: faces are flat-shaded (each quad owns its four vertices); a triangle (a, b, c) faces the side that
/// <c>Vector3.Cross(b - a, c - a)</c> points to, and that is also its stored normal. A mesh is closed and a new one
/// begun before it would pass <see cref="VertexLimit"/>, so no mesh outgrows 16-bit-friendly sizes; a shape is never
/// split across two meshes.
/// </summary>
public sealed class MeshBatcher
{
    public const int DefaultVertexLimit = 60_000;

    /// <summary>The open mesh of one sector.</summary>
    private sealed class Open
    {
        public (int X, int Z) Key;
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();
    }

    /// <summary>A closed mesh's arrays and its sector; meshes are made from them once, by <see cref="Build"/>.</summary>
    private readonly List<((int X, int Z) Sector, Vector3[] V, Vector3[] N, Color[] C, int[] I)> _closed = new();
    private readonly SortedDictionary<(int X, int Z), Open> _sectors = new();
    private List<Mesh>? _built;
    private Open _open = null!;
    private int _depth;
    private int _finishedVertices;
    private int _finishedTriangles;

    /// <param name="sectorSize">
    /// When above 0, shapes are grouped by the square of that size (on X and Z) their centre falls in, each square with
    /// meshes of its own; squares are centred on the origin and its multiples of the size. The renderer culls a mesh by its bounds, so a city cut into sectors draws only the sectors in
    /// view instead of every triangle behind the camera too. 0 keeps everything together.
    /// </param>
    public MeshBatcher(string name, int vertexLimit = DefaultVertexLimit, float sectorSize = 0f)
    {
        if (vertexLimit < 24) throw new ArgumentOutOfRangeException(nameof(vertexLimit), "A mesh must hold at least one box.");
        Name = name;
        VertexLimit = vertexLimit;
        SectorSize = sectorSize;
    }

    public string Name { get; }
    public int VertexLimit { get; }
    public float SectorSize { get; }

    public int VertexCount => _finishedVertices + _sectors.Values.Sum(o => o.Vertices.Count);
    public int TriangleCount => _finishedTriangles + _sectors.Values.Sum(o => o.Indices.Count) / 3;
    public bool IsEmpty => VertexCount == 0;

    // ------------------------------------------------------------------ primitives

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Enter((a + b + c) / 3f);
        Reserve(3);
        var n = FaceNormal(a, b, c);
        var o = _open;
        int i = o.Vertices.Count;
        Push(a, n, color); Push(b, n, color); Push(c, n, color);
        o.Indices.Add(i); o.Indices.Add(i + 1); o.Indices.Add(i + 2);
        Leave();
    }

    /// <summary>A planar quad with its corners in order around the edge; it faces where (b-a)x(c-a) points.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Enter((a + c) / 2f);
        Reserve(4);
        var n = FaceNormal(a, b, c);
        var o = _open;
        int i = o.Vertices.Count;
        Push(a, n, color); Push(b, n, color); Push(c, n, color); Push(d, n, color);
        o.Indices.Add(i); o.Indices.Add(i + 1); o.Indices.Add(i + 2);
        o.Indices.Add(i); o.Indices.Add(i + 2); o.Indices.Add(i + 3);
        Leave();
    }

    /// <summary>A quad as above with a colour at each corner, blended across it (ground that changes gently).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        Enter((a + c) / 2f);
        Reserve(4);
        var n = FaceNormal(a, b, c);
        var o = _open;
        int i = o.Vertices.Count;
        Push(a, n, ca); Push(b, n, cb); Push(c, n, cc); Push(d, n, cd);
        o.Indices.Add(i); o.Indices.Add(i + 1); o.Indices.Add(i + 2);
        o.Indices.Add(i); o.Indices.Add(i + 2); o.Indices.Add(i + 3);
        Leave();
    }

    /// <summary>An upward-facing rectangle at height <paramref name="y"/> (road paint, lawns, pavement tops).</summary>
    public void AddFlatRect(float x0, float z0, float x1, float z1, float y, Color color)
    {
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (z1 < z0) (z0, z1) = (z1, z0);
        AddQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color);
    }

    /// <summary>
    /// An upward-facing rectangle cut into tiles no larger than <paramref name="maxTile"/>, so per-vertex effects (fog,
    /// lighting) stay smooth over large surfaces. <paramref name="tint"/> may vary the colour per tile.
    /// </summary>
    public void AddFlatGrid(float x0, float z0, float x1, float z1, float y, float maxTile, Color color, Func<int, int, Color>? tint = null)
    {
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (z1 < z0) (z0, z1) = (z1, z0);
        int nx = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / maxTile));
        int nz = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / maxTile));
        float dx = (x1 - x0) / nx, dz = (z1 - z0) / nz;
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
            AddFlatRect(x0 + i * dx, z0 + j * dz, x0 + (i + 1) * dx, z0 + (j + 1) * dz, y, tint?.Invoke(i, j) ?? color);
    }

    /// <summary>An axis-aligned box from its centre and size, optionally turned about Y.</summary>
    public void AddBox(Vector3 centre, Vector3 size, Color color, float yawDegrees = 0f, BoxFaces faces = BoxFaces.All)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(centre);
        AddBox(m, color, faces);
    }

    /// <summary>A box from its two opposite corners (no rotation).</summary>
    public void AddBoxMinMax(Vector3 min, Vector3 max, Color color, BoxFaces faces = BoxFaces.All) =>
        AddBox((min + max) / 2f, Vector3.Abs(max - min), color, 0f, faces);

    /// <summary>The unit cube (-0.5..0.5 on each axis) under <paramref name="transform"/>.</summary>
    public void AddBox(Matrix4x4 transform, Color color, BoxFaces faces = BoxFaces.All)
    {
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), transform);
        var c000 = P(-.5f, -.5f, -.5f); var c100 = P(.5f, -.5f, -.5f);
        var c010 = P(-.5f, .5f, -.5f);  var c110 = P(.5f, .5f, -.5f);
        var c001 = P(-.5f, -.5f, .5f);  var c101 = P(.5f, -.5f, .5f);
        var c011 = P(-.5f, .5f, .5f);   var c111 = P(.5f, .5f, .5f);
        Enter(transform.Translation);
        Reserve(4 * System.Numerics.BitOperations.PopCount((uint)(faces & BoxFaces.All)));
        bool mirrored = transform.GetDeterminant() < 0;
        void Q(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            if (mirrored) AddQuad(d, c, b, a, color); else AddQuad(a, b, c, d, color);
        }
        if ((faces & BoxFaces.Top) != 0) Q(c010, c011, c111, c110);
        if ((faces & BoxFaces.Bottom) != 0) Q(c000, c100, c101, c001);
        if ((faces & BoxFaces.North) != 0) Q(c001, c101, c111, c011);
        if ((faces & BoxFaces.South) != 0) Q(c000, c010, c110, c100);
        if ((faces & BoxFaces.East) != 0) Q(c100, c110, c111, c101);
        if ((faces & BoxFaces.West) != 0) Q(c000, c001, c011, c010);
        Leave();
    }

    /// <summary>
    /// A prism of <paramref name="sides"/> faces standing on Y: the unit cylinder (radius 0.5, height 1, centred) under
    /// <paramref name="transform"/>. Low side counts read as poles and trunks from a car and cost little.
    /// </summary>
    public void AddCylinder(Matrix4x4 transform, Color color, int sides = 8, bool caps = true)
    {
        sides = Math.Max(3, sides);
        Enter(transform.Translation);
        Reserve(sides * 4 + (caps ? 2 * sides * 3 : 0));
        bool mirrored = transform.GetDeterminant() < 0;
        var top = Vector3.Transform(new Vector3(0, .5f, 0), transform);
        var bottom = Vector3.Transform(new Vector3(0, -.5f, 0), transform);
        for (int k = 0; k < sides; k++)
        {
            float a0 = MathF.Tau * k / sides, a1 = MathF.Tau * (k + 1) / sides;
            var r0 = new Vector3(.5f * MathF.Sin(a0), 0, .5f * MathF.Cos(a0));
            var r1 = new Vector3(.5f * MathF.Sin(a1), 0, .5f * MathF.Cos(a1));
            var b0 = Vector3.Transform(r0 - new Vector3(0, .5f, 0), transform);
            var b1 = Vector3.Transform(r1 - new Vector3(0, .5f, 0), transform);
            var t0 = Vector3.Transform(r0 + new Vector3(0, .5f, 0), transform);
            var t1 = Vector3.Transform(r1 + new Vector3(0, .5f, 0), transform);
            // Angles grow from +Z towards +X, so (b0, b1, t1) turns its face outward.
            if (mirrored) AddQuad(t0, t1, b1, b0, color); else AddQuad(b0, b1, t1, t0, color);
            if (!caps) continue;
            if (mirrored) { AddTriangle(top, t1, t0, color); AddTriangle(bottom, b0, b1, color); }
            else { AddTriangle(top, t0, t1, color); AddTriangle(bottom, b1, b0, color); }
        }
        Leave();
    }

    /// <summary>The unit cone (base radius 0.5 at y -0.5, apex at y 0.5) under <paramref name="transform"/>; the base is left open.</summary>
    public void AddCone(Matrix4x4 transform, Color color, int sides = 8)
    {
        sides = Math.Max(3, sides);
        Enter(transform.Translation);
        Reserve(sides * 3);
        bool mirrored = transform.GetDeterminant() < 0;
        var apex = Vector3.Transform(new Vector3(0, .5f, 0), transform);
        for (int k = 0; k < sides; k++)
        {
            float a0 = MathF.Tau * k / sides, a1 = MathF.Tau * (k + 1) / sides;
            var b0 = Vector3.Transform(new Vector3(.5f * MathF.Sin(a0), -.5f, .5f * MathF.Cos(a0)), transform);
            var b1 = Vector3.Transform(new Vector3(.5f * MathF.Sin(a1), -.5f, .5f * MathF.Cos(a1)), transform);
            if (mirrored) AddTriangle(b1, b0, apex, color); else AddTriangle(b0, b1, apex, color);
        }
        Leave();
    }

    /// <summary>
    /// A faceted ball (unit diameter, centred) under <paramref name="transform"/>: tree crowns, bollard tops. Rings and
    /// segments stay low on purpose; the facets are part of the look.
    /// </summary>
    public void AddBall(Matrix4x4 transform, Color color, int segments = 7, int rings = 4)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        Enter(transform.Translation);
        Reserve(segments * rings * 4);
        bool mirrored = transform.GetDeterminant() < 0;
        Vector3 P(int ring, int seg)
        {
            float phi = MathF.PI * ring / rings;         // 0 at the top
            float theta = MathF.Tau * seg / segments;
            var p = new Vector3(.5f * MathF.Sin(phi) * MathF.Sin(theta), .5f * MathF.Cos(phi), .5f * MathF.Sin(phi) * MathF.Cos(theta));
            return Vector3.Transform(p, transform);
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            var a = P(r, s); var b = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
            if (r == 0) { if (mirrored) AddTriangle(a, c, d, color); else AddTriangle(a, d, c, color); }
            else if (r == rings - 1) { if (mirrored) AddTriangle(a, b, d, color); else AddTriangle(a, d, b, color); }
            else if (mirrored) AddQuad(a, d, c, b, color);
            else AddQuad(b, a, d, c, color);
        }
        Leave();
    }

    // ------------------------------------------------------------------ output

    /// <summary>
    /// The meshes, sector by sector, named <see cref="Name"/>, then Name.1, Name.2... in that order. The first call
    /// closes the batcher: later calls give the same meshes, and adding more is an error.
    /// </summary>
    public IReadOnlyList<Mesh> Build()
    {
        if (_built != null) return _built;
        foreach (var (key, o) in _sectors) Close(key, o);
        // Sorted by sector (stable), not by the order sectors happened to fill up in.
        var order = _closed.Select((c, i) => (c, i)).OrderBy(p => p.c.Sector).ThenBy(p => p.i).Select(p => p.c).ToList();
        _built = new List<Mesh>(order.Count);
        foreach (var c in order)
            _built.Add(Mesh.Custom(_built.Count == 0 ? Name : $"{Name}.{_built.Count}", c.V, c.I, c.N, c.C));
        return _built;
    }

    /// <summary>
    /// One object with a <see cref="MeshRenderer"/> per mesh, all sharing <paramref name="material"/>. An empty
    /// batcher makes nothing.
    /// </summary>
    public List<MeshRenderer> Emit(World world, Transform? parent, Material material, bool castShadows = true)
    {
        var list = new List<MeshRenderer>();
        var meshes = Build();
        for (int i = 0; i < meshes.Count; i++)
        {
            var go = new GameObject(world, meshes[i].Name, parent);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i];
            r.Material = material;
            r.CastShadows = castShadows;
            list.Add(r);
        }
        return list;
    }

    /// <summary>Picks the sector of the shape about to be added; nested calls (a box's quads) stay in their shape's sector.</summary>
    private void Enter(Vector3 centre)
    {
        if (_depth++ > 0) return;
        if (_built != null)
        {
            _depth = 0;
            throw new InvalidOperationException($"Batcher \"{Name}\" was already built; its meshes are final.");
        }
        var key = SectorSize > 0
            ? ((int)MathF.Floor(centre.X / SectorSize + 0.5f), (int)MathF.Floor(centre.Z / SectorSize + 0.5f))
            : (0, 0);
        if (!_sectors.TryGetValue(key, out var open))
        {
            open = new Open { Key = key };
            _sectors[key] = open;
        }
        _open = open;
    }

    private void Leave() => _depth--;

    private void Reserve(int vertices)
    {
        if (_open.Vertices.Count + vertices > VertexLimit) Close(_open.Key, _open);
    }

    private void Close((int, int) key, Open o)
    {
        if (o.Vertices.Count == 0) return;
        _closed.Add((key, o.Vertices.ToArray(), o.Normals.ToArray(), o.Colors.ToArray(), o.Indices.ToArray()));
        _finishedVertices += o.Vertices.Count;
        _finishedTriangles += o.Indices.Count / 3;
        o.Vertices.Clear(); o.Normals.Clear(); o.Colors.Clear(); o.Indices.Clear();
    }

    private void Push(Vector3 p, Vector3 n, Color c)
    {
        _open.Vertices.Add(p);
        _open.Normals.Add(n);
        _open.Colors.Add(c);
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }
}
