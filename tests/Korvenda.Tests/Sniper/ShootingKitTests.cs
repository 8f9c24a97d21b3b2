using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Shooting;
using Korvenda.Tests.Physics;

namespace Korvenda.Tests.Sniper;

/// <summary>
/// The shooting kit against a still target on a range: flight times and drops against a published table, hits by
/// zone, kill reports, and walls that stop bullets at any frame rate.
/// </summary>
public sealed class ShootingKitTests
{
    private sealed class KillLog : Component, IKillReceiver
    {
        public readonly List<(int Score, float Distance, int Zone)> Kills = new();
        public void AddScore(int score, float distance, int suffix) => Kills.Add((score, distance, suffix));
    }

    private sealed record Range(World World, RifleController Rifle, EnemyHealth Target, HitZone Head, KillLog Log);

    /// <summary>A flat range: the rifle at the origin 1.5 m up looking down +z, a still figure of zones at <paramref name="distance"/>.</summary>
    private static Range Make(float distance)
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Floor(w, 3000f);
        var log = w.CreateObject("Score").AddComponent<KillLog>();
        var rifleGo = w.CreateObject("Rifle");
        rifleGo.Transform.Position = new Vector3(0, 1.7f, 0);
        var cam = rifleGo.AddComponent<Camera>();
        var rifle = rifleGo.AddComponent<RifleController>(r => { r.View = cam; r.BoltTime = 0f; });
        var target = w.CreateObject("Target");
        target.Transform.Position = new Vector3(0, 0, distance);
        var health = target.AddComponent<EnemyHealth>();
        HitZone Zone(string name, Vector3 at, Vector3 size, int code)
        {
            var go = new GameObject(w, name, target.Transform);
            go.Transform.LocalPosition = at;
            go.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
            return go.AddComponent<HitZone>(z => z.Code = code);
        }
        var head = Zone("Head", new Vector3(0, 1.7f, 0), new Vector3(0.22f, 0.24f, 0.22f), HitZone.Head);
        Zone("Body", new Vector3(0, 1.3f, 0), new Vector3(0.44f, 0.52f, 0.26f), HitZone.Body);
        Zone("Hips", new Vector3(0, 0.95f, 0), new Vector3(0.38f, 0.2f, 0.24f), HitZone.Hips);
        Zone("Legs", new Vector3(0, 0.43f, 0), new Vector3(0.38f, 0.86f, 0.2f), HitZone.Leg);
        w.Step(1);
        return new Range(w, rifle, health, head, log);
    }

    /// <summary>Points the reticle at <paramref name="point"/> plus a hold of <paramref name="holdMetres"/> above it.</summary>
    private static void AimAt(Range r, Vector3 point, float holdMetres = 0f)
    {
        var d = point + new Vector3(0, holdMetres, 0) - r.Rifle.Transform.Position;
        r.Rifle.Yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        r.Rifle.Pitch = MathF.Asin(d.Y / d.Length()) * MathUtil.Rad2Deg;
        // Steady the breath as a player would: held until the sway has died away.
        r.World.Input.SetKey(Key.LeftShift, true);
        r.World.RunUntil(() => r.Rifle.Steady, 2f);
    }

    // Table figures for .308 Win 168 gr boat-tail match (G1 0.462) at 2650 ft/s, 1.5 in over the bore, 100 yd zero,
    // standard air: yards, drop below the line of sight (inches), time of flight (s). The kit is set to the same zero.
    public static TheoryData<float, float, float> Table => new()
    {
        { 100f, 0f, 0.118f },
        { 200f, 4.0f, 0.245f },
        { 300f, 14.7f, 0.383f },
        { 400f, 33.0f, 0.532f },
        { 500f, 59.7f, 0.694f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Drop_and_time_of_flight_agree_with_the_published_table_within_ten_per_cent(float yards, float dropInches, float time)
    {
        var c = Cartridge.Rifle308.WithZero(91.44f);
        var (t, drop, _) = Ballistics.Table(c, yards * 0.9144f);
        Assert.InRange(t, time * 0.9f, time * 1.1f);
        // At the zero the drop is nothing; a quarter inch either way is the table's own rounding.
        Assert.InRange(drop / 0.0254f, dropInches * 0.9f - 0.25f, dropInches * 1.1f + 0.25f);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(300f)]
    public void A_head_shot_at_a_still_soldier_hits_the_head_after_the_flight_time(float distance)
    {
        var r = Make(distance);
        var (tof, drop, _) = Ballistics.Table(r.Rifle.Bullets!.Cartridge, distance);
        AimAt(r, r.Head.Transform.Position, drop);
        Assert.True(r.Rifle.Fire());
        for (int i = 0; i < 120 && r.Rifle.Bullets.InFlight > 0; i++) r.World.Step(1);

        var impact = Assert.Single(r.Rifle.Bullets.Impacts);
        Assert.Same(r.Head, impact.Zone);
        Assert.InRange(impact.FlightTime, tof * 0.97f, tof * 1.03f);
        Assert.True(r.Target.IsDead);
        var kill = Assert.Single(r.Log.Kills);
        Assert.Equal(HitZone.Head, kill.Zone);
        Assert.InRange(kill.Distance, distance - 0.5f, distance + 0.5f);
    }

    [Fact]
    public void Without_hold_over_a_400_unit_shot_passes_under_the_head()
    {
        var r = Make(400f);
        AimAt(r, r.Head.Transform.Position);
        r.Rifle.Fire();
        r.World.RunFor(1.5f);
        var impact = Assert.Single(r.Rifle.Bullets!.Impacts);
        Assert.NotSame(r.Head, impact.Zone);
        Assert.True(impact.Point.Y < r.Head.Transform.Position.Y - 0.3f, $"landed at {impact.Point}");
    }

    [Fact]
    public void A_miss_reports_nothing_and_a_body_shot_leaves_the_soldier_standing()
    {
        var r = Make(100f);
        AimAt(r, r.Head.Transform.Position + new Vector3(2f, 0, 0));
        r.Rifle.Fire();
        r.World.RunFor(1f);
        Assert.Null(r.Rifle.Bullets!.Impacts.Single().Zone);
        Assert.Empty(r.Log.Kills);

        AimAt(r, r.Target.Transform.Position + new Vector3(0, 1.3f, 0));
        r.Rifle.Fire();
        r.World.RunFor(1f);
        Assert.Equal(HitZone.Body, r.Rifle.Bullets.Impacts.Last().Zone!.Code);
        Assert.False(r.Target.IsDead);
        Assert.Empty(r.Log.Kills);

        // The second body hit kills; one report only, however many bullets follow.
        for (int i = 0; i < 3; i++)
        {
            AimAt(r, r.Target.Transform.Position + new Vector3(0, 1.3f, 0));
            r.Rifle.Fire();
            r.World.RunFor(0.5f);
        }
        Assert.True(r.Target.IsDead);
        Assert.Single(r.Log.Kills);
        // The body falls and is removed later.
        r.World.RunFor(8f);
        Assert.True(r.Target.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(1f / 240f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 15f)]
    [InlineData(0.3f)]
    public void A_bullet_never_passes_a_thin_wall_at_any_frame_rate(float frame)
    {
        var r = Make(300f);
        PhysicsScene.Box(r.World, "Wall", new Vector3(0, 1.5f, 150f), new Vector3(10f, 4f, 0.05f));
        r.World.Step(1);
        AimAt(r, r.Head.Transform.Position, 0.3f);
        r.Rifle.Fire();
        for (int i = 0; i < 200 && r.Rifle.Bullets!.InFlight > 0; i++) r.World.Step(1, frame);
        var impact = Assert.Single(r.Rifle.Bullets!.Impacts);
        Assert.Equal("Wall", impact.Other!.Name);
        Assert.InRange(impact.Point.Z, 149.9f, 150.1f);
        Assert.Empty(r.Log.Kills);
    }

    [Fact]
    public void Switched_off_touch_controls_take_the_rifle_away()
    {
        var r = Make(100f);
        var controls = r.World.CreateObject("mobil").AddComponent<TouchShootControls>();
        r.Rifle.Controls = controls;
        r.World.Step(1);
        Assert.True(r.World.Input.PointerCaptured);
        controls.Enabled = false;
        r.World.Step(1);
        Assert.False(r.Rifle.Fire());
        Assert.False(r.World.Input.PointerCaptured);
        Assert.Equal(0, r.Rifle.Bullets!.InFlight);
    }

    [Fact]
    public void The_magazine_empties_reloads_and_the_level_runs_dry()
    {
        var r = Make(100f);
        r.Rifle.InMagazine = 5; r.Rifle.Reserve = 3;
        for (int i = 0; i < 5; i++) Assert.True(r.Rifle.Fire());
        Assert.True(r.Rifle.Reloading);
        Assert.False(r.Rifle.Fire());
        r.World.RunFor(r.Rifle.ReloadTime + 0.1f);
        Assert.Equal(3, r.Rifle.InMagazine);
        Assert.Equal(0, r.Rifle.Reserve);
        for (int i = 0; i < 3; i++) Assert.True(r.Rifle.Fire());
        Assert.False(r.Rifle.Fire());
        Assert.Equal(0, r.Rifle.ShotsLeft);
    }
}
