using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>
/// Raised pavements: every block is a slab at kerb height with a kerb band round its edge, a pavement band inside it,
/// and the lot in the middle (paving, lawn, or the car park's asphalt at road level). The ring road gets a verge
/// outside it. Each slab is also a solid box, so wheels climb a kerb rather than sink through it.
/// </summary>
public static class CityPavements
{
    public const float KerbWidth = 0.3f;
    private const float H = CityMap.KerbHeight;

    public static void Build(CityBuildContext ctx)
    {
        foreach (var block in CityMap.Blocks) BuildBlock(ctx, block);
        BuildVerges(ctx);
    }

    private static void BuildBlock(CityBuildContext ctx, CityBlock b)
    {
        var pv = ctx.Pavement;
        var rng = ctx.Random;
        bool parking = b.Kind == CityBlockKind.Parking;
        var (e0, e1) = CityMap.ParkingEntrance;

        // Kerb stones: the north and south runs span the block, east and west fit between them.
        if (parking)
        {
            Kerb(pv, b.X0, b.Z1 - KerbWidth, e0, b.Z1, BoxFaces.NoBottom, rng);
            Kerb(pv, e1, b.Z1 - KerbWidth, b.X1, b.Z1, BoxFaces.NoBottom, rng);
        }
        else Kerb(pv, b.X0, b.Z1 - KerbWidth, b.X1, b.Z1, BoxFaces.NoBottom, rng);
        Kerb(pv, b.X0, b.Z0, b.X1, b.Z0 + KerbWidth, BoxFaces.NoBottom, rng);
        Kerb(pv, b.X1 - KerbWidth, b.Z0 + KerbWidth, b.X1, b.Z1 - KerbWidth, BoxFaces.Top | BoxFaces.East, rng);
        Kerb(pv, b.X0, b.Z0 + KerbWidth, b.X0 + KerbWidth, b.Z1 - KerbWidth, BoxFaces.Top | BoxFaces.West, rng);

        float k = KerbWidth;
        if (parking)
        {
            // Around a lot at road level the pavement band shows its inner face too.
            var band = BoxFaces.NoBottom;
            Band(ctx, b.X0 + k, b.LotZ1, e0, b.Z1 - k, band);
            Band(ctx, e1, b.LotZ1, b.X1 - k, b.Z1 - k, band);
            Band(ctx, b.X0 + k, b.Z0 + k, b.X1 - k, b.LotZ0, band);
            Band(ctx, b.LotX1, b.LotZ0, b.X1 - k, b.LotZ1, band);
            Band(ctx, b.X0 + k, b.LotZ0, b.LotX0, b.LotZ1, band);
            ctx.Asphalt.AddFlatGrid(b.LotX0, b.LotZ0, b.LotX1, b.LotZ1, 0f, 24f, CityPalette.AsphaltLot,
                (_, _) => CityPalette.Vary(CityPalette.AsphaltLot, rng, 0.03f));
            // The entrance: asphalt through the gap in the kerb, down to the road.
            ctx.Asphalt.AddFlatRect(e0, b.LotZ1, e1, b.Z1, 0f, CityPalette.AsphaltLot);
            ctx.AddSolid(new Vector3(b.X0, -0.5f, b.LotZ1), new Vector3(e0, H, b.Z1));
            ctx.AddSolid(new Vector3(e1, -0.5f, b.LotZ1), new Vector3(b.X1, H, b.Z1));
            ctx.AddSolid(new Vector3(b.X0, -0.5f, b.Z0), new Vector3(b.X1, H, b.LotZ0));
            ctx.AddSolid(new Vector3(b.LotX1, -0.5f, b.LotZ0), new Vector3(b.X1, H, b.LotZ1));
            ctx.AddSolid(new Vector3(b.X0, -0.5f, b.LotZ0), new Vector3(b.LotX0, H, b.LotZ1));
            return;
        }

        // Pavement band tops, then the lot; they meet edge to edge at one height.
        pv.AddFlatRect(b.X0 + k, b.LotZ1, b.X1 - k, b.Z1 - k, H, CityPalette.Vary(CityPalette.Pavement, rng, 0.02f));
        pv.AddFlatRect(b.X0 + k, b.Z0 + k, b.X1 - k, b.LotZ0, H, CityPalette.Vary(CityPalette.Pavement, rng, 0.02f));
        pv.AddFlatRect(b.LotX1, b.LotZ0, b.X1 - k, b.LotZ1, H, CityPalette.Vary(CityPalette.Pavement, rng, 0.02f));
        pv.AddFlatRect(b.X0 + k, b.LotZ0, b.LotX0, b.LotZ1, H, CityPalette.Vary(CityPalette.Pavement, rng, 0.02f));
        if (b.Kind == CityBlockKind.Buildings)
            pv.AddFlatGrid(b.LotX0, b.LotZ0, b.LotX1, b.LotZ1, H, 30f, CityPalette.Courtyard);
        ctx.AddSolid(new Vector3(b.X0, -0.5f, b.Z0), new Vector3(b.X1, H, b.Z1));
    }

    private static void BuildVerges(CityBuildContext ctx)
    {
        float edge = CityMap.RingLine + CityMap.HalfWidthOfLine(CityMap.RingLine);
        float outer = edge + CityMap.PavementWidth;
        float exitHalf = CityMap.Boulevard.HalfWidth;
        var strips = new List<(float X0, float Z0, float X1, float Z1, BoxFaces Kerb)>
        {
            (-outer, edge, outer, outer, BoxFaces.South),
            (-outer, -outer, outer, -edge, BoxFaces.North),
            (-outer, -edge, -edge, edge, BoxFaces.East),
            (edge, -edge, outer, -exitHalf, BoxFaces.West),
            (edge, exitHalf, outer, edge, BoxFaces.West),
        };
        foreach (var s in strips)
        {
            // A verge strip: kerb on the road side, a plain edge towards the fields.
            float x0 = s.X0, z0 = s.Z0, x1 = s.X1, z1 = s.Z1;
            switch (s.Kerb)
            {
                case BoxFaces.South: Kerb(ctx.Pavement, x0, z0, x1, z0 + KerbWidth, BoxFaces.NoBottom, ctx.Random); z0 += KerbWidth; break;
                case BoxFaces.North: Kerb(ctx.Pavement, x0, z1 - KerbWidth, x1, z1, BoxFaces.NoBottom, ctx.Random); z1 -= KerbWidth; break;
                case BoxFaces.East: Kerb(ctx.Pavement, x1 - KerbWidth, z0, x1, z1, BoxFaces.NoBottom, ctx.Random); x1 -= KerbWidth; break;
                default: Kerb(ctx.Pavement, x0, z0, x0 + KerbWidth, z1, BoxFaces.NoBottom, ctx.Random); x0 += KerbWidth; break;
            }
            ctx.Pavement.AddBoxMinMax(new Vector3(x0, 0, z0), new Vector3(x1, H, z1), CityPalette.Vary(CityPalette.Pavement, ctx.Random, 0.02f), BoxFaces.NoBottom);
            ctx.AddSolid(new Vector3(s.X0, -0.5f, s.Z0), new Vector3(s.X1, H, s.Z1));
        }
    }

    private static void Kerb(MeshBatcher pv, float x0, float z0, float x1, float z1, BoxFaces faces, Random rng)
    {
        if (x1 - x0 < 0.01f || z1 - z0 < 0.01f) return;
        pv.AddBoxMinMax(new Vector3(x0, 0, z0), new Vector3(x1, H, z1), CityPalette.Vary(CityPalette.Kerb, rng, 0.02f), faces);
    }

    private static void Band(CityBuildContext ctx, float x0, float z0, float x1, float z1, BoxFaces faces)
    {
        if (x1 - x0 < 0.01f || z1 - z0 < 0.01f) return;
        ctx.Pavement.AddBoxMinMax(new Vector3(x0, 0, z0), new Vector3(x1, H, z1), CityPalette.Vary(CityPalette.Pavement, ctx.Random, 0.02f), faces);
    }
}
