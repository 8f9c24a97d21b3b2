using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 7, the night alarm: the depot stands in the fields north of the exit road, its door open. Driving in sets
/// off the siren and the fire on its roof (<see cref="alarm"/>); with them comes a 50-s countdown and the escape box
/// back in town on the Boulevard's westbound side. Reaching the box in time wins; the countdown running out fails.
/// The door is wide and the yard in front of it broad, so a car can swing round in the shed and a truck can back out
/// and turn in the yard, and the countdown leaves room for either.
/// </summary>
public static class Level6Alarm
{
    public static readonly Vector3 Depot = new(275f, 0, 42f);
    public const float EscapeSeconds = 50f;
    private const float HalfX = 12f, HalfZ = 8f, Height = 7f, Door = 7f, YardHalf = 16f;

    /// <summary>The yard and the shed's floor (x0, z0, x1, z1), hard standing among the fields.</summary>
    public static readonly (float X0, float Z0, float X1, float Z1) Yard =
        (Depot.X - YardHalf, CityMap.Boulevard.HalfWidth, Depot.X + YardHalf, Depot.Z + HalfZ);

    public static void Build(CityLevelContext ctx)
    {
        Building(ctx);
        var inside = ctx.Node("AlarmAlani", Depot);
        inside.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(HalfX * 2f - 3f, 3f, HalfZ * 2f - 4f);
            b.Center = new Vector3(0, 1.5f, 0);
        });
        var siren = inside.AddComponent<AudioSource>(a =>
        {
            a.Clip = Siren();
            a.Loop = true;
            a.Volume = 0.7f;
        });

        // What the alarm brings: the fire on the roof, the countdown and the escape box, all shown with the fire.
        var alarmGroup = ctx.Node("Yangin", Depot);
        var fire = alarmGroup.AddComponent<Flicker>(f =>
        {
            f.Random = true;
            f.Rate = 10f;
        });
        var flameColors = new[] { new Color(1f, 0.45f, 0.05f), new Color(1f, 0.75f, 0.1f), new Color(0.95f, 0.25f, 0.05f) };
        // Flames along the roof's front edge, where they show from the yard and the road.
        for (int i = 0; i < 8; i++)
        {
            var flame = new GameObject(ctx.World, "Alev" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), alarmGroup.Transform);
            flame.Transform.LocalPosition = new Vector3(-8.5f + i * 1.3f + (i % 2) * 0.4f, Height + 1.3f, -HalfZ + 1f + (i % 3) * 0.8f);
            flame.Transform.LocalScale = new Vector3(1.5f, 2.6f, 1.5f);
            var r = flame.AddComponent<MeshRenderer>();
            r.Mesh = i % 2 == 0 ? Mesh.Cone : Mesh.Cube;
            var c = flameColors[i % flameColors.Length];
            r.Material = new Material(c) { Name = "Level/Flame", Emission = c, EmissionEnabled = true };
            r.CastShadows = false;
            fire.Lights.Add(r);
        }
        ctx.Node("Kacis", Depot, 0f, alarmGroup.Transform).AddComponent<sayac>(s =>
        {
            s.timeLeft = EscapeSeconds;
            s.ilk = ctx.Panels.Clock;
            s.fail = ctx.Panels.FailedBecause(FailureReasons.TimeUp);
        });
        var (c0, yaw, span) = LevelRoads.Carriageway(CityMap.Boulevard, 150f, false);
        var escape = LevelProps.TargetBox(ctx, "GuvenliBolge", c0, yaw, span - 0.4f, 8f, new Color(0.3f, 0.7f, 1f));
        escape.Transform.SetParent(alarmGroup.Transform);
        escape.AddComponent<parket>(p => p.finish = ctx.Panels.Finish);
        alarmGroup.SetActive(false);
        fire.Enabled = false;

        inside.AddComponent<alarm>(a =>
        {
            a.sehir = siren;
            a.ates = fire;
        });
        // To the depot, and once the alarm has gone off, to the escape box.
        CheckpointChain.Guide(ctx, escape, inside);
    }

    /// <summary>A wailing siren: a tone sweeping up and down twice a second, with a touch of grit.</summary>
    private static AudioClip Siren() => AudioClip.Synthesize("alarm", 2f, t =>
    {
        // The phase is the integral of a frequency swinging 700 +- 450 Hz.
        float phase = MathF.Tau * (700f * t - 450f / (MathF.Tau * 0.5f) * MathF.Cos(MathF.Tau * 0.5f * t));
        return 0.5f * MathF.Sin(phase) + 0.12f * MathF.Sign(MathF.Sin(phase * 2f));
    });

    /// <summary>The depot: a corrugated shed with an open door on the road side, a yard and a track to the road.</summary>
    private static void Building(CityLevelContext ctx)
    {
        var p = ctx.Props;
        var wall = new Color(0.55f, 0.58f, 0.6f);
        var roof = new Color(0.35f, 0.37f, 0.4f);
        var d = Depot;
        const float t = 0.3f;
        // North wall, sides, and the south wall either side of the door.
        Wall(ctx, new Vector3(d.X - HalfX, 0, d.Z + HalfZ - t), new Vector3(d.X + HalfX, Height, d.Z + HalfZ), wall);
        Wall(ctx, new Vector3(d.X - HalfX, 0, d.Z - HalfZ), new Vector3(d.X - HalfX + t, Height, d.Z + HalfZ), wall);
        Wall(ctx, new Vector3(d.X + HalfX - t, 0, d.Z - HalfZ), new Vector3(d.X + HalfX, Height, d.Z + HalfZ), wall);
        Wall(ctx, new Vector3(d.X - HalfX, 0, d.Z - HalfZ), new Vector3(d.X - Door, Height, d.Z - HalfZ + t), wall);
        Wall(ctx, new Vector3(d.X + Door, 0, d.Z - HalfZ), new Vector3(d.X + HalfX, Height, d.Z - HalfZ + t), wall);
        p.AddBoxMinMax(new Vector3(d.X - Door, 4.6f, d.Z - HalfZ), new Vector3(d.X + Door, Height, d.Z - HalfZ + t), wall);
        p.AddBoxMinMax(new Vector3(d.X - HalfX - 0.4f, Height, d.Z - HalfZ - 0.4f), new Vector3(d.X + HalfX + 0.4f, Height + 0.35f, d.Z + HalfZ + 0.4f), roof);
        // Ribs on the walls so the shed does not read as a plain box.
        for (float x = d.X - HalfX + 2f; x < d.X + HalfX - 1f; x += 2f)
        {
            if (MathF.Abs(x - d.X) < Door + 0.5f) continue;
            p.AddBox(new Vector3(x, Height / 2f, d.Z - HalfZ - 0.05f), new Vector3(0.15f, Height, 0.1f), roof);
        }
        p.AddFlatRect(d.X - HalfX, d.Z - HalfZ, d.X + HalfX, d.Z + HalfZ, 0.03f, new Color(0.4f, 0.4f, 0.4f));
        // The yard and the track down to the exit road.
        p.AddFlatRect(d.X - YardHalf, CityMap.Boulevard.HalfWidth, d.X + YardHalf, d.Z - HalfZ, 0.025f, new Color(0.45f, 0.42f, 0.38f));
        LevelProps.Sign(ctx, "Tabela", new Vector3(d.X + HalfX + 1.5f, 0, d.Z - HalfZ - 2f), 180f, "DEPO", new Color(0.6f, 0.15f, 0.1f), Color.White, 3f);
    }

    private static void Wall(CityLevelContext ctx, Vector3 min, Vector3 max, Color color)
    {
        ctx.Props.AddBoxMinMax(min, max, color);
        ctx.Solids.Add(((min + max) / 2f, Vector3.Abs(max - min), "Untagged", false));
    }
}
