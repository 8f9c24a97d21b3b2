using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Content.Sniper;

/// <summary>
/// The sniper scene "oyun": a valley of rolling fields under a clear sky, a village of stone houses with walls and
/// sandbag lines for cover, tree lines, flag poles that show the wind, and the watch tower on the low hill south of
/// it all. Static scenery is merged into a few meshes (<see cref="MeshBatcher"/>); the ground collides as one
/// triangle mesh, houses, walls, trunks and the tower as boxes, so a bullet stops at each.
///
/// Roots in order: "Sun", "Valley" ("Static", "Colliders", "Flags"), the rifle and the sniper panels,
/// "LevelLoaderoyun", "Levels" ("Level0".."Level5", hidden; <see cref="SniperLevels"/>).
/// </summary>
public static class SniperScene
{
    /// <summary>The day sky over the scene: top, horizon, fog and ambient light.</summary>
    private static readonly DaySky Sky = new(
        Top: Color.Hex("#4C86CF"), Horizon: Color.Hex("#D4E0E6"),
        FogColor: Color.Hex("#CAD7DD"), FogDensity: 0.0006f, Ambient: Color.Hex("#707A82"));

    public static IEnumerable<float> BuildSteps(World world)
    {
        SceneOpening.Open(world, Sky, new Vector3(38f, -35f, 0f), sunIntensity: 1.1f);
        SoldierFigure.Register(world);
        yield return 0.1f;

        var valley = new GameObject(world, "Valley");
        var staticRoot = new GameObject(world, "Static", valley.Transform);
        var ground = Terrain(world, staticRoot);
        var colliders = new GameObject(world, "Colliders", valley.Transform);
        colliders.AddComponent<MeshCollider>(c => { c.Mesh = ground; c.TwoSided = true; });
        yield return 0.4f;

        var built = new MeshBatcher("Valley.Built");
        Houses(built, colliders);
        Walls(built, colliders);
        Tower(built, colliders);
        built.Emit(world, staticRoot.Transform, new Material(Color.White) { Gloss = 0.05f });
        var trees = new MeshBatcher("Valley.Trees");
        Trees(trees, colliders);
        trees.Emit(world, staticRoot.Transform, new Material(Color.White) { Gloss = 0f });
        yield return 0.6f;

        var mode = GameModes.SniperOf(world);
        var panels = SniperPanels.Build(world, mode);
        Flags(world, valley, panels);
        LevelRoots.Build(world, "LevelLoaderoyun", mode, panels);
        yield return 1f;
    }

    /// <summary>Fields in two greens with ploughed strips, rising to drier hills; one grid mesh.</summary>
    private static Mesh Terrain(World world, GameObject parent)
    {
        var b = new MeshBatcher("Valley.Ground");
        float h = SniperMap.HalfSize, s = SniperMap.Cell;
        for (float x = -h; x < h; x += s)
            for (float z = -h; z < h; z += s)
            {
                var a = P(x, z); var c = P(x + s, z); var d = P(x + s, z + s); var e = P(x, z + s);
                // Each corner takes the mean of the ground colours around it and the quad blends between its corners,
                // so neighbouring fields and the hills' drier grass meet in a soft band instead of a hard line.
                b.AddQuad(a, e, d, c, Corner(x, z), Corner(x, z + s), Corner(x + s, z + s), Corner(x + s, z));
            }
        var meshes = b.Build();
        b.Emit(world, parent.Transform, new Material(Color.White) { Gloss = 0.03f });
        return meshes[0];
    }

    private static Vector3 P(float x, float z) => new(x, SniperMap.Height(x, z), z);

    private static readonly Color[] FieldColors = { Color.Hex("#6E9A3E"), Color.Hex("#7FA648"), Color.Hex("#9A8A58"), Color.Hex("#62903A") };
    private static readonly Color DryGrass = Color.Hex("#738A44"), HillTop = Color.Hex("#8C8A62");

    private static Color GroundAt(float x, float z)
    {
        float y = SniperMap.Height(x, z);
        if (y > 40f) return HillTop;
        if (y > 12f) return DryGrass;
        int field = ((int)MathF.Floor(x / 80f) * 7 + (int)MathF.Floor(z / 60f) * 3) & 3;
        return FieldColors[field];
    }

    private static Color Corner(float x, float z) =>
        BlendedGround(x, z).Scale(0.93f + 0.07f * MathF.Sin(x * 0.05f + z * 0.031f));

    /// <summary>The ground colour averaged over a 5 x 5 grid 40 m across around a point.</summary>
    private static Color BlendedGround(float x, float z)
    {
        float r = 0, g = 0, bl = 0;
        const int n = 5;
        const float span = 40f;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var c = GroundAt(x + (i / (n - 1f) - 0.5f) * span, z + (j / (n - 1f) - 0.5f) * span);
                r += c.R; g += c.G; bl += c.B;
            }
        return new Color(r / (n * n), g / (n * n), bl / (n * n), 1f);
    }

    private static void Houses(MeshBatcher b, GameObject colliders)
    {
        foreach (var (at, size, yaw) in SniperMap.Houses)
        {
            float y = SniperMap.GroundHeight(at.X, at.Y) - 0.3f;
            var c = new Vector3(at.X, y + size.Y / 2, at.Y);
            b.AddBox(c, size, Color.Hex("#C9BBA0"), yaw);
            b.AddBox(c + new Vector3(0, size.Y / 2 + 0.4f, 0), new Vector3(size.X + 0.8f, 0.8f, size.Z + 0.8f), Color.Hex("#9C4A32"), yaw);
            // Dark window bands on the long sides.
            b.AddBox(c + new Vector3(0, size.Y * 0.15f, 0), new Vector3(size.X * 0.8f, 1.1f, size.Z + 0.06f), Color.Hex("#3A3B3E"), yaw);
            var go = new GameObject(colliders.World, "House", colliders.Transform);
            go.Transform.Position = c;
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
            go.AddComponent<BoxCollider>(bc => bc.Size = size);
        }
    }

    private static void Walls(MeshBatcher b, GameObject colliders)
    {
        foreach (var (at, length, yaw) in SniperMap.Walls)
        {
            float y = SniperMap.GroundHeight(at.X, at.Y);
            var size = new Vector3(length, 1.2f, 0.6f);
            var c = new Vector3(at.X, y + 0.5f, at.Y);
            b.AddBox(c, size, Color.Hex("#8F8672"), yaw);
            var go = new GameObject(colliders.World, "Wall", colliders.Transform);
            go.Transform.Position = c;
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
            go.AddComponent<BoxCollider>(bc => bc.Size = size);
        }
    }

    /// <summary>The watch tower: four legs, braces, a floor with a parapet open to the north, a roof.</summary>
    private static void Tower(MeshBatcher b, GameObject colliders)
    {
        var t = SniperMap.Tower;
        float gy = SniperMap.Height(t.X, t.Z), top = gy + SniperMap.TowerFloor;
        var wood = Color.Hex("#6B4E33");
        foreach (var (dx, dz) in new[] { (-2.2f, -2.2f), (2.2f, -2.2f), (-2.2f, 2.2f), (2.2f, 2.2f) })
            b.AddBox(new Vector3(t.X + dx, gy + SniperMap.TowerFloor / 2, t.Z + dz), new Vector3(0.4f, SniperMap.TowerFloor, 0.4f), wood);
        for (float y = gy + 3; y < top - 1; y += 4)
        {
            b.AddBox(new Vector3(t.X, y, t.Z - 2.2f), new Vector3(4.6f, 0.25f, 0.25f), wood.Scale(0.85f));
            b.AddBox(new Vector3(t.X, y, t.Z + 2.2f), new Vector3(4.6f, 0.25f, 0.25f), wood.Scale(0.85f));
        }
        b.AddBox(new Vector3(t.X, top - 0.15f, t.Z), new Vector3(5.4f, 0.3f, 5.4f), wood);
        b.AddBox(new Vector3(t.X - 2.6f, top + 0.5f, t.Z), new Vector3(0.2f, 1f, 5.4f), wood.Scale(1.1f));
        b.AddBox(new Vector3(t.X + 2.6f, top + 0.5f, t.Z), new Vector3(0.2f, 1f, 5.4f), wood.Scale(1.1f));
        b.AddBox(new Vector3(t.X, top + 0.5f, t.Z - 2.6f), new Vector3(5.4f, 1f, 0.2f), wood.Scale(1.1f));
        b.AddBox(new Vector3(t.X, top + 0.35f, t.Z + 2.6f), new Vector3(5.4f, 0.7f, 0.2f), Color.Hex("#B39D72"));
        b.AddBox(new Vector3(t.X, top + 3.2f, t.Z), new Vector3(6.2f, 0.3f, 6.2f), Color.Hex("#4E3A28"));
        var go = new GameObject(colliders.World, "Tower", colliders.Transform);
        go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(5.4f, 0.3f, 5.4f); c.Center = new Vector3(t.X, top - 0.15f, t.Z); });
    }

    private static void Trees(MeshBatcher b, GameObject colliders)
    {
        int i = 0;
        foreach (var p in SniperMap.Trees())
        {
            float y = SniperMap.GroundHeight(p.X, p.Y);
            float h = 6f + (i++ % 5);
            b.AddCylinder(Matrix4x4.CreateScale(0.5f, h * 0.4f, 0.5f) * Matrix4x4.CreateTranslation(p.X, y + h * 0.2f, p.Y), Color.Hex("#5A4330"));
            b.AddCone(Matrix4x4.CreateScale(3.6f, h * 0.8f, 3.6f) * Matrix4x4.CreateTranslation(p.X, y + h * 0.6f, p.Y), Color.Hex(i % 3 == 0 ? "#2F5A2A" : "#3B6B2E"));
            var go = new GameObject(colliders.World, "Trunk", colliders.Transform);
            go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.5f, h * 0.4f, 0.5f); c.Center = new Vector3(p.X, y + h * 0.2f, p.Y); });
            // The crown stops a bullet too: two boxes inside the cone (base radius 1.8 m, from a fifth of the height
            // to the top), the lower one starting over a soldier's head so the walkers still pass under the branches.
            float baseY = y + h * 0.2f, crown = h * 0.8f;
            float low = MathF.Max(baseY, y + 2f), mid = baseY + crown * 0.45f, high = baseY + crown * 0.8f;
            go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2.5f, mid - low, 2.5f); c.Center = new Vector3(p.X, (low + mid) / 2f, p.Y); });
            go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.2f, high - mid, 1.2f); c.Center = new Vector3(p.X, (mid + high) / 2f, p.Y); });
        }
    }

    /// <summary>Poles with a red flag each; the cloth swings with the level's wind.</summary>
    private static void Flags(World world, GameObject valley, SniperPanels panels)
    {
        var holder = new GameObject(world, "Flags", valley.Transform);
        var pole = new Material(Color.Hex("#D8D8D2"));
        var cloth = new Material(Color.Hex("#D03A2E")) { Name = "flag.cloth" };
        foreach (var at in SniperMap.Flags)
        {
            float y = SniperMap.GroundHeight(at.X, at.Y);
            var p = new GameObject(world, "Pole", holder.Transform);
            p.Transform.Position = new Vector3(at.X, y + 4f, at.Y);
            p.Transform.LocalScale = new Vector3(0.12f, 8f, 0.12f);
            p.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.Cylinder; m.Material = pole; });
            var pivot = new GameObject(world, "Flag", holder.Transform);
            pivot.Transform.Position = new Vector3(at.X, y + 7.6f, at.Y);
            var f = new GameObject(world, "cloth", pivot.Transform);
            f.Transform.LocalPosition = new Vector3(1.1f, -0.4f, 0);
            f.Transform.LocalScale = new Vector3(2.2f, 0.8f, 0.05f);
            f.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.Cube; m.Material = cloth; });
            pivot.AddComponent<WindFlag>(w => w.bullets = panels.Bullets);
        }
    }
}
