using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Packages.Checkpoints;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// A level's ordered checkpoints on one manager: the count and distance in the HUD, a pointer over the player's car
/// and a <see cref="Checkpoints"/> contact on every gate.
/// </summary>
public static class CheckpointChain
{
    public static CheckpointManager Build(CityLevelContext ctx, IReadOnlyList<GameObject> gates, GameObject? finish)
    {
        var manager = ctx.Node("CheckpointManager", Vector3.Zero).AddComponent<CheckpointManager>(m =>
        {
            m.checkpoints = gates.Cast<GameObject?>().ToArray();
            m.countText = ctx.Panels.CheckpointCount;
            m.distanceText = ctx.Panels.CheckpointDistance;
            m.arrow = Pointer(ctx).Transform;
            m.finish = finish;
        });
        foreach (var g in gates) g.AddComponent<Checkpoints>(c => c.checkpointManager = manager);
        return manager;
    }

    /// <summary>
    /// Arches across the carriageway at each stop, in order, and a finish box that appears after the last one.
    /// Returns the finish box's centre.
    /// </summary>
    public static Vector3 BuildRoute(CityLevelContext ctx, IReadOnlyList<(CityRoad Road, float Along, bool Forward)> stops,
        (CityRoad Road, float Along, bool Forward) finishAt)
    {
        var gates = new List<GameObject>();
        for (int i = 0; i < stops.Count; i++)
        {
            var (c, yaw, span) = LevelRoads.Carriageway(stops[i].Road, stops[i].Along, stops[i].Forward);
            gates.Add(LevelProps.Arch(ctx, "Kontrol" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), c, yaw, span + 0.6f));
        }
        var (fc, fyaw, fspan) = LevelRoads.Carriageway(finishAt.Road, finishAt.Along, finishAt.Forward);
        var finish = LevelProps.TargetBox(ctx, "Bitis", fc, fyaw, fspan - 0.4f, 6f);
        finish.AddComponent<parket>(p => p.finish = ctx.Panels.Finish);
        finish.SetActive(false);
        Build(ctx, gates, finish);
        return fc;
    }

    /// <summary>An arrow to a single goal (a parking box out of sight), with its distance in the HUD.</summary>
    public static GoalPointer Guide(CityLevelContext ctx, params GameObject[] goals) =>
        ctx.Node("Yonlendirme", Vector3.Zero).AddComponent<GoalPointer>(g =>
        {
            g.Targets = goals.ToList();
            g.Arrow = Pointer(ctx).Transform;
            g.DistanceText = ctx.Panels.CheckpointDistance;
        });

    /// <summary>A glowing arrow pointing along its +Z, kept over the player and turned by its owner.</summary>
    private static GameObject Pointer(CityLevelContext ctx)
    {
        var go = ctx.Node("Ok", CityMap.SpawnPoints[0].Position + new Vector3(0, 3.5f, 0));
        var m = new MeshBatcher("Ok");
        var c = LevelProps.CheckpointAmber;
        m.AddBox(new Vector3(0, 0, -0.35f), new Vector3(0.28f, 0.12f, 0.9f), c);
        m.AddCone(Matrix4x4.CreateScale(0.75f, 0.7f, 0.2f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0, 0.45f), c, 3);
        var r = new GameObject(ctx.World, "Visual", go.Transform).AddComponent<MeshRenderer>();
        r.Mesh = m.Build()[0];
        r.Material = ctx.Glow(c);
        r.CastShadows = false;
        go.SetActive(false);
        return go;
    }
}
