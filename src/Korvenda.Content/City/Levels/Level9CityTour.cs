using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 10, the grand tour: thirteen arches round the whole city against a 4:29 clock (59-s minutes, about 265 s): east on the
/// Boulevard to the ring, anticlockwise round the ring, in from the south up the Avenue. The elapsed time runs beside
/// the clock; the finish box appears after the last arch, on the Avenue short of the centre junction. Road works on
/// the ring (cones, no accident count) keep the straights from being flat out.
/// </summary>
public static class Level9CityTour
{
    public static void Build(CityLevelContext ctx)
    {
        var ringE = LevelRoads.AlongZ(220f);
        var ringN = LevelRoads.AlongX(220f);
        var ringW = LevelRoads.AlongZ(-220f);
        var ringS = LevelRoads.AlongX(-220f);
        var stops = new (CityRoad Road, float Along, bool Forward)[]
        {
            (CityMap.Boulevard, 60f, true),
            (CityMap.Boulevard, 170f, true),
            (ringE, 60f, true),
            (ringE, 170f, true),
            (ringN, 110f, false),
            (ringN, 0f, false),
            (ringN, -110f, false),
            (ringW, 110f, false),
            (ringW, 0f, false),
            (ringW, -110f, false),
            (ringS, -110f, true),
            (CityMap.Avenue, -160f, true),
            (CityMap.Avenue, -60f, true),
        };
        var fc = CheckpointChain.BuildRoute(ctx, stops, (CityMap.Avenue, -30f, true));

        float limit = ctx.TimeLimitOr(269f);
        var clock = LevelClock.Countdown(ctx, fc, limit);
        clock.AddComponent<Korvenda.Game.Driving.Timer>(t => t.timerLabel = ctx.Panels.Elapsed);
        // Two clocks side by side read as one puzzle: the small one says what it counts.
        if (ctx.Panels.Elapsed is { } elapsed && elapsed.GameObject.Transform.Parent?.GameObject is { } hud)
        {
            var caption = Korvenda.Content.Kit.Ui.Label(hud, "Hud.gecen.baslik", "Geçen süre", Korvenda.Content.Kit.Ui.Top, new System.Numerics.Vector2(250, 10),
                new System.Numerics.Vector2(200, 22), 15, Korvenda.Engine.TextAlign.Left, Korvenda.Content.Kit.UiExtras.Muted);
            caption.Enabled = false;
            clock.AddComponent<Korvenda.Content.Levels.CaptionWhileShown>(c => { c.Reading = elapsed; c.Caption = caption; });
        }

        // Chicanes of cones on the long ring straights: a lane's worth narrowed from alternate sides.
        foreach (var (road, along) in new[] { (ringN, 55f), (ringN, -55f), (ringW, 55f), (ringW, -55f) })
        {
            bool forward = false;
            var heading = road.Heading(forward);
            for (int k = 0; k < 2; k++)
            {
                var baseAt = road.CentreAt(along + (k == 0 ? 6f : -6f));
                var side = CityMap.RightOf(heading) * (k == 0 ? 2.6f : 0.9f);
                for (int j = -1; j <= 1; j++)
                    LevelProps.Cone(ctx, baseAt + side + heading * (j * 1.5f));
            }
        }
    }
}
