using System.Numerics;
using Korvenda.Content.Sniper;
using Korvenda.Engine;
using Korvenda.Game.Sniper;
using Korvenda.Packages.Shooting;
using Korvenda.Tests.Physics;

namespace Korvenda.Tests.Sniper;

/// <summary>
/// The sniper levels as a player meets them: the scope true in any window, the ridge's stand on the ground the player
/// sees, a held breath that runs out, holdover marks at the zoom Z gives, wounds that show, bullets stopped by what
/// stands in their way, and soldiers with their feet on the ground who do not run in place against a wall.
/// </summary>
public sealed class SniperFairnessTests
{
    private static void Frame(SniperLevelWorld w, Action<InputState>? press = null)
    {
        w.World.Input.BeginFrame();
        press?.Invoke(w.World.Input);
        w.World.Step(1);
    }

    private static UiRect Part(SniperLevelWorld w, string name) =>
        w.World.AllObjects.First(o => o.Name == name && o.Transform.Parent?.GameObject.Name == "Durbun").GetComponent<UiRect>()!;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void TheScopeFitsTheWindowAndItsMilDotsAreOneMilApartInPixels(int width, int height)
    {
        var w = new SniperLevelWorld(0);
        w.World.Screen.Width = width;
        w.World.Screen.Height = height;
        // The zoom Z gives.
        Frame(w, i => i.Tap(Key.Z));
        Frame(w);
        Frame(w);
        float scale = w.World.Ui.Scale;
        RectF Px(string name) { var r = Part(w, name).WorldRect; return new RectF(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale); }

        // The glass fills the window's height, black fills the rest: no zoomed world outside the glass.
        var glass = Px("cam");
        Assert.Equal(height, glass.Height, 1.5f);
        Assert.Equal(0f, glass.Y, 1.5f);
        Assert.True(Px("sol").Right >= glass.X - 0.5f && Px("sol").X <= 0.5f, $"left black {Px("sol")} against glass {glass}");
        Assert.True(Px("sag").X <= glass.Right + 0.5f && Px("sag").Right >= width - 0.5f, $"right black {Px("sag")} against glass {glass}");

        // One mil in pixels against the camera's vertical angle: what a holdover read off the dots needs.
        float fov = w.Rifle.CurrentFov;
        float perMil = height / 2f / MathF.Tan(fov * MathUtil.Deg2Rad / 2f) * 0.001f;
        float dots = (Px("mil.x3").Center.X - Px("mil.x-3").Center.X) / 6f;
        float down = (Px("mil.y2").Center.Y - Px("mil.y-2").Center.Y) / 4f;
        Assert.Equal(perMil, dots, perMil * 0.02f);
        Assert.Equal(perMil, down, perMil * 0.02f);
        // At the default zoom the holdover marks are there.
        Assert.InRange(fov, 5f, 7f);
        Assert.True(Part(w, "mil.y2").GameObject.ActiveSelf, $"no holdover dots at {fov:F1}°");
    }

    [Fact]
    public void TheRidgeStandIsOnTheGroundThePlayerSees()
    {
        var w = new SniperLevelWorld(4);
        var eye = w.Rifle.Transform.Position;
        Assert.Equal(1.5f, eye.Y - SniperMap.GroundHeight(eye.X, eye.Z), 0.05f);
        // The nest's sandbags stand on the mesh under them, not in the air.
        var bags = w.World.AllObjects.Where(o => o.Name == "Sandbag" && o.ActiveInHierarchy).ToList();
        Assert.Equal(7, bags.Count);
        foreach (var bag in bags)
        {
            var box = bag.GetComponent<BoxCollider>()!;
            var p = bag.Transform.Position;
            float bottom = p.Y + box.Center.Y - box.Size.Y / 2f;
            float ground = SniperMap.GroundHeight(p.X, p.Z);
            Assert.InRange(bottom, ground - 0.3f, ground + 0.01f);
        }
    }

    [Fact]
    public void TheHeldBreathRunsOutAndIsNotHeldAgainByHoldingOrTapping()
    {
        var w = new SniperLevelWorld(0);
        var r = w.Rifle;
        int steadyFrames = 0;
        // Held: still after a moment, then out of breath a little after four seconds.
        for (int i = 0; i < 60 && !r.Steady; i++) Frame(w, k => k.SetKey(Key.LeftShift, true));
        Assert.True(r.Steady);
        for (int i = 0; i < 60 * 4 && !r.Winded; i++) Frame(w, k => k.SetKey(Key.LeftShift, true));
        Assert.True(r.Winded);
        for (int i = 0; i < 60 * 3; i++) { Frame(w, k => k.SetKey(Key.LeftShift, true)); if (r.Steady || r.Sway == Vector2.Zero) steadyFrames++; }
        Assert.Equal(0, steadyFrames);
        // Tapping while out of breath, and a tap with the shot: never still.
        for (int i = 0; i < 60; i++) { Frame(w, k => k.SetKey(Key.LeftShift, i % 2 == 0)); if (r.Steady) steadyFrames++; }
        Assert.Equal(0, steadyFrames);
        w.World.Input.SetKey(Key.LeftShift, false);
        w.World.RunFor(6f);
        Assert.False(r.Winded);
        // A tap of Shift just before the shot: the sights are as unsteady as without it.
        int tapsSteady = 0;
        for (int n = 0; n < 5; n++)
        {
            Frame(w, k => k.SetKey(Key.LeftShift, true));
            Frame(w, k => k.SetKey(Key.LeftShift, false));
            if (r.Steady || r.Steadiness > 0.1f) tapsSteady++;
            w.World.RunFor(0.5f);
        }
        Assert.Equal(0, tapsSteady);
        // Breath back: held again, it steadies again.
        w.World.RunFor(3f);
        for (int i = 0; i < 60 && !r.Steady; i++) Frame(w, k => k.SetKey(Key.LeftShift, true));
        Assert.True(r.Steady, $"breath {r.Breath:F2}, steadiness {r.Steadiness:F2}, winded {r.Winded}, active {r.Active}");
    }

    [Fact]
    public void TheSandbagsStopThePlayersOwnShotLowInFront()
    {
        var w = new SniperLevelWorld(1);
        // Down to the bags in front of the stand with the keys, then fire.
        for (int i = 0; i < 60 && w.Rifle.Pitch > -18f; i++) Frame(w, k => k.SetKey(Key.Down, true));
        Frame(w, k => k.Tap(Key.Space));
        w.World.RunFor(0.5f);
        var impact = Assert.Single(w.Rifle.Bullets!.Impacts);
        Assert.Equal("Sandbag", impact.Other?.Name);
        Assert.True(impact.Distance < 3f);
    }

    [Fact]
    public void ATreeCrownStopsABullet()
    {
        var w = new SniperLevelWorld(2);
        var tree = SniperMap.Trees().First();
        float ground = SniperMap.GroundHeight(tree.X, tree.Y);
        var target = new Vector3(tree.X, ground + 4.5f, tree.Y);
        var from = target + new Vector3(0, 0.5f, -60f);
        var bullets = w.Rifle.Bullets!;
        bullets.Fire(from, Vector3.Normalize(target - from));
        w.World.RunFor(0.3f);
        var impact = bullets.Impacts[^1];
        Assert.NotNull(impact.Other);
        Assert.True(Vector2.Distance(new Vector2(impact.Point.X, impact.Point.Z), tree) < 2f, $"the bullet went on to {impact.Point}");
    }

    [Fact]
    public void AWoundShowsItsMarkerPlaysItsSoundAndTheSoldierFlinches()
    {
        var w = new SniperLevelWorld(0);
        var soldier = w.World.FindObjectsOfType<EnemyHealth>().First(e => e.GetComponent<Enemy>() != null);
        var arm = soldier.GameObject.GetComponentsInChildren<HitZone>().First(z => z.Code == HitZone.Arm);
        var marker = w.World.FindObjectOfType<WoundMarker>()!;
        var upright = soldier.Transform.Up;
        var at = arm.Transform.Position;
        var bullets = w.Rifle.Bullets!;
        bullets.Fire(at + new Vector3(0, 0, -30f), Vector3.UnitZ);
        // The bullet may meet the arm from either side; aim straight at it from beside.
        w.World.RunFor(0.1f);
        if (soldier.Wounds == 0)
        {
            bullets.Fire(at + new Vector3(-30f, 0, 0), Vector3.UnitX);
            w.World.RunFor(0.1f);
        }
        Assert.Equal(1, soldier.Wounds);
        Assert.False(soldier.IsDead);
        Assert.True(marker.marker!.ActiveSelf);
        Assert.StartsWith(WoundMarker.Line, marker.label!.Shown);
        Assert.True(marker.sound!.IsPlaying);
        Assert.True(Vector3.Dot(soldier.Transform.Up, upright) < MathF.Cos(5f * MathUtil.Deg2Rad), "no flinch");
        w.World.RunFor(1.5f);
        Assert.False(marker.marker.ActiveSelf);
        Assert.True(soldier.Transform.Up.Y > 0.99f, "still bent over");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void TheSoldiersFeetStayOnTheGround(int level)
    {
        var w = new SniperLevelWorld(level);
        float lowest = 0f;
        for (int s = 0; s < 20; s++)
        {
            w.World.RunFor(1f);
            foreach (var e in w.Soldiers)
            {
                var p = e.Transform.Position;
                lowest = MathF.Min(lowest, p.Y - SniperMap.GroundHeight(p.X, p.Z));
            }
        }
        Assert.True(lowest > -0.06f, $"feet {-lowest:F2} m into the ground");
    }

    [Fact]
    public void ASoldierRunningIntoAWallThinksAgainInsteadOfRunningInPlace()
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Floor(w, 1000f);
        PhysicsScene.Box(w, "Wall", new Vector3(0, 1f, 3f), new Vector3(20f, 2f, 0.6f));
        var go = w.CreateObject("Soldier");
        go.AddComponent<CharacterController>(c => { c.Center = new Vector3(0, 0.9f, 0); });
        var e = go.AddComponent<Enemy>();
        w.Step(1);
        e.state = 0;
        e.targetPosition = new Vector3(0, 0, 50f);
        e.timethink = 1000f;
        w.RunFor(1.5f);
        Assert.True(e.timethink < 100f, "still running at the wall");
    }
}
