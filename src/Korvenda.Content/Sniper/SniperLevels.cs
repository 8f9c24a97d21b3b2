using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Levels;
using Korvenda.Game.Sniper;
using Korvenda.Packages.Shooting;

namespace Korvenda.Content.Sniper;

/// <summary>
/// The sniper levels' builders. Each level is the same valley seen from a different stand: the soldiers' square
/// (<see cref="Enemy.PatolDistance"/>) widens and the stand moves back, so the shots grow longer; more soldiers, a
/// higher target score, and on "windy" a crosswind to hold into.
/// </summary>
public static class SniperLevels
{
    /// <param name="Patrol">Half width of the soldiers' square.</param>
    /// <param name="Stand">Where the rifle stands (on the ground there, plus <paramref name="Height"/>).</param>
    /// <param name="Rounds">Rounds for the whole level, the first magazine included.</param>
    /// <param name="Officer">Where a standing officer keeps his post (worth <see cref="OfficerValue"/>), or null.</param>
    public sealed record Setup(float Patrol, int Soldiers, int Skor, Vector2 Stand, float Height, int Rounds, Vector3 Wind, int ScoreValue = 10, bool Tower = false, Vector2? Officer = null);

    public const int OfficerValue = 60;

    public static readonly IReadOnlyDictionary<string, Setup> Setups = new Dictionary<string, Setup>(StringComparer.Ordinal)
    {
        ["training"] = new(40f, 4, 250, new Vector2(0, -90), 1.5f, 15, Vector3.Zero, Officer: new Vector2(0, -45)),
        ["patrol"] = new(60f, 6, 500, new Vector2(0, -130), 1.5f, 15, Vector3.Zero),
        ["village"] = new(90f, 8, 900, new Vector2(-20, -170), 1.5f, 18, Vector3.Zero),
        ["windy"] = new(100f, 8, 1200, new Vector2(30, -200), 1.5f, 18, new Vector3(7f, 0, 0)),
        ["ridge"] = new(140f, 10, 1800, new Vector2(0, -250), 1.5f, 20, new Vector3(-2f, 0, 0)),
        ["tower"] = new(200f, 14, 2600, new Vector2(SniperMap.Tower.X, SniperMap.Tower.Z), SniperMap.TowerFloor + 1.6f, 24, Vector3.Zero, Tower: true),
    };

    public static readonly IReadOnlyDictionary<string, Action<LevelSite>> Builders =
        Setups.ToDictionary(kv => kv.Key, kv => (Action<LevelSite>)(site => Build(site, kv.Value)), StringComparer.Ordinal);

    /// <summary>The ground under a stand (the terrain mesh, which the player sees), plus the eye height above it.</summary>
    public static Vector3 StandPoint(Setup s) => new(s.Stand.X, SniperMap.GroundHeight(s.Stand.X, s.Stand.Y) + s.Height, s.Stand.Y);

    private static void Build(LevelSite site, Setup setup)
    {
        var parts = site.PartsAs<SniperPanels>();
        var world = site.World;
        var root = site.Root;

        var manager = root.AddComponent<ScoreManager>(m =>
        {
            m.skor = setup.Skor;
            m.kafadan = parts.Kafadan;
            m.dead = parts.Dead;
            m.ses = parts.KillSound;
            m.FinishMenusu = parts.Finish;
            m.zoom = parts.Zoom;
        });
        root.AddComponent<SniperAmmo>(a =>
        {
            a.rifle = parts.Rifle;
            a.score = manager;
            a.failed = parts.Failed;
            a.reason = parts.FailReason;
            a.TimeLimit = site.Level.TimeLimit;
        });
        var stand = StandPoint(setup);
        root.AddComponent<SniperLevelSetup>(s =>
        {
            s.rifle = parts.Rifle;
            s.Stand = stand;
            s.Rounds = setup.Rounds;
            s.Wind = setup.Wind;
        });

        if (!setup.Tower) Nest(world, root, stand, setup.Height);

        // Soldiers start scattered over their square, from the level's own seed so a level looks the same each visit.
        var rnd = new Random(100 + site.Index);
        var soldiers = new GameObject(world, "Soldiers", root.Transform);
        for (int i = 0; i < setup.Soldiers; i++)
        {
            float x = (rnd.NextSingle() * 2 - 1) * setup.Patrol, z = (rnd.NextSingle() * 2 - 1) * setup.Patrol;
            var at = new Vector3(x, SniperMap.GroundHeight(x, z) + 0.05f, z);
            var go = world.Templates.Instantiate(SoldierFigure.TemplateName, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rnd.NextSingle() * MathF.Tau), soldiers.Transform);
            go.GetComponent<Enemy>()!.PatolDistance = setup.Patrol;
            go.GetComponent<EnemyHealth>()!.ScoreValue = setup.ScoreValue;
        }
        if (setup.Officer is { } o)
        {
            var at = new Vector3(o.X, SniperMap.GroundHeight(o.X, o.Y) + 0.05f, o.Y);
            // Facing the rifle, at attention, straight ahead of the stand.
            var officer = world.Templates.Instantiate(SoldierFigure.OfficerName, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), soldiers.Transform);
            officer.GetComponent<EnemyHealth>()!.ScoreValue = OfficerValue;
        }
    }

    /// <summary>
    /// A ring of sandbags in front of the stand, open at the back, with a low wall to rest the rifle on: each bag
    /// stands on the ground under it (the terrain mesh) and stops a bullet, the player's own included.
    /// </summary>
    private static void Nest(World world, GameObject root, Vector3 eye, float eyeHeight)
    {
        var b = new MeshBatcher("Sniper.Nest");
        var bag = Color.Hex("#B39D72");
        var holder = new GameObject(world, "Nest", root.Transform);
        for (int i = -3; i <= 3; i++)
        {
            float a = i * 0.32f;
            float x = eye.X + MathF.Sin(a) * 1.7f, z = eye.Z + MathF.Cos(a) * 1.7f;
            // Sunk a hand's breadth into the ground, so no gap shows on a slope.
            float gy = MathF.Min(SniperMap.GroundHeight(x, z), eye.Y - eyeHeight) - 0.1f;
            // Bags to about 0.9 m over the ground: a rest for the rifle, low enough to leave the view over them.
            var c = new Vector3(x, gy + 0.35f, z);
            b.AddBox(c, new Vector3(0.8f, 0.7f, 0.45f), bag.Scale(0.9f + 0.1f * (i & 1)), a * MathUtil.Rad2Deg);
            b.AddBox(c + new Vector3(0, 0.5f, 0), new Vector3(0.75f, 0.35f, 0.42f), bag, a * MathUtil.Rad2Deg);
            var bagGo = new GameObject(world, "Sandbag", holder.Transform);
            bagGo.Transform.Position = c + new Vector3(0, 0.15f, 0);
            bagGo.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            bagGo.AddComponent<BoxCollider>(bc => bc.Size = new Vector3(0.8f, 1.0f, 0.45f));
        }
        b.Emit(world, holder.Transform, new Material(Color.White) { Gloss = 0.02f });
    }
}
