using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 4, careful driving: the way to the hospital (east on the Boulevard, right at Junction5, down the x = 110
/// street) is full of road works: cones closing a lane at a time, barriers, a slalom. Touching any of them (tagged
/// "engel") is an accident: fined, noticed, and the third one fails the level. The hospital's ambulance bay is the
/// target box.
/// </summary>
public static class Level3CarefulDriving
{
    public static void Build(CityLevelContext ctx)
    {
        const float lane = CityMap.LaneWidth;
        // Works in the outer lane: a taper of cones into the inner lane, the closed lane walled off, a barrier across it.
        for (int i = 0; i < 7; i++)
            LevelProps.Cone(ctx, new Vector3(-40f + i * 2.5f, 0, -lane * 2f + 0.4f + i * 0.4f));
        LevelProps.Barrier(ctx, new Vector3(-24f, 0, -lane * 1.5f), 90f, 2.6f);
        for (int i = 0; i < 4; i++)
            LevelProps.Cone(ctx, new Vector3(-22f + i * 3f, 0, -lane - 0.3f));
        // Past the centre junction the inner lane is shut instead: the driver swings back out.
        for (int i = 0; i < 4; i++)
            LevelProps.Cone(ctx, new Vector3(11f + i * 2.5f, 0, -0.4f - i * 0.8f));
        for (int i = 0; i < 7; i++)
            LevelProps.Cone(ctx, new Vector3(22f + i * 3f, 0, -lane + 0.3f));
        LevelProps.Barrier(ctx, new Vector3(21f, 0, -lane * 0.5f), 90f, 2.6f);
        // A slalom down the middle of the carriageway before Junction5.
        for (int i = 0; i < 4; i++)
            LevelProps.Cone(ctx, new Vector3(62f + i * 9f, 0, i % 2 == 0 ? -lane * 0.6f : -lane * 1.4f));

        // After the turn: short barriers alternately from either side of the southbound lane.
        var street = LevelRoads.AlongZ(110f);
        for (int i = 0; i < 3; i++)
        {
            float z = -24f - i * 12f;
            float x = street.Line - (i % 2 == 0 ? lane - 0.6f : 0.6f);
            LevelProps.Barrier(ctx, new Vector3(x, 0, z), 0f, 1.2f);
        }

        var (c, yaw, span) = LevelRoads.Carriageway(street, -72f, false);
        var goal = LevelProps.TargetBox(ctx, "Hastane", c, yaw, span - 0.3f, 6.5f, new Color(0.25f, 0.6f, 1f));
        goal.AddComponent<ParkingTrigger>(p =>
        {
            p.bekle = ctx.Panels.Bekle;
            p.finish = ctx.Panels.Finish;
        });
        CheckpointChain.Guide(ctx, goal);
        Hospital(ctx, new Vector3(street.Line - street.HalfWidth - 2.2f, CityMap.KerbHeight, -72f));

        var rider = PlayerRider.Build(ctx, "KazaSensoru", new Vector3(2.3f, 1.6f, 5.2f));
        rider.AddComponent<kaza>(k =>
        {
            k.info = ctx.Panels.KazaInfo;
            k.failed = ctx.Panels.Failed;
        });
    }

    /// <summary>The hospital's sign on the pavement by the ambulance bay: a red cross over "HASTANE".</summary>
    private static void Hospital(CityLevelContext ctx, Vector3 foot)
    {
        LevelProps.Sign(ctx, "Tabela", foot, 0f, "HASTANE", Color.White, new Color(0.85f, 0.1f, 0.1f), 4.4f);
        var p = ctx.Props;
        var red = new Color(0.85f, 0.1f, 0.1f);
        p.AddBox(foot + new Vector3(0, 4.5f, 0), new Vector3(1.4f, 0.42f, 0.14f), red);
        p.AddBox(foot + new Vector3(0, 4.5f, 0), new Vector3(0.42f, 1.4f, 0.14f), red);
        p.AddBox(foot + new Vector3(0, 4.5f, -0.01f), new Vector3(1.6f, 1.6f, 0.1f), Color.White);
    }
}
