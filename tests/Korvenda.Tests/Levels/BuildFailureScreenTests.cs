/*
 * Registers a scene whose builder throws halfway and follows what the player gets: a failure
 * screen in place of the scene, a crash file on disk and a way back to the start scene. The log,
 * the preferences and the world share one temporary folder or log, so the test can find the crash
 * file and remove it afterwards.
 */
using Korvenda.Content;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Tests.Levels;

public sealed class BuildFailureScreenTests
{
    [Fact]
    public void A_scene_that_fails_to_build_says_so_writes_the_crash_file_and_leads_back_to_the_garage()
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvenda-buildfail-" + Guid.NewGuid().ToString("N"));
        var log = new PlatformLog { WriteToStandardError = false };
        // The log is opened in the temporary folder because the crash file is looked for in that
        // same folder below.
        Assert.True(log.OpenFile(Path.Combine(dir, "korvenda.log")));
        var prefs = new PrefStore(log);
        prefs.SetInt("FirstRun", 3);
        prefs.SetInt("giris", 1);
        var world = GameContent.CreateWorld(new WorldOptions { Seed = 1, Log = log, Prefs = prefs });
        world.Scenes.Register(new SceneDefinition("bozuk", w =>
        {
            // One object is created before the throw, so the failure leaves a half-built scene
            // rather than an empty one.
            w.CreateObject("yarim");
            throw new InvalidOperationException("a level root is missing");
        }));
        world.Clock.TimeScale = 0f; // paused when it was left, as a level's pause panel leaves it
        world.Scenes.LoadNow("bozuk");
        world.Step(2);

        Assert.Equal("bozuk", world.Scenes.ActiveScene.Name);
        var texts = world.Query<Text>().Select(t => t.Content).ToList();
        Assert.Contains(BuildFailureScreen.Title, texts);
        Assert.Equal(1f, world.Clock.TimeScale);
        var crash = Directory.GetFiles(dir, CrashReport.FilePrefix + "*");
        Assert.Single(crash);
        Assert.Contains("a level root is missing", File.ReadAllText(crash[0]));
        Assert.Contains(GameVersion.Current, File.ReadAllText(crash[0]));

        // The back key (Escape, the pad's B) or the button: the garage.
        world.Input.Tap(Key.Escape);
        world.Step(2);
        Assert.Equal(GameContent.StartScene, world.Scenes.ActiveScene.Name);
        // The log has to let go of its file first, since an open file can stop the folder from
        // being deleted.
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
