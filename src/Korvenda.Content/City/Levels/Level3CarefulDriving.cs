using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 4, careful driving: the way to the hospital (east on the Boulevard, right at Junction5, down the x = 110
/// street) is full of road works: cones closing a lane at a time, barriers, a slalom. Touching any of them (tagged
/// "engel") is an accident: fined, noticed, and the third one fails the level. The hospital's ambulance bay is the
/// target box. A line of cones down the centre of the Boulevard and a chicane of barriers across the whole of the side
/// street keep the works from being skipped through the oncoming lanes while they are empty. It is driven in a
/// thunderstorm (<see cref="Kit.Storm"/>): rain, wet roads, and lightning over the town.
/// </summary>
public static class Level3CarefulDriving
{
    public const float SlalomStart = 56f;
    public const float SlalomPitch = 12f;
    public const float CentreLineZ = 0.6f;
    public const float ChicaneGap = 3.2f;

    public static void Build(CityLevelContext ctx)
    {
        const float lane = CityMap.LaneWidth;
        Kit.Storm.Build(ctx.World, ctx.Root, new Vector3(60f, 0, -40f), 320f, 105f, 130f, 6, 4);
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
        // A slalom down the middle of the carriageway before Junction5, 12 m a gate: room for a car at town speed.
        for (int i = 0; i < 4; i++)
            LevelProps.Cone(ctx, new Vector3(SlalomStart + i * SlalomPitch, 0, i % 2 == 0 ? -lane * 0.6f : -lane * 1.4f));
        // The works' centre line, a little into the oncoming side: out of the way of a car in the inner lane, in the
        // way of one that swings across to go round the works. Broken at the centre junction.
        for (float x = -46f; x <= 100f; x += 3f)
            if (MathF.Abs(x) > 9f) LevelProps.Cone(ctx, new Vector3(x, 0, CentreLineZ));

        // After the turn: a chicane across the whole street, a barrier from each kerb in turn, each leaving a gap of
        // 3.2 m (a car and a hand's width either side at walking pace).
        var street = LevelRoads.AlongZ(110f);
        float reach = street.HalfWidth * 2f - ChicaneGap;
        LevelProps.Barrier(ctx, new Vector3(street.Line - street.HalfWidth + reach / 2f, 0, -30f), 0f, reach);
        LevelProps.Barrier(ctx, new Vector3(street.Line + street.HalfWidth - reach / 2f, 0, -50f), 0f, reach);

        var (c, yaw, span) = LevelRoads.Carriageway(street, -72f, false);
        var goal = LevelProps.TargetBox(ctx, "Hastane", c, yaw, span - 0.3f, 6.5f, new Color(0.25f, 0.6f, 1f));
        goal.AddComponent<ParkingTrigger>(p =>
        {
            p.bekle = ctx.Panels.Bekle;
            p.finish = ctx.Panels.Finish;
        });
        CheckpointChain.Guide(ctx, goal);
        Hospital(ctx, new Vector3(street.Line - street.HalfWidth - 2.2f, CityMap.KerbHeight, -72f));

        var rider = PlayerRider.Build(ctx, "KazaSensoru", new Vector3(2.0f, 1.6f, 4.7f));
        rider.AddComponent<kaza>(k =>
        {
            k.info = ctx.Panels.KazaInfo;
            k.failed = ctx.Panels.FailedBecause(FailureReasons.Accidents);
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
