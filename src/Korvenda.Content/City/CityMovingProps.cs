using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Dressing;

namespace Korvenda.Content.City;

/// <summary>
/// The town's props that move (<see cref="Rotator"/>): the supermarket's sign turning on its roof, and the fans of
/// the plant rooms on its roof. Each is a handful of separate renderers outside the merged scenery, since they move;
/// a few draws in all.
/// </summary>
public static class CityMovingProps
{
    public const string SignText = "MARKET";

    public static void Build(World world, Transform parent)
    {
        var root = new GameObject(world, "Donenler", parent);
        var b = CityMap.ParkingBlock;
        // The supermarket's footprint and its two floors, as CityBuildings lays them.
        float x0 = b.LotX0 + 16f, x1 = b.LotX1 - 6f, z0 = b.LotZ0 + 4f, z1 = b.LotZ0 + 40f;
        float roof = CityBuildings.ShopFloorHeight + CityBuildings.FloorHeight + 0.12f;
        var centre = new Vector3((x0 + x1) / 2f, roof, (z0 + z1) / 2f);

        Shapes.Box(world, "TabelaDirek", root.Transform, centre + new Vector3(0, 2f, 0), new Vector3(0.35f, 4f, 0.35f), Color.Hex("#5C636B"));
        var sign = Shapes.Node(world, "DonenTabela", root.Transform, centre + new Vector3(0, 5.4f, 0));
        sign.AddComponent<Rotator>(r => { r.dir = Vector3.UnitY; r.speed = 30f; });
        var board = Shapes.Box(world, "Pano", sign.Transform, Vector3.Zero, new Vector3(9f, 2.4f, 0.4f), Color.Hex("#D9312B"));
        board.Material.Gloss = 0.5f;
        for (int side = 0; side < 2; side++)
        {
            var face = Shapes.Node(world, "Yazi", sign.Transform, new Vector3(0, 0, side == 0 ? 0.22f : -0.22f), new Vector3(0, side == 0 ? 0 : 180f, 0));
            face.AddComponent<Text3D>(t => { t.Content = SignText; t.Size = 1.6f; t.Color = Color.White; });
        }

        // Two roof fans in their housings near the sign.
        for (int i = 0; i < 2; i++)
        {
            var at = centre + new Vector3(-14f + i * 28f, 0, 8f);
            Shapes.Prim(world, "FanGovde", Mesh.Cylinder, root.Transform, at + new Vector3(0, 0.6f, 0), new Vector3(2.6f, 0.6f, 2.6f), Color.Hex("#8E959D"));
            var fan = Shapes.Node(world, "Pervane", root.Transform, at + new Vector3(0, 1.25f, 0));
            fan.AddComponent<Rotator>(r => { r.dir = Vector3.UnitY; r.speed = 260f + i * 40f; });
            for (int k = 0; k < 3; k++)
                Shapes.Box(world, "Kanat", fan.Transform, Vector3.Zero, new Vector3(2.2f, 0.05f, 0.35f), Color.Hex("#3A3D42"), new Vector3(12f, k * 60f, 0));
        }
    }
}
