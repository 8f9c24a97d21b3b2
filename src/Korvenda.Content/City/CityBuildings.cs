using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>
/// Buildings on the city blocks: each lot is cut into a jittered 4 x 4 grid, the outer ring of cells gets buildings
/// facing the streets, the inner four cells a courtyard or, downtown, one tower. Heights grow towards the centre.
/// Windows are quads just off the walls in a glass material; ground floors facing a street are shops with a glass
/// front, an awning and a sign band.
/// </summary>
public static class CityBuildings
{
    public const float FloorHeight = 3.2f;
    public const float ShopFloorHeight = 4.2f;
    private const float WindowOffset = 0.04f;
    private const int PartyWallFloors = 4;

    /// <summary>Builds them all and returns how many.</summary>
    public static int Build(CityBuildContext ctx)
    {
        int before = ctx.BuildingCount;
        foreach (var block in CityMap.Blocks)
        {
            if (block.Kind == CityBlockKind.Buildings) BuildBlock(ctx, block);
            else if (block.Kind == CityBlockKind.Parking) BuildSupermarket(ctx, block);
        }
        return ctx.BuildingCount - before;
    }

    private static void BuildBlock(CityBuildContext ctx, CityBlock b)
    {
        var rng = ctx.Random;
        float downtown = Math.Clamp(1f - MathF.Sqrt(b.CentreX * b.CentreX + b.CentreZ * b.CentreZ) / 320f, 0f, 1f);
        var xs = Cuts(b.LotX0, b.LotX1, rng);
        var zs = Cuts(b.LotZ0, b.LotZ1, rng);

        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 4; j++)
        {
            bool inner = i is 1 or 2 && j is 1 or 2;
            if (inner) continue;
            var streets = BoxFaces.None;
            if (i == 0) streets |= BoxFaces.West;
            if (i == 3) streets |= BoxFaces.East;
            if (j == 0) streets |= BoxFaces.South;
            if (j == 3) streets |= BoxFaces.North;
            // Street sides sit on the pavement line; the other sides step back to leave alleys and yards.
            float x0 = xs[i] + ((streets & BoxFaces.West) != 0 ? 0f : Gap(rng));
            float x1 = xs[i + 1] - ((streets & BoxFaces.East) != 0 ? 0f : Gap(rng));
            float z0 = zs[j] + ((streets & BoxFaces.South) != 0 ? 0f : Gap(rng));
            float z1 = zs[j + 1] - ((streets & BoxFaces.North) != 0 ? 0f : Gap(rng));
            int floors = 2 + rng.Next(5) + (int)(downtown * downtown * rng.Next(0, 14));
            AddBuilding(ctx, x0, z0, x1, z1, floors, streets, rng);
        }

        float cx0 = xs[1] + 3f, cx1 = xs[3] - 3f, cz0 = zs[1] + 3f, cz1 = zs[3] - 3f;
        if (downtown > 0.45f)
        {
            // A tower in the yard, set back from the ring of buildings round it.
            float w = (cx1 - cx0) * 0.7f, d = (cz1 - cz0) * 0.7f;
            float mx = (cx0 + cx1) / 2f, mz = (cz0 + cz1) / 2f;
            int floors = 10 + (int)(downtown * rng.Next(8, 30));
            AddBuilding(ctx, mx - w / 2, mz - d / 2, mx + w / 2, mz + d / 2, floors, BoxFaces.None, rng, tower: true);
        }
        else
        {
            for (int t = 0; t < 5; t++)
            {
                float tx = cx0 + 3f + (float)rng.NextDouble() * (cx1 - cx0 - 6f);
                float tz = cz0 + 3f + (float)rng.NextDouble() * (cz1 - cz0 - 6f);
                CityProps.Tree(ctx, new Vector3(tx, CityMap.KerbHeight, tz), 0.8f + (float)rng.NextDouble() * 0.5f);
            }
        }
    }

    private static void BuildSupermarket(CityBuildContext ctx, CityBlock b)
    {
        // Low and wide at the back of the car park, its shop front towards the bays.
        float x0 = b.LotX0 + 16f, x1 = b.LotX1 - 6f, z0 = b.LotZ0 + 4f, z1 = b.LotZ0 + 40f;
        AddBuilding(ctx, x0, z0, x1, z1, 2, BoxFaces.North, ctx.Random, baseY: 0f, colour: new Color(0.86f, 0.86f, 0.82f));
    }

    /// <summary>
    /// One building from its footprint. Shops go on the street faces; <paramref name="baseY"/> is the ground it stands on.
    /// </summary>
    public static void AddBuilding(CityBuildContext ctx, float x0, float z0, float x1, float z1, int floors, BoxFaces streets,
        Random rng, bool tower = false, float baseY = CityMap.KerbHeight, Color? colour = null)
    {
        if (x1 - x0 < 4f || z1 - z0 < 4f) return;
        ctx.BuildingCount++;
        bool shops = streets != BoxFaces.None;
        float ground = shops ? ShopFloorHeight : FloorHeight;
        float height = ground + (floors - 1) * FloorHeight;
        var body = colour ?? CityPalette.Vary(CityPalette.Pick(CityPalette.Facades, rng), rng);
        if (tower && colour == null) body = CityPalette.Vary(CityPalette.Pick(new[] { CityPalette.Facades[4], CityPalette.Facades[5], CityPalette.Facades[6], CityPalette.Facades[9] }, rng), rng);

        var min = new Vector3(x0, baseY, z0);
        var max = new Vector3(x1, baseY + height, z1);
        ctx.Buildings.AddBoxMinMax(min, max, body, BoxFaces.NoBottom);
        ctx.AddSolid(min with { Y = baseY - 0.2f }, max);

        // Depth on the walls, without a random number (the rest of the town keeps its layout): a cornice standing out
        // round the roof line, a string course over the shop floor, and on taller blocks a band every fourth floor.
        var trim = Color.Lerp(body, Color.Black, 0.22f);
        ctx.Buildings.AddBoxMinMax(new Vector3(x0 - 0.25f, max.Y - 0.45f, z0 - 0.25f), new Vector3(x1 + 0.25f, max.Y + 0.05f, z1 + 0.25f), trim, BoxFaces.NoBottom);
        if (shops) ctx.Buildings.AddBoxMinMax(new Vector3(x0 - 0.15f, baseY + ground - 0.25f, z0 - 0.15f), new Vector3(x1 + 0.15f, baseY + ground, z1 + 0.15f), trim, BoxFaces.Sides | BoxFaces.Top);
        for (int f = 4; f < floors - 1; f += 4)
        {
            float y = baseY + ground + (f - 1) * FloorHeight;
            ctx.Buildings.AddBoxMinMax(new Vector3(x0 - 0.1f, y - 0.15f, z0 - 0.1f), new Vector3(x1 + 0.1f, y, z1 + 0.1f), trim, BoxFaces.Sides);
        }

        // Roof: a darker membrane inside a parapet, and a plant room or two.
        ctx.Buildings.AddBoxMinMax(new Vector3(x0 + 0.3f, max.Y, z0 + 0.3f), new Vector3(x1 - 0.3f, max.Y + 0.12f, z1 - 0.3f), CityPalette.Vary(CityPalette.Roof, rng), BoxFaces.NoBottom);
        int units = rng.Next(0, 3);
        for (int u = 0; u < units; u++)
        {
            float w = 2f + (float)rng.NextDouble() * 3f, d = 2f + (float)rng.NextDouble() * 3f;
            float ux = x0 + 1f + (float)rng.NextDouble() * MathF.Max(0.1f, x1 - x0 - 2f - w);
            float uz = z0 + 1f + (float)rng.NextDouble() * MathF.Max(0.1f, z1 - z0 - 2f - d);
            ctx.Buildings.AddBoxMinMax(new Vector3(ux, max.Y + 0.12f, uz), new Vector3(ux + w, max.Y + 1.2f + (float)rng.NextDouble() * 1.5f, uz + d), CityPalette.Vary(CityPalette.RoofUnit, rng), BoxFaces.NoBottom);
        }

        bool ribbons = tower || floors > 7;
        var glass = tower ? CityPalette.Vary(CityPalette.GlassDark, rng) : CityPalette.Vary(CityPalette.Glass, rng, 0.1f);
        foreach (var face in new[] { BoxFaces.North, BoxFaces.South, BoxFaces.East, BoxFaces.West })
        {
            var (origin, along, width) = Face(face, x0, z0, x1, z1, baseY);
            var outward = FaceNormal(face);
            bool shopFace = (streets & face) != 0;
            int firstFloor = 0;
            if (shopFace)
            {
                AddShops(ctx, origin, along, outward, width, rng);
                firstFloor = 1;
            }
            // Walls that face a neighbour across an alley stay blank up to about the height of the houses round
            // them, as party walls do; it also saves a third of the window quads nobody would see.
            else if (!tower) firstFloor = Math.Min(floors, PartyWallFloors);
            for (int f = firstFloor; f < floors; f++)
            {
                float y0 = (f == 0 ? 0f : ground + (f - 1) * FloorHeight) + 0.9f;
                float y1 = y0 + (tower ? 2.1f : 1.6f);
                if (ribbons) Window(ctx, origin, along, outward, 0.6f, width - 0.6f, y0, y1, glass, rng, 0.08f);
                else
                {
                    // Single windows, about 3 apart, centred on the face.
                    int n = Math.Max(1, (int)((width - 1f) / 3f));
                    float pitch = (width - 1f) / n;
                    for (int w = 0; w < n; w++)
                    {
                        float c = 0.5f + (w + 0.5f) * pitch;
                        Window(ctx, origin, along, outward, c - 0.75f, c + 0.75f, y0, y1, glass, rng, 0.12f);
                    }
                }
            }
        }
    }

    private static void AddShops(CityBuildContext ctx, Vector3 origin, Vector3 along, Vector3 outward, float width, Random rng)
    {
        int units = Math.Max(1, (int)(width / 9f));
        float pitch = width / units;
        for (int u = 0; u < units; u++)
        {
            float a = u * pitch + 0.7f, b = (u + 1) * pitch - 0.7f;
            if (b - a < 1.5f) continue;
            WindowQuad(ctx.Glass, origin, along, outward, a, b, 0.25f, 3.0f, CityPalette.Vary(CityPalette.ShopGlass, rng, 0.12f));
            var awning = CityPalette.Pick(CityPalette.Awnings, rng);
            // Awning: a shallow slab over the shop front; sign band above it.
            var mid = origin + along * ((a + b) / 2f) + outward * 0.65f + Vector3.UnitY * 3.25f;
            float yaw = CityMap.YawOf(outward);
            ctx.Buildings.AddBox(mid, new Vector3(b - a + 0.3f, 0.22f, 1.3f), awning, yaw, BoxFaces.All);
            WindowQuadOn(ctx.Buildings, origin, along, outward, a, b, 3.45f, 4.0f, CityPalette.Vary(awning, rng, 0.2f), 0.03f);
        }
    }

    /// <summary>A window, lit behind with the given chance: lit ones go to the glass that glows at night.</summary>
    private static void Window(CityBuildContext ctx, Vector3 origin, Vector3 along, Vector3 outward, float a, float b, float y0, float y1, Color glass, Random rng, float chance)
    {
        if (rng.NextDouble() < chance) WindowQuad(ctx.LitGlass, origin, along, outward, a, b, y0, y1, CityPalette.Vary(CityPalette.GlassLit, rng));
        else WindowQuad(ctx.Glass, origin, along, outward, a, b, y0, y1, CityPalette.Vary(glass, rng, 0.05f));
    }

    private static void WindowQuad(MeshBatcher glass, Vector3 origin, Vector3 along, Vector3 outward, float a, float b, float y0, float y1, Color color) =>
        WindowQuadOn(glass, origin, along, outward, a, b, y0, y1, color, WindowOffset);

    private static void WindowQuadOn(MeshBatcher batcher, Vector3 origin, Vector3 along, Vector3 outward, float a, float b, float y0, float y1, Color color, float offset)
    {
        var o = origin + outward * offset;
        var p0 = o + along * a + Vector3.UnitY * y0;
        var p1 = o + along * b + Vector3.UnitY * y0;
        var p2 = o + along * b + Vector3.UnitY * y1;
        var p3 = o + along * a + Vector3.UnitY * y1;
        // Wound so the quad faces outward: along x up points along the outward normal.
        if (Vector3.Dot(Vector3.Cross(along, Vector3.UnitY), outward) > 0) batcher.AddQuad(p0, p1, p2, p3, color);
        else batcher.AddQuad(p0, p3, p2, p1, color);
    }

    /// <summary>Bottom-left corner of a wall seen from outside, the direction along it, and its width.</summary>
    private static (Vector3 Origin, Vector3 Along, float Width) Face(BoxFaces face, float x0, float z0, float x1, float z1, float y) => face switch
    {
        BoxFaces.North => (new Vector3(x1, y, z1), -Vector3.UnitX, x1 - x0),
        BoxFaces.South => (new Vector3(x0, y, z0), Vector3.UnitX, x1 - x0),
        BoxFaces.East => (new Vector3(x1, y, z0), Vector3.UnitZ, z1 - z0),
        _ => (new Vector3(x0, y, z1), -Vector3.UnitZ, z1 - z0),
    };

    private static Vector3 FaceNormal(BoxFaces face) => face switch
    {
        BoxFaces.North => Vector3.UnitZ,
        BoxFaces.South => -Vector3.UnitZ,
        BoxFaces.East => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    private static float Gap(Random rng) => 0.8f + (float)rng.NextDouble() * 2.2f;

    /// <summary>Five cut positions over [a, b]: the ends and three jittered inner cuts.</summary>
    private static float[] Cuts(float a, float b, Random rng)
    {
        float step = (b - a) / 4f;
        var cuts = new float[5];
        cuts[0] = a; cuts[4] = b;
        for (int i = 1; i < 4; i++) cuts[i] = a + i * step + ((float)rng.NextDouble() * 2f - 1f) * step * 0.25f;
        return cuts;
    }
}
