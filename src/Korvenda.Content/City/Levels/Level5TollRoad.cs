using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 6, the toll road: out of town along the exit road, through the toll gate (the toll is charged through the
/// wallet, the barrier arm lifts out of the way and the notice shows) and on to the port, where the parking box on
/// the quay appears once the toll is paid, all before the clock runs out.
/// </summary>
public static class Level5TollRoad
{
    public const float PortX = CityMap.TollGateX + 170f;

    /// <summary>The quay's concrete apron (x0, z0, x1, z1), hard standing among the fields.</summary>
    public static readonly (float X0, float Z0, float X1, float Z1) Apron =
        (PortX - 40f, -(CityMap.Boulevard.HalfWidth + 9f) - 30f, PortX + 40f, -CityMap.Boulevard.HalfWidth);

    /// <summary>2:59 on the clock (about 177 s) for the 560 m to the quay (the data file's row gives the clock;
    /// this is the fallback).</summary>
    public const float TimeLimit = 179f;

    public static void Build(CityLevelContext ctx)
    {
        var gate = ctx.World.BuildTarget.RootObjects.First(o => o.Name == "TollGate").Transform;
        var trigger = gate.Find("Trigger")!;
        var shape = trigger.GameObject.GetComponent<BoxCollider>()!;
        // The level's own copy of the gate's volume: the mission lives under the level root and only runs here.
        var toll = ctx.Node("Gise", trigger.Position);
        toll.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = shape.Size;
            b.Center = shape.Center;
        });
        var pass = toll.AddComponent<hgs>(h =>
        {
            h.bilgi = ctx.Panels.HgsInfo;
            h.bariyer = gate.Find("Barrier")?.GameObject;
        });

        var quay = new Vector3(PortX, 0, -(CityMap.Boulevard.HalfWidth + 9f));
        var box = LevelProps.TargetBox(ctx, "Liman", quay, 90f, 3.4f, 7.5f);
        box.AddComponent<ParkingTrigger>(p =>
        {
            p.bekle = ctx.Panels.Bekle;
            p.finish = ctx.Panels.Finish;
        });
        box.SetActive(false);
        ctx.Node("GecisBekle", quay).AddComponent<LevelWatch>(w =>
        {
            w.When = () => pass.gecis > 0;
            w.Then = () => box.SetActive(true);
        });
        Port(ctx, quay);
        LevelClock.Countdown(ctx, quay, ctx.TimeLimitOr(TimeLimit));
        // First to the gate, then to the quay once its box is shown.
        CheckpointChain.Guide(ctx, box, toll);
    }

    /// <summary>The quay: a concrete apron off the road, container stacks and a gantry crane beyond the box.</summary>
    private static void Port(CityLevelContext ctx, Vector3 quay)
    {
        var p = ctx.Props;
        var concrete = new Color(0.62f, 0.62f, 0.6f);
        p.AddFlatRect(quay.X - 40f, quay.Z - 30f, quay.X + 40f, -CityMap.Boulevard.HalfWidth - 0.5f, 0.02f, concrete);
        var colors = new[] { new Color(0.75f, 0.2f, 0.12f), new Color(0.12f, 0.35f, 0.7f), new Color(0.15f, 0.55f, 0.3f), new Color(0.85f, 0.6f, 0.1f), new Color(0.5f, 0.5f, 0.55f) };
        int k = 0;
        foreach (float x in new[] { -30f, -22f, 14f, 22f, 30f })
        for (int row = 0; row < 2; row++)
        for (int level = 0; level < 1 + (k % 3); level++)
        {
            var c = new Vector3(quay.X + x, 1.3f + level * 2.6f, quay.Z - 6f - row * 3f);
            p.AddBox(c, new Vector3(6f, 2.6f, 2.5f), colors[(k + level) % colors.Length]);
            if (level == 0) ctx.Solids.Add((c, new Vector3(6f, 2.6f, 2.5f), "Untagged", false));
            k++;
        }
        var yellow = new Color(0.95f, 0.75f, 0.1f);
        foreach (float x in new[] { -8f, 8f })
        foreach (float z in new[] { -16f, -26f })
            p.AddBox(new Vector3(quay.X + x, 9f, quay.Z + z), new Vector3(0.8f, 18f, 0.8f), yellow);
        p.AddBox(new Vector3(quay.X, 18.3f, quay.Z - 21f), new Vector3(17f, 1.2f, 12f), yellow);
        p.AddBox(new Vector3(quay.X, 16.5f, quay.Z - 18f), new Vector3(3f, 2.4f, 3f), new Color(0.3f, 0.3f, 0.32f));
        LevelProps.Sign(ctx, "Tabela", new Vector3(quay.X - 8f, 0, -CityMap.Boulevard.HalfWidth - 1.5f), 270f, "LİMAN", new Color(0.12f, 0.3f, 0.6f), Color.White);
    }
}
