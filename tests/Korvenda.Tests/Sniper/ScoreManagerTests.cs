using Korvenda.Engine;
using Korvenda.Game.Sniper;
using Korvenda.Packages.Shooting;
using Korvenda.Tests.Physics;

namespace Korvenda.Tests.Sniper;

/// <summary>Kill scoring: points by distance, the two indicators and their timers, the finish, odd zone codes.</summary>
public sealed class ScoreManagerTests
{
    private sealed record Rig(World World, ScoreManager Score, GameObject Kafadan, GameObject Dead, GameObject Finish, AudioSource Ses, Slider Zoom, TouchShootControls Mobil);

    private static Rig Make(int skor = 100_000)
    {
        var w = PhysicsScene.NewWorld();
        var kafadan = w.CreateObject("kafadan"); kafadan.SetActive(false);
        var dead = w.CreateObject("dead"); dead.SetActive(false);
        var finish = w.CreateObject("Finish"); finish.SetActive(false);
        var mobil = w.CreateObject("mobil").AddComponent<TouchShootControls>();
        var zoom = w.CreateObject("zoom").AddComponent<Slider>();
        zoom.Value = 0.8f;
        var ses = w.CreateObject("ses").AddComponent<AudioSource>();
        var sm = w.CreateObject("ScoreManager").AddComponent<ScoreManager>(s =>
        {
            s.skor = skor; s.kafadan = kafadan; s.dead = dead; s.FinishMenusu = finish; s.ses = ses; s.zoom = zoom;
        });
        w.Step(1);
        return new Rig(w, sm, kafadan, dead, finish, ses, zoom, mobil);
    }

    [Theory]
    [InlineData(9.99f, 100)]
    [InlineData(10.0f, 200)]
    [InlineData(0f, 100)]
    [InlineData(95f, 1000)]
    [InlineData(312.4f, 3200)]
    public void Points_grow_with_each_ten_units(float distance, int expected)
    {
        var r = Make();
        r.Score.AddScore(100, distance, HitZone.Body);
        Assert.Equal(expected, r.Score.Score);
        Assert.Equal(expected, r.Score.scorePlus);
        Assert.Equal(distance, r.Score.lastestDistance);
        Assert.Equal(distance, r.Score.BestDistance);
        Assert.Same(r.Score.mobil, r.Mobil);
    }

    [Fact]
    public void A_head_shot_then_a_body_shot_swaps_the_indicators_and_keeps_the_best_distance()
    {
        var r = Make();
        r.Score.AddScore(10, 250f, HitZone.Head);
        Assert.True(r.Kafadan.ActiveSelf);
        Assert.False(r.Dead.ActiveSelf);
        Assert.Equal("Head shot", r.Score.hitType);
        r.World.Step(30);
        r.Score.AddScore(10, 120f, HitZone.Body);
        Assert.False(r.Kafadan.ActiveSelf);
        Assert.True(r.Dead.ActiveSelf);
        Assert.Equal("Body shot", r.Score.hitType);
        Assert.Equal(250f, r.Score.BestDistance);
        Assert.Equal(2, r.Ses.PlayCount);
    }

    [Fact]
    public void Two_kills_one_second_apart_the_first_timer_hides_the_second_indicator_after_two_seconds()
    {
        var r = Make();
        r.Score.AddScore(10, 50f, HitZone.Arm);
        r.World.RunFor(1f);
        r.Score.AddScore(10, 50f, HitZone.Leg);
        r.World.RunFor(1.9f);
        Assert.True(r.Dead.ActiveSelf);
        r.World.RunFor(0.2f);
        Assert.False(r.Dead.ActiveSelf);
    }

    [Fact]
    public void An_unknown_zone_scores_and_hides_the_head_indicator_but_does_nothing_else()
    {
        var r = Make();
        r.Score.AddScore(10, 5f, HitZone.Head);
        int plays = r.Ses.PlayCount;
        r.Score.AddScore(10, 30f, 7);
        Assert.Equal(10 + 40, r.Score.Score);
        Assert.False(r.Kafadan.ActiveSelf);
        Assert.False(r.Dead.ActiveSelf);
        Assert.Equal("Head shot", r.Score.hitType);
        Assert.Equal(plays, r.Ses.PlayCount);
    }

    [Theory]
    [InlineData(200, 200)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void Reaching_the_target_exactly_finishes_for_good(int skor, int kill)
    {
        var r = Make(skor);
        if (kill > 0) r.Score.AddScore(kill / 2, 10f, HitZone.Body);
        r.World.Step(1);
        Assert.True(r.Finish.ActiveSelf);
        Assert.Equal(0f, r.Zoom.Value);
        Assert.False(r.Mobil.Enabled);
        // Whatever happens after, it stays finished.
        r.Zoom.Value = 0.5f;
        r.Mobil.Enabled = true;
        r.World.Step(1);
        Assert.Equal(0f, r.Zoom.Value);
        Assert.False(r.Mobil.Enabled);
    }

    [Fact]
    public void One_short_of_the_target_does_not_finish()
    {
        var r = Make(201);
        r.Score.AddScore(100, 10f, HitZone.Body);
        r.World.Step(5);
        Assert.False(r.Finish.ActiveSelf);
        Assert.True(r.Mobil.Enabled);
    }

    [Fact]
    public void The_gui_pass_sets_the_label_style_on_the_level_skin()
    {
        var r = Make();
        var skin = new GuiSkin();
        r.Score.skin = skin;
        r.World.Step(1);
        Assert.Same(skin, ImmediateGui.Of(r.World).Skin);
        Assert.Equal(Color.Black, skin.label.TextColor);
        Assert.Equal(TextAlign.Left, skin.label.Alignment);
        Assert.Equal(20, skin.label.FontSize);
    }
}
