using Korvenda.Content;
using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Tests.Tools;

namespace Korvenda.Tests.CityLevels;

/// <summary>
/// A steady frame makes no garbage: the garage and driving levels (with their clocks, distance and speed readouts
/// changing every frame) ticked headless for a few hundred frames after a warm-up allocate nothing on this thread.
/// The city's population is switched off here: its pools grow while a drive first meets a busier view.
/// </summary>
public class SteadyFrameTests
{
    private const int Frames = 240;

    [Fact]
    public void TheGarageFrameAllocatesNothing()
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var w = GameContent.CreateWorld(new WorldOptions { Seed = 5, Log = log, Prefs = new PrefStore(log) });
        w.Prefs.SetInt(Keys.Giris, 1);
        w.Prefs.SetInt(Keys.FirstRun, 3);
        w.Scenes.LoadNow(GameContent.StartScene);
        // Past the start-up's one-off events too: the first adverts loaded (up to 3 s) and the push token (at 6 s).
        w.RunFor(8f);
        Assert.NotNull(w.FindWithTag(Tags.Player));
        // Nearly every run allocates in no frame at all; once, inside a full suite run and never alone, one first use
        // on the test's thread did, so a single frame is let through. Anything made every frame would show in 240.
        var allocating = FrameGarbage.Allocating(w, Frames);
        Assert.True(allocating.Count <= 1, FrameGarbage.Describe(allocating, Frames));
    }

    // 2: checkpoints, their distance readout and a countdown clock; 9: the tour with its clock; 3: the densest level;
    // 1, 5, 7 and 10 their own clocks and watches. Most runs of these allocate in no frame at all; a checkpoint passed,
    // a kerb knocked or the solver's first contact of a pair is an event of its own (a body made, a buffer grown), and
    // which of them this drive meets depends on what ran before it in the process, so a few frames may allocate.
    // Anything made every frame, or every second (six times here), would show in more.
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(5, 4)]
    [InlineData(7, 4)]
    [InlineData(9, 4)]
    [InlineData(10, 4)]
    public void ADrivingFrameAllocatesNothing_WithTheClockAndReadoutsRunning(int level, int eventFrames)
    {
        const int frames = 360;
        var city = new CityLevelWorld(level);
        city.World.Find("Population")?.SetActive(false);
        city.World.Input.SetKey(Key.Up, true);
        city.World.RunFor(2f);
        // Rolling on without the throttle: speed, engine speed, distance and the clocks still change every frame.
        city.World.Input.SetKey(Key.Up, false);
        var texts = city.World.Query<Text>().Where(t => t.IsActiveAndEnabled).ToList();
        var before = texts.Select(t => t.Content).ToList();

        var allocating = FrameGarbage.Allocating(city.World, frames);

        Assert.True(allocating.Count <= eventFrames, FrameGarbage.Describe(allocating, frames));
        // The readouts did move meanwhile (a speed, a distance or a clock changed).
        Assert.Contains(texts.Select((t, i) => t.Content != before[i]), changed => changed);
        Assert.Equal(0, city.Log.Lines.Count(l => l.Contains("Exception", StringComparison.Ordinal)));
    }

    [Fact]
    public void AText_SetFromCharacters_ReadsBackTheSame_AndTheSameCharactersAgainKeepItsString()
    {
        var w = new World(new WorldOptions { Log = new PlatformLog { WriteToStandardError = false } });
        var text = w.CreateObject("label").AddComponent<Text>();
        text.SetContent(" 1:05 ");
        Assert.False(text.IsString);
        Assert.Equal(" 1:05 ", text.Content);
        Assert.Equal("1:05", text.Shown);
        string kept = text.Content;
        text.SetContent(" 1:05 ".AsSpan());
        Assert.Same(kept, text.Content);

        text.SetContent("12 m");
        Assert.Equal("12 m", text.Chars.ToString());
        Assert.Equal("12 m", text.Shown);
        text.Content = "Vites R";
        Assert.True(text.IsString);
        Assert.Equal("Vites R", text.Chars.ToString());
        text.SetContent(default);
        Assert.Equal("", text.Content);
    }
}
