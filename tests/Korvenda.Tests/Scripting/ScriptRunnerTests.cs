using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Scripting;

/// <summary>The scripted mode, headless, on a small menu of its own: a name field, a button, a covering panel.</summary>
public class ScriptRunnerTests
{
    private sealed class FakeHost : IScriptHost
    {
        public List<string> Paths { get; } = new();
        public bool CanTakeScreenshots => true;
        public void RequestScreenshot(string fullPath, Action<string?> done)
        {
            Paths.Add(fullPath);
            done(null);
        }
    }

    /// <summary>Builds the menu; "save" stores the field's text under "name" and the slider under "ses".</summary>
    private static World Menu(out InputField field, out GameObject cover)
    {
        InputField? f = null;
        GameObject? c = null;
        var w = new World(new WorldOptions { Seed = 1 });
        w.Scenes.Register(new SceneDefinition("menu", world =>
        {
            var canvas = world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Stretch();

            var fieldGo = new GameObject(world, "profile.name", canvas.Transform);
            fieldGo.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(300, 50));
            f = fieldGo.AddComponent<InputField>();

            var save = new GameObject(world, "profile.save", canvas.Transform);
            save.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(200, 60));
            save.AddComponent<Image>().RaycastTarget = true;
            save.AddComponent<Button>().OnClick(() =>
            {
                world.Prefs.SetString("name", f!.Text);
                world.Prefs.SetFloat("ses", 0.7f);
                world.Prefs.SetInt("giris", 1);
            });
            var label = new GameObject(world, "Text", save.Transform);
            label.AddComponent<UiRect>().Stretch();
            label.AddComponent<Text>().Content = "  Kaydet ";

            var hidden = new GameObject(world, "profile.hidden", canvas.Transform);
            hidden.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(200, 60));
            hidden.AddComponent<Button>();
            hidden.SetActive(false);

            // A panel drawn after the button, over its right half only while shown.
            c = new GameObject(world, "cover", canvas.Transform);
            c.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(400, 200));
            c.AddComponent<Image>().RaycastTarget = true;
            c.SetActive(false);
        }));
        w.Scenes.Register(new SceneDefinition("other", world => world.CreateObject("x")));
        w.Scenes.LoadNow("menu");
        field = f!;
        cover = c!;
        return w;
    }

    /// <summary>Runs the script as the headless loop does, with a frame limit.</summary>
    private static ScriptRunner Run(World w, string script, IScriptHost? host = null, int maxFrames = 2000)
    {
        var runner = ScriptRunner.FromText(w, script, "t.txt", host);
        for (int i = 0; i < maxFrames && !runner.IsFinished && !w.QuitRequested; i++)
        {
            w.Input.BeginFrame();
            runner.BeforeTick();
            if (runner.IsFinished) break;
            w.Tick(World.DefaultFrameStep);
            runner.AfterTick();
        }
        return runner;
    }

    [Fact]
    public void ClickTypeAndExpectTravelTheRealInputPath()
    {
        var w = Menu(out var field, out _);
        var runner = Run(w, """
            # register
            click profile.name

            type Ayşe Yılmaz
            click Kaydet
            expect-text Kaydet
            expect-pref string name Ayşe Yılmaz
            expect-pref float ses 0.70001
            expect-pref int giris 1
            expect-scene menu
            """);
        Assert.Equal(ScriptStatus.Succeeded, runner.Status);
        Assert.Equal("Ayşe Yılmaz", field.Text);
        Assert.Equal("Ayşe Yılmaz", w.Prefs.GetString("name"));
    }

    [Theory]
    [InlineData("wait 0.1\njump 3\n", "t.txt:2: unknown command 'jump'")]
    [InlineData("\n\nwait 1,5\n", "t.txt:3: wait: '1,5' is not a number of seconds")]
    [InlineData("key F13\n", "t.txt:1: unknown key 'F13'")]
    [InlineData("click profile.hidden\n", "t.txt:1: profile.hidden is hidden")]
    [InlineData("click nothing.here\n", "t.txt:1: no control named 'nothing.here'")]
    [InlineData("type abc\n", "t.txt:1: no text field has the focus (click one first)")]
    [InlineData("expect-scene other\n", "t.txt:1: expected scene 'other', the scene is 'menu'")]
    [InlineData("expect-text Merhaba\n", "t.txt:1: no shown text 'Merhaba'")]
    [InlineData("expect-pref int avatar 13\n", "t.txt:1: preference int 'avatar' is not set")]
    [InlineData("click Kaydet\nexpect-pref float ses 0.71\n", "t.txt:2: preference float 'ses' is 0.7, expected 0.71")]
    [InlineData("click Kaydet\nexpect-pref int ses 1\n", "t.txt:2: preference 'ses' is a float, not a int")]
    public void FailuresNameTheLineAndTheReason(string script, string message)
    {
        var w = Menu(out _, out _);
        var runner = Run(w, script);
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal(message, runner.FailureMessage);
    }

    /// <summary>Shows a preference on every frame tick, as wallets and profile headers do.</summary>
    private sealed class PrefLabel : Component
    {
        public Text? Label;
        protected override void Update() => Label!.Content = "giris " + World.Prefs.GetInt("giris");
    }

    [Fact]
    public void ACheckRightAfterAClickSeesLabelsThatFollowTheirState()
    {
        var w = Menu(out _, out _);
        var canvas = w.Find("Canvas")!;
        var go = new GameObject(w, "state", canvas.Transform);
        go.AddComponent<UiRect>();
        var text = go.AddComponent<Text>();
        go.AddComponent<PrefLabel>(p => p.Label = text);
        var runner = Run(w, "expect-text giris 0\nclick Kaydet\nexpect-text giris 1\n");
        Assert.Equal(ScriptStatus.Succeeded, runner.Status);
    }

    [Fact]
    public void AnUnknownLineFailsBeforeAnythingRuns()
    {
        var w = Menu(out _, out _);
        var runner = Run(w, "click Kaydet\nfly away\n");
        Assert.Equal("t.txt:2: unknown command 'fly'", runner.FailureMessage);
        Assert.False(w.Prefs.HasKey("giris"));
    }

    [Fact]
    public void ACoveredButtonIsNotClicked()
    {
        var w = Menu(out _, out var cover);
        cover.SetActive(true);
        var runner = Run(w, "click profile.save\n");
        Assert.Equal("t.txt:1: profile.save is covered", runner.FailureMessage);
        Assert.True(w.Log.Contains("profile.save is under cover"));
        Assert.False(w.Prefs.HasKey("giris"));
    }

    [Fact]
    public void KeysArePressedForAFrameOrHeld()
    {
        var w = Menu(out _, out _);
        int frames = 0, downs = 0;
        w.Scenes.Register(new SceneDefinition("keys", world => world.CreateObject("probe").AddComponent<KeyProbe>(p => p.OnFrame = held =>
        {
            if (held) frames++;
            if (world.Input.GetKeyDown(Key.Space)) downs++;
        })));
        w.Scenes.LoadNow("keys");
        var runner = Run(w, "key Space\nkey space 0.5\nkey a\nkey 7\nkey Escape\n");
        Assert.Equal(ScriptStatus.Succeeded, runner.Status);
        Assert.Equal(2, downs);
        // One frame for the tap, then about 0.5 s of frames for the hold.
        Assert.InRange(frames, 30, 33);
    }

    private sealed class KeyProbe : Component
    {
        public Action<bool> OnFrame = _ => { };
        protected override void Update() => OnFrame(World.Input.GetKey(Key.Space));
    }

    [Fact]
    public void WaitUsesUnscaledTimeAndQuitEndsTheScript()
    {
        var w = Menu(out _, out _);
        w.Clock.TimeScale = 0;
        var runner = Run(w, "wait 1.5\nquit\nexpect-scene nowhere\n");
        Assert.Equal(ScriptStatus.Succeeded, runner.Status);
        Assert.True(runner.QuitCommanded);
        Assert.True(w.QuitRequested);
        Assert.InRange(w.Clock.UnscaledTime, 1.49, 1.6);
    }

    [Fact]
    public void ScreenshotsResolveAgainstTheCurrentFolderOrAreSkippedHeadless()
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvenda-shots-" + Guid.NewGuid().ToString("N"));
        var host = new FakeHost();
        var w = Menu(out _, out _);
        var runner = Run(w, $"screenshot {dir}/a/b/one.png\n", host);
        Assert.Equal(ScriptStatus.Succeeded, runner.Status);
        Assert.Equal(Path.Combine(dir, "a", "b", "one.png"), host.Paths.Single());
        Assert.True(Directory.Exists(Path.Combine(dir, "a", "b")));

        var headless = Menu(out _, out _);
        var r2 = Run(headless, "screenshot shot.png\n", host: null);
        Assert.Equal(ScriptStatus.Succeeded, r2.Status);
        Assert.True(headless.Log.Contains("skipped"));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void CommandsWaitForABackgroundLoadToFinish()
    {
        var w = Menu(out _, out _);
        w.Scenes.Register(new SceneDefinition("slow", SlowBuild));
        w.Scenes.LoadSceneAsync("slow");
        var runner = Run(w, "expect-scene slow\n");
        Assert.Equal(ScriptStatus.Succeeded, runner.Status);
    }

    private static IEnumerable<float> SlowBuild(World world)
    {
        for (int i = 0; i < 10; i++) yield return i / 10f;
        world.CreateObject("done");
    }

    /// <summary>
    /// "hold" lines replay keys frame for frame: each set is down for exactly its frames, with no frame of nothing
    /// between lines; "at-frame" starts them on a given frame of the scene; a skipped picture still takes its frame.
    /// </summary>
    [Fact]
    public void HoldsReplayKeysFrameForFrameFromAGivenSceneFrame()
    {
        var w = Menu(out _, out _);
        var seen = new List<string>();
        var probe = w.CreateObject("probe");
        probe.AddComponent<KeyLog>(k => k.Seen = seen);
        var runner = Run(w, "at-frame 30\nscreenshot x.png\nhold Up+Right 0.05\nhold Up 0.033334\nhold none 0\nwait 0.05\nquit\n");
        Assert.Equal(ScriptStatus.Succeeded, runner.Status);
        int first = seen.FindIndex(s => s != "");
        // The menu was loaded between frames: 30 frames of it, the picture's frame, then three frames of both keys and
        // two of Up.
        Assert.Equal(31, first);
        Assert.Equal(new[] { "Right+Up", "Right+Up", "Right+Up", "Up", "Up", "" }, seen.Skip(first).Take(6));
        Assert.Throws<ScriptException>(() => ScriptParser.Parse("hold Up+Jump 1\n"));
        Assert.Throws<ScriptException>(() => ScriptParser.Parse("at-frame 0\n"));
    }

    private sealed class KeyLog : Component
    {
        public List<string> Seen = new();

        protected override void Update() => Seen.Add(string.Join("+", new[] { Key.Up, Key.Right, Key.Down, Key.Left }
            .Where(k => World.Input.GetKey(k)).Select(k => k.ToString()).OrderBy(n => n, StringComparer.Ordinal)));
    }
}
