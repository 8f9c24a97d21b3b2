using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 7, the night alarm: the depot stands in the fields north of the exit road, its door open. Driving in sets
/// off the siren and the fire on its roof (<see cref="alarm"/>); with them comes a 50-s countdown and the escape box
/// back in town on the Boulevard's westbound side. Reaching the box in time wins; the countdown running out fails.
/// The door is wide and the yard in front of it broad, so a car can swing round in the shed and a truck can back out
/// and turn in the yard, and the countdown leaves room for either. It is played at night (<see cref="Night"/>): the
/// street lamps and the car's headlights lit, the town under a dark sky.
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
        Night.Build(ctx);
        Building(ctx);
        Crates(ctx);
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

        // What the alarm brings: the fire on the roof, the countdown and the escape box, all shown with the fire. The
        // group's own particle system is the fire's lead flame, the one the alarm lights; the rest follows it.
        var alarmGroup = ctx.Node("Yangin", Depot + new Vector3(0, Height + 0.5f, -HalfZ + 1f));
        var fire = Flames(alarmGroup, 1.2f, glow: false);
        var blaze = alarmGroup.AddComponent<Blaze>();
        Fire(ctx, alarmGroup, blaze);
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

        inside.AddComponent<alarm>(a =>
        {
            a.sehir = siren;
            a.ates = fire;
        });
        // To the depot, and once the alarm has gone off, to the escape box.
        CheckpointChain.Guide(ctx, escape, inside);
    }

    /// <summary>
    /// The burning depot: a stack of crates alight in the shed's back corner, its smoke rising through the roof, smoke
    /// gathering under the ceiling and rolling out over the doorway, flames along the roof's front edge where they
    /// show from the yard and the road, embers, and the orange glow of it on the shed and the yard. Everything plays
    /// with the lead flame on <paramref name="group"/>.
    /// </summary>
    private static void Fire(CityLevelContext ctx, GameObject group, Blaze blaze)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var roof = group.Transform.Position;
        var seats = new[] { (-8.5f, 0.4f, 1f), (-4.5f, -0.3f, 0.85f), (3.8f, 0.2f, 1.1f), (8.2f, -0.2f, 0.8f) };
        for (int i = 0; i < seats.Length; i++)
        {
            var (x, z, size) = seats[i];
            blaze.Parts.Add(Flames(ctx.Node("Alev" + i.ToString(inv), roof + new Vector3(x, 0, z), 0f, group.Transform), size, glow: false));
        }
        var columns = new[] { (-6.5f, 1f), (0.5f, 0.5f), (6f, 1.5f) };
        for (int i = 0; i < columns.Length; i++)
            blaze.Parts.Add(Smoke(ctx.Node("Duman" + i.ToString(inv), roof + new Vector3(columns[i].Item1, 1.5f, columns[i].Item2), 0f, group.Transform)));
        blaze.Parts.Add(ctx.Node("Kivilcim", roof + new Vector3(0, 0.5f, 0), 0f, group.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.Additive = true;
            p.EmissionRate = 30f;
            p.Lifetime = 1.8f;
            p.StartSpeed = 2.5f;
            p.SpreadDegrees = 80f;
            p.StartRadius = 6f;
            p.StartSize = 0.22f;
            p.EndSize = 0.08f;
            p.Acceleration = new Vector3(0.8f, 2.5f, 0.3f);
            p.Damping = 0.6f;
            p.StartColor = Color.Hex("#FFE49A");
            p.EndColor = Color.Hex("#FF4A12").WithAlpha(0f);
            p.MaxParticles = 120;
        }));
        blaze.Glows.Add(ctx.Node("AtesIsigi", roof + new Vector3(0, 2.5f, -2.5f), 0f, group.Transform).AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = Color.Hex("#FF8A3C");
            l.Intensity = 0.6f;
            l.Range = 18f;
        }));

        // Inside: the burning crates, the smoke they send up, and the layer under the roof.
        var crates = Depot + new Vector3(HalfX - 3f, 0, HalfZ - 2.5f);
        blaze.Parts.Add(Flames(ctx.Node("SandikAlevi", crates + new Vector3(0, 1.9f, 0), 0f, group.Transform), 0.9f));
        blaze.Parts.Add(Smoke(ctx.Node("SandikDumani", crates + new Vector3(0, 3.2f, 0), 0f, group.Transform)));
        blaze.Parts.Add(ctx.Node("TavanDumani", Depot + new Vector3(0, Height - 1.2f, HalfZ - 4f), 0f, group.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 6f;
            p.Lifetime = 8f;
            p.StartSpeed = 0.4f;
            p.SpreadDegrees = 90f;
            p.StartRadius = 5f;
            p.StartSize = 3f;
            p.EndSize = 7f;
            p.Damping = 0.5f;
            // Out along the ceiling towards the door, and up once it is past the lintel.
            p.Acceleration = new Vector3(0, 0.15f, -0.9f);
            p.StartColor = Color.Hex("#3B3632").WithAlpha(0.55f);
            p.EndColor = Color.Hex("#5A5652").WithAlpha(0f);
            p.MaxParticles = 60;
        }));
        blaze.Glows.Add(ctx.Node("SandikIsigi", crates + new Vector3(-1.5f, 2.5f, -1.5f), 0f, group.Transform).AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = Color.Hex("#FF7A2E");
            l.Intensity = 1.1f;
            l.Range = 15f;
        }));
    }

    /// <summary>The crates in the shed's back corner, out of the way of a car turning in the shed: they are what burns inside.</summary>
    private static void Crates(CityLevelContext ctx)
    {
        var at = Depot + new Vector3(HalfX - 3f, 0, HalfZ - 2.5f);
        var wood = new Color(0.42f, 0.3f, 0.18f);
        var dark = new Color(0.2f, 0.15f, 0.1f);
        (Vector3 Centre, Vector3 Size, Color C)[] boxes =
        {
            (new Vector3(-0.7f, 0.6f, 0.5f), new Vector3(1.2f, 1.2f, 1.2f), wood),
            (new Vector3(0.7f, 0.6f, 0.6f), new Vector3(1.2f, 1.2f, 1.2f), dark),
            (new Vector3(0f, 0.55f, -0.8f), new Vector3(1.4f, 1.1f, 1.1f), wood),
            (new Vector3(0f, 1.75f, 0.4f), new Vector3(1.1f, 1.1f, 1.1f), dark),
        };
        foreach (var (c, size, color) in boxes) ctx.Props.AddBox(at + c, size, color);
        ctx.Solids.Add((at + new Vector3(0, 1.1f, 0), new Vector3(2.6f, 2.2f, 2.6f), "Untagged", false));
    }

    /// <summary>
    /// One seat of flame on <paramref name="go"/>: hot yellow at the root going orange-red and shrinking as it rises.
    /// The particles start nearly still and rise on their own heat (an upward acceleration), so the emitter needs no
    /// turning; <paramref name="size"/> scales the seat. Flames against the dark of the shed glow (drawn additively);
    /// flames against the sky are blended instead (<paramref name="glow"/> false), since added to a bright sky they
    /// would wash out to white.
    /// </summary>
    private static ParticleSystem Flames(GameObject go, float size, bool glow = true) => go.AddComponent<ParticleSystem>(p =>
    {
        p.Additive = glow;
        p.EmissionRate = 45f * size;
        p.Lifetime = 0.85f;
        p.StartSpeed = 0.6f;
        p.SpreadDegrees = 90f;
        p.StartRadius = 1.1f * size;
        p.StartSize = 2.1f * size;
        p.EndSize = 0.5f * size;
        p.Acceleration = new Vector3(0.3f, 6.5f, 0.1f);
        p.Damping = 0.4f;
        p.StartColor = glow ? Color.Hex("#FFD66E").WithAlpha(0.95f) : Color.Hex("#FFC04A").WithAlpha(0.9f);
        p.EndColor = glow ? Color.Hex("#E8391A").WithAlpha(0f) : Color.Hex("#D8341A").WithAlpha(0f);
        p.MaxParticles = 160;
    });

    /// <summary>A column of smoke on <paramref name="go"/>: dark, warm where the fire lights it, widening and fading as the wind takes it.</summary>
    private static ParticleSystem Smoke(GameObject go) => go.AddComponent<ParticleSystem>(p =>
    {
        p.EmissionRate = 9f;
        p.Lifetime = 7f;
        p.StartSpeed = 0.8f;
        p.SpreadDegrees = 60f;
        p.StartRadius = 1.2f;
        p.StartSize = 2.4f;
        p.EndSize = 11f;
        p.Damping = 0.35f;
        p.Acceleration = new Vector3(0.6f, 1.4f, 0.25f);
        p.StartColor = Color.Hex("#4A3D34").WithAlpha(0.85f);
        p.EndColor = Color.Hex("#5E5B58").WithAlpha(0f);
        p.MaxParticles = 90;
    });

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
