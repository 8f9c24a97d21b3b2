using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Game.State;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 8, the yellow zone: the car park is painted yellow and is the zone (its volume takes in the entrance). Six
/// hoops stand on its open ground (none within reach of the supermarket's walls), to be driven through in order. A sensor riding on the player's car (tagged "sensor") is
/// watched by the zone's <see cref="sensor"/>: once the car has come in, leaving the zone fails the level. The last
/// hoop wins it.
/// </summary>
public static class Level7Zone
{
    public static void Build(CityLevelContext ctx)
    {
        var lot = CityMap.ParkingBlock;
        LevelProps.PaintedArea(ctx, "SariBolge", lot.LotX0, lot.LotZ0, lot.LotX1, lot.LotZ1, LevelProps.ZoneYellow);
        var zone = ctx.Node("Bolge", new Vector3(lot.CentreX, 0, (lot.LotZ0 + lot.Z1) / 2f));
        zone.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(lot.LotX1 - lot.LotX0, 6f, lot.Z1 - lot.LotZ0);
            b.Center = new Vector3(0, 3f, 0);
        });
        var edge = zone.AddComponent<sensor>(s => s.fail = ctx.Panels.FailedBecause(FailureReasons.LeftZone));

        var entrance = new Vector3((CityMap.ParkingEntrance.X0 + CityMap.ParkingEntrance.X1) / 2f, 0, lot.Z1);
        // The open ground of the lot: the band between the bays and the supermarket's front (z -62 to -29.5) and the
        // strip west of the supermarket. A course out east along the band, back west nearer the shop, and down the
        // west strip.
        var spots = new[]
        {
            new Vector3(entrance.X, 0, lot.LotZ1 - 26f),
            new Vector3(lot.LotX0 + 42f, 0, lot.LotZ1 - 38f),
            new Vector3(lot.LotX1 - 14f, 0, lot.LotZ1 - 34f),
            new Vector3(lot.LotX1 - 30f, 0, lot.LotZ1 - 46f),
            new Vector3(lot.LotX0 + 26f, 0, lot.LotZ1 - 46f),
            new Vector3(lot.LotX0 + 8f, 0, lot.LotZ0 + 22f),
        };
        var gates = new List<GameObject>();
        var from = entrance;
        for (int i = 0; i < spots.Length; i++)
        {
            gates.Add(LevelProps.Hoop(ctx, "Halka" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), spots[i], LevelRoads.YawOf(from, spots[i])));
            from = spots[i];
        }
        CheckpointChain.Build(ctx, gates, ctx.Panels.Finish);

        PlayerRider.Build(ctx, "BolgeSensoru", new Vector3(1.2f, 1f, 2.4f), Tags.Sensor);
        // Won is won: driving out of the zone afterwards fails nothing.
        ctx.Node("BolgeBitti", zone.Transform.Position).AddComponent<LevelWatch>(w =>
        {
            w.When = () => ctx.Panels.Finish.ActiveSelf;
            w.Then = () => edge.fail = null;
        });
    }
}
