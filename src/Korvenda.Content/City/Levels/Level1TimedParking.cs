using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Game.Levels;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 2, against the clock: the market stalls stand in the car park south of the Boulevard; the target is a bay
/// of its north row, reached through the car park's entrance and the aisle. The clock starts at 1:59 (its minutes
/// last 59 s) and fails the level at 0:00; parking in the bay wins it.
/// </summary>
public static class Level1TimedParking
{
    public const int Bay = 9;

    public static void Build(CityLevelContext ctx)
    {
        var bay = CityMap.ParkingBays[Bay];
        var box = LevelProps.TargetBox(ctx, "PazarYeri", bay.Centre, bay.Yaw, bay.Width - 0.1f, bay.Length - 0.2f);
        box.AddComponent<ParkingTrigger>(p =>
        {
            p.bekle = ctx.Panels.Bekle;
            p.finish = ctx.Panels.Finish;
        });
        CheckpointChain.Guide(ctx, box);

        float limit = ctx.TimeLimitOr(119f);
        LevelClock.Countdown(ctx, bay.Centre, limit);

        // Market stalls along the car park's north pavement, behind the bays, striped canopies on posts.
        var lot = CityMap.ParkingBlock;
        float z = lot.LotZ1 + 1.6f;
        var canopies = new[] { new Color(0.85f, 0.2f, 0.15f), new Color(0.15f, 0.45f, 0.85f), new Color(0.95f, 0.75f, 0.1f), new Color(0.2f, 0.65f, 0.3f) };
        for (int i = 0; i < 6; i++)
        {
            float x = bay.Centre.X - 9f + i * 3.4f;
            var c = canopies[i % canopies.Length];
            var p = ctx.Props;
            p.AddBox(new Vector3(x, CityMap.KerbHeight + 0.45f, z), new Vector3(2.6f, 0.9f, 1.0f), new Color(0.55f, 0.38f, 0.22f));
            p.AddBox(new Vector3(x, CityMap.KerbHeight + 0.95f, z), new Vector3(2.4f, 0.12f, 0.8f), i % 2 == 0 ? new Color(0.9f, 0.5f, 0.1f) : new Color(0.4f, 0.7f, 0.2f));
            foreach (float dx in new[] { -1.25f, 1.25f })
                p.AddBox(new Vector3(x + dx, CityMap.KerbHeight + 1.1f, z), new Vector3(0.08f, 2.2f, 0.08f), new Color(0.4f, 0.4f, 0.42f));
            // The striped canopy and its valance hanging over the customers' side.
            for (int s = 0; s < 4; s++)
            {
                var stripe = s % 2 == 0 ? c : new Color(0.96f, 0.96f, 0.94f);
                p.AddBox(new Vector3(x - 1.05f + s * 0.7f, CityMap.KerbHeight + 2.3f, z - 0.2f), new Vector3(0.7f, 0.3f, 2f), stripe);
                p.AddBox(new Vector3(x - 1.05f + s * 0.7f, CityMap.KerbHeight + 2.0f, z - 1.2f), new Vector3(0.7f, 0.45f, 0.06f), stripe);
            }
        }
        LevelProps.Sign(ctx, "Tabela", new Vector3(CityMap.ParkingEntrance.X1 + 3f, CityMap.KerbHeight, CityMap.ParkingBlock.Z1 - 1.2f), 0f,
            "PAZAR YERİ", new Color(0.75f, 0.2f, 0.12f), Color.White);
    }
}
