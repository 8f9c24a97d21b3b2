/*
 * Checks the tutorial's parts without driving: the goal counter egitim, the garage gate
 * egitimkontrol, and the components that show mission texts and place the vehicle. For the
 * counter, Counter builds a small scene, Goal makes tagged trigger objects, and the tests hand
 * those to Contact directly, then run a frame before looking at markers, finish, sound and
 * colliders. The gate test runs in an AdWorld instead, because a rewarded video is what unlocks
 * it.
 */
using Korvenda.Engine;
using Korvenda.Game.Levels;
using Korvenda.Tests.Adverts;
using Korvenda.Tests.Levels;

namespace Korvenda.Tests.Tutorial;

public class TutorialGateTests
{
    /// <summary>
    /// The objects are made in the scene's build callback, so the locals are handed back only after
    /// Start. The returned array is the same one the component holds.
    /// </summary>
    private static (LevelWorld W, egitim E, GameObject?[] Markers, GameObject Finish, AudioSource Ses) Counter(int goals, int markers)
    {
        var w = new LevelWorld();
        egitim? e = null;
        var list = new GameObject?[markers];
        GameObject finish = null!;
        AudioSource ses = null!;
        w.Scene("step", world =>
        {
            for (int i = 0; i < markers; i++)
            {
                list[i] = world.CreateObject("marker" + i);
                // Only marker 0 starts visible; goal n is then expected to show marker n.
                list[i]!.SetActive(i == 0);
            }
            finish = world.CreateObject("finishx");
            finish.SetActive(false);
            var player = world.CreateObject("player");
            ses = player.AddComponent<AudioSource>();
            e = player.AddComponent<egitim>(c => { c.engeller = list; c.kargosayisi = goals; c.finishx = finish; c.ses = ses; });
        });
        w.Start("step");
        return (w, e!, list, finish, ses);
    }

    /// <summary>
    /// The tag decides how the counter treats the goal. The trigger collider is there so a test can
    /// see whether the contact removed it.
    /// </summary>
    private static GameObject Goal(World world, string tag)
    {
        var go = world.CreateObject(tag + "-goal");
        go.Tag = tag;
        go.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        return go;
    }

    [Fact]
    public void ThreeEngelGoalsShowMarkers1To3ThenTheFinishAndAFourthOnlyPlaysTheSound()
    {
        var (w, e, markers, finish, ses) = Counter(goals: 3, markers: 4);
        for (int i = 1; i <= 3; i++)
        {
            var goal = Goal(w.World, "engel");
            e.Contact(goal);
            w.World.Step(1);
            // The collider is looked for only after a frame has run since the contact.
            Assert.Null(goal.GetComponent<BoxCollider>());
            Assert.True(markers[i]!.ActiveSelf);
            // Goals 1 and 2 show markers 1 and 2 with the finish still hidden; goal 3 shows marker
            // 3 and the finish together.
            Assert.Equal(i == 3, finish.ActiveSelf);
        }
        var fourth = Goal(w.World, "engel");
        e.Contact(fourth);
        w.World.Step(1);
        // The count stops at the goal number, but the extra contact still plays the sound a fourth
        // time and uses up its collider.
        Assert.Equal(3, e.sayi);
        Assert.Equal(4, ses.PlayCount);
        Assert.Null(fourth.GetComponent<BoxCollider>());
    }

    [Theory]
    // Two bullets with two goals: the finish, and no marker, sound or collider touched.
    [InlineData("mermi", 2, 2, 2, true)]
    // The helicopter goal finishes at once, whatever the count.
    [InlineData("helikopter", 1, 3, 0, true)]
    public void BulletsCountSilentlyAndTheHelicopterFinishesAtOnce(string tag, int contacts, int goals, int counted, bool finished)
    {
        // One marker more than there are goals gives every goal a marker it could have shown, so
        // hidden markers mean something: 3 markers for the bullets, 4 for the helicopter.
        var (w, e, markers, finish, ses) = Counter(goals, markers: goals + 1);
        for (int i = 0; i < contacts; i++) e.Contact(Goal(w.World, tag));
        w.World.Step(1);
        Assert.Equal(counted, e.sayi);
        Assert.Equal(finished, finish.ActiveSelf);
        // Marker 0 is left out because it is visible from the start.
        Assert.All(markers.Skip(1), m => Assert.False(m!.ActiveSelf));
        Assert.Equal(0, ses.PlayCount);
    }

    [Fact]
    public void AShortMarkerArrayStillCountsAndShowsTheFinish()
    {
        // Two markers for three goals: the third goal has no marker, the step must still end.
        var (w, e, _, finish, _) = Counter(goals: 3, markers: 2);
        // Goal n looks for marker n, and only indexes 0 and 1 exist, so goals 2 and 3 both reach
        // past the end of the array.
        for (int i = 0; i < 3; i++) e.Contact(Goal(w.World, "engel"));
        w.World.Step(1);
        Assert.Equal(3, e.sayi);
        Assert.True(finish.ActiveSelf);
    }

    [Fact]
    public void TheGarageGateOpensWithoutAReloadAfterARewardedVideo()
    {
        var w = new AdWorld();
        var buttons = new Button[4];
        var izle = w.World.CreateObject("izle");
        for (int i = 0; i < 4; i++)
        {
            var go = w.World.CreateObject("b" + i);
            go.AddComponent<UiRect>();
            buttons[i] = go.AddComponent<Button>();
        }
        var gate = w.World.CreateObject("egitimkontrol").AddComponent<egitimkontrol>(g =>
        {
            g.bir = buttons[0]; g.iki = buttons[1]; g.uc = buttons[2]; g.dort = buttons[3]; g.izle = izle;
        });
        // One frame lets the gate read the player's progress: the four buttons lock and the video
        // offer shows.
        w.World.Step(1);
        Assert.Same(gate, egitimkontrol.Of(w.World));
        Assert.All(buttons, b => Assert.False(b.Interactable));
        Assert.True(izle.ActiveSelf);

        // The adverts must be loaded before addtime asks for one, and the run outlasts the reward
        // time by half a second so that the reward has arrived.
        w.LoadAll();
        w.Manager.addtime();
        w.RunFor(AdWorld.RewardSeconds + 0.5);
        Assert.Equal(1, w.World.Prefs.GetInt("egitim"));
        // These are the same button objects as before, with no scene loaded in between, so the
        // gate itself must have unlocked them.
        Assert.All(buttons, b => Assert.True(b.Interactable));
        Assert.False(izle.ActiveSelf);
        Assert.False(w.Manager.timerx);
    }

    [Fact]
    public void MissionTextsAndStartPoints()
    {
        var w = new LevelWorld();
        gorevyazisi? g = null;
        onlinegorev? o = null;
        w.Scene("s", world =>
        {
            var text = world.CreateObject("t").AddComponent<Text>();
            g = world.CreateObject("g").AddComponent<gorevyazisi>(c => { c.yazi = new[] { "bir", "iki" }; c.loadyazi = text; });
            var points = Enumerable.Range(0, 3).Select(i =>
            {
                var p = world.CreateObject("p" + i);
                p.Transform.Position = new System.Numerics.Vector3(i * 10, 0, 0);
                return (Transform?)p.Transform;
            }).ToArray();
            var car = world.CreateObject("car");
            // The start points all lie at z = 0, so a car left at z = 99 would show that it was
            // never moved.
            car.Transform.Position = new System.Numerics.Vector3(0, 0, 99);
            o = world.CreateObject("o").AddComponent<onlinegorev>(c => { c.Spawnyerler = points; c.Vehicle = car.Transform; });
        });
        w.Start("s");
        g!.yazibir(1);
        Assert.Equal("iki", g.loadyazi!.Content);
        // Index 2 is past the end of the two texts, and the text already shown must stay.
        g.yazibir(2);
        Assert.Equal("iki", g.loadyazi.Content);
        // Any of the three points will do, as the test does not fix which one is picked.
        Assert.Contains(o!.Vehicle!.Position.X, new[] { 0f, 10f, 20f });
        Assert.Equal(0f, o.Vehicle.Position.Z);
        // With no points to choose from, gorevver must leave the vehicle where it stands.
        o.Spawnyerler = Array.Empty<Transform?>();
        o.Vehicle.Position = new System.Numerics.Vector3(5, 5, 5);
        o.gorevver();
        Assert.Equal(new System.Numerics.Vector3(5, 5, 5), o.Vehicle.Position);
    }
}
