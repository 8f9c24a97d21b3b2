using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Sniper;
using Korvenda.Tests.Physics;

namespace Korvenda.Tests.Sniper;

/// <summary>The wandering soldier: its decisions, its turning and moving, its fall and the ground probe.</summary>
public sealed class EnemyTests
{
    private static (World, Enemy, ClipAnimation) Soldier(Vector3 at, bool floor = true, float patrol = 200f)
    {
        var w = PhysicsScene.NewWorld();
        if (floor) PhysicsScene.Floor(w, 1000f);
        var go = w.CreateObject("Soldier");
        go.Transform.Position = at;
        go.AddComponent<CharacterController>(c => { c.Center = new Vector3(0, 0.9f, 0); });
        var leg = new GameObject(w, "leg", go.Transform).Transform;
        var anim = go.AddComponent<ClipAnimation>();
        anim.AddClip(new AnimationClip("Run", 0.6f, true, AnimationClip.Swing(leg, Vector3.UnitX, 40f, 0.6f)));
        anim.AddClip(new AnimationClip("Idle", 2f, true, AnimationClip.Swing(leg, Vector3.UnitX, 0f, 2f)));
        var e = go.AddComponent<Enemy>(x => x.PatolDistance = patrol);
        return (w, e, anim);
    }

    [Fact]
    public void The_first_frame_decides_a_target_a_think_time_and_a_state()
    {
        var (w, e, anim) = Soldier(new Vector3(500, 0, 500), patrol: 50f);
        Assert.Equal("Idle", anim.Playing);
        w.Step(1);
        Assert.InRange(e.timethink, e.AiDelayMin, e.AiDelayMax);
        Assert.InRange(e.targetPosition.X, -50f, 50f);
        Assert.InRange(e.targetPosition.Z, -50f, 50f);
        Assert.Contains(e.state, new[] { 0, 1 });
    }

    [Fact]
    public void Targets_stay_in_the_square_round_the_origin_and_a_far_soldier_walks_back()
    {
        var (w, e, _) = Soldier(new Vector3(300, 0, -300), patrol: 40f);
        float start = new Vector2(300, -300).Length();
        for (int i = 0; i < 60 * 40; i++)
        {
            w.Step(1);
            Assert.InRange(e.targetPosition.X, -40f, 40f);
            Assert.InRange(e.targetPosition.Z, -40f, 40f);
        }
        var p = e.Transform.Position;
        Assert.True(new Vector2(p.X, p.Z).Length() < start - 30f, $"still at {p}");
    }

    [Fact]
    public void Idle_soldiers_turn_but_do_not_move_across_the_ground()
    {
        var (w, e, anim) = Soldier(new Vector3(0, 0, 0));
        w.Step(1);
        e.state = 1; e.timethink = 100f; e.targetPosition = new Vector3(50, 0, 0);
        var before = e.Transform.Position;
        var fwd = e.Transform.Forward;
        w.Step(30);
        var after = e.Transform.Position;
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Z, after.Z, 3);
        Assert.Equal(Vector3.Zero, new Vector3(e.moveDirection.X, 0, e.moveDirection.Z));
        Assert.True(Vector3.Dot(e.Transform.Forward, Vector3.UnitX) > Vector3.Dot(fwd, Vector3.UnitX) + 0.1f);
        w.Step(30);
        Assert.Equal("Idle", anim.Playing);
    }

    [Theory]
    [InlineData(1f / 60f, 1f / 6f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.25f, 1f)]
    public void The_move_direction_swings_by_dt_times_slip_clamped_at_one(float dt, float share)
    {
        var (w, e, anim) = Soldier(new Vector3(0, 0, 0));
        w.Step(1);
        e.state = 0; e.timethink = 100f; e.targetPosition = new Vector3(0, 0, 100);
        e.moveDirection = new Vector3(1, 0, 0);
        w.Step(1, dt);
        // From (1,0,0) toward (0,0,1): the share of the difference covered this frame.
        Assert.Equal(1f - share, e.moveDirection.X, 3);
        Assert.Equal(share, e.moveDirection.Z, 3);
        Assert.Equal("Run", anim.Playing);
    }

    [Fact]
    public void A_soldier_in_the_air_falls_at_ninety_times_gravity_times_speed_and_keeps_its_fall_speed()
    {
        var (w, e, _) = Soldier(new Vector3(0, 2000, 0), floor: false);
        w.Step(1);
        e.state = 1; e.timethink = 100f;
        float dt = 1f / 60f;
        float y0 = e.Transform.Position.Y, v0 = e.fallvelocity;
        w.Step(10, dt);
        // fallvelocity drops 90 x GravityMult per second; the move scales it by Speed.
        Assert.Equal(v0 - 90f * 10 * dt, e.fallvelocity, 2);
        float y1 = e.Transform.Position.Y;
        w.Step(10, dt);
        float y2 = e.Transform.Position.Y;
        // Second differences of the height: 90 x Speed units/s^2 in displacement.
        float accel = ((y2 - y1) - (y1 - y0)) / (10 * dt * 10 * dt);
        Assert.Equal(-90f * e.Speed, accel, 0);
        Assert.False(e.isGrounded);
    }

    [Fact]
    public void Landing_eases_the_fall_speed_to_a_light_press()
    {
        var (w, e, _) = Soldier(new Vector3(0, 3, 0));
        w.Step(1);
        e.state = 1; e.timethink = 1000f;
        w.Step(120);
        Assert.True(e.isGrounded);
        Assert.Equal(Enemy.GroundPress, e.fallvelocity);
        Assert.InRange(e.Transform.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void Without_a_collider_the_ground_check_fails_and_without_clips_it_still_moves()
    {
        var w = PhysicsScene.NewWorld();
        PhysicsScene.Floor(w);
        var go = w.CreateObject("Ghost");
        var e = go.AddComponent<Enemy>();
        w.Step(5);
        Assert.False(e.isGrounded);
        Assert.Null(e.AnimationObject);
        Assert.True(e.fallvelocity < 0);
    }
}
