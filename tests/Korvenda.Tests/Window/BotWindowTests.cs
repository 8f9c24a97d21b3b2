using System.Globalization;
using System.Text;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Tests.CityLevels;
using Korvenda.Tests.CityLevels.Bot;

namespace Korvenda.Tests.Window;

/// <summary>
/// The first driving levels won in the real window by the driving bot's keys: the bot drives each level here
/// headless and its keys, frame by frame, become a script of holds that the game plays back with one game frame per
/// drawn frame (--fixed-step), so the window sees exactly the drive the bot made. Pictures at each level's start, in
/// the middle of the drive and on the success panel. Under Xvfb's software drawing a frame takes several times its
/// 1/60 s, so the suite plays the first level only (about a minute); KORVENDA_BOT_WINDOW_LEVELS=3 plays all three
/// (about nine minutes).
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class BotWindowTests
{
    private const string Fresh =
        """{"int":{"giris":1,"FirstRun":3,"Truck0":3,"TruckLevelNum":1,"TruckLevelID":0,"Coins":1400},"float":{"ses":1.0},"string":{"name":"Test"}}""";

    /// <summary>
    /// The level scene's frame at which the start picture is taken, the keys going down on the next: the car has long
    /// settled on its springs. The window counts the frame the scene was loaded in as its first, so a world that
    /// loads the scene between frames has run one frame less by then.
    /// </summary>
    private const int StartFrame = 240;

    private static readonly string Shots = GameBinary.ShotsFolder("bot");

    /// <summary>
    /// The bot's keys for a level, one entry a frame, from the state the window is in when its first key goes down,
    /// and the frame at which the middle picture is taken: the window draws the picture on a frame of its own with
    /// the keys of the frame before still held, so the recording holds them for that frame too.
    /// </summary>
    private static (List<Key[]> Frames, int Middle) Record(int level)
    {
        var file = LevelRouteFile.Load(level);
        var w = new CityLevelWorld(level, unlocked: level + 1, coins: 1400);
        // The world has run one frame since the load; then to the start frame, and the start picture's frame.
        w.World.Step(StartFrame - 2);
        w.World.Step(1);
        var route = LevelRouteFile.ToRoute(file.Win, path => w.Object(path).ActiveInHierarchy);
        var bot = new DrivingBot(w.World, () => w.Car, route);
        bool Won() => w.Object("Canvas.panel/Finish").ActiveInHierarchy;
        // A first drive finds how long the level takes, so the picture falls in the middle of this one.
        var probe = new CityLevelWorld(level, unlocked: level + 1, coins: 1400);
        probe.World.Step(StartFrame - 1);
        var scout = new DrivingBot(probe.World, () => probe.Car, LevelRouteFile.ToRoute(file.Win, path => probe.Object(path).ActiveInHierarchy));
        Assert.True(scout.DriveUntil(() => probe.Object("Canvas.panel/Finish").ActiveInHierarchy, file.Win.Limit), $"the bot did not win level {level}");
        int middle = scout.Frames.Count / 2;
        Assert.True(bot.DriveUntil(() => bot.Frames.Count >= middle, file.Win.Limit));
        bot.TickHeld();
        Assert.True(bot.DriveUntil(Won, file.Win.Limit), $"the bot did not win level {level} with the picture frame");
        return (bot.Frames, middle);
    }

    /// <summary>Runs of equal key sets as "hold" lines, and the middle picture on its own frame.</summary>
    private static void Holds(StringBuilder sb, (List<Key[]> Frames, int Middle) drive, string middleShot)
    {
        var (frames, middle) = drive;
        int i = 0;
        while (i < frames.Count)
        {
            if (i == middle)
            {
                sb.Append("screenshot ").Append(middleShot).Append('\n');
                i++;
                continue;
            }
            int j = i;
            string keys = Names(frames[i]);
            while (j < frames.Count && j != middle && Names(frames[j]) == keys) j++;
            sb.Append("hold ").Append(keys).Append(' ').Append(((j - i) / 60.0).ToString("0.000000", CultureInfo.InvariantCulture)).Append('\n');
            i = j;
        }
        sb.Append("hold none 0\n");
    }

    private static string Names(Key[] keys) => keys.Length == 0 ? "none" : string.Join("+", keys.Select(k => k.ToString()).OrderBy(n => n, StringComparer.Ordinal));

    /// <summary>
    /// A long drive, the police convoy (about 100 s and a few hundred key changes through the city's traffic), played
    /// back in the game headless from the bot's recorded keys, wins as the bot did: the game and the bot's world start
    /// the level alike (seed, frame, physics step), so the drive does not leave its route on the way.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    public void ALongRecordedDriveWinsWhenTheGamePlaysItBack(int level)
    {
        var work = GameBinary.TempDir("drive-bot-long");
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), Fresh.Replace("\"TruckLevelNum\":1,\"TruckLevelID\":0", $"\"TruckLevelNum\":{level + 1},\"TruckLevelID\":{level}"));
        var sb = new StringBuilder();
        sb.Append($"expect-scene giris\nclick Garaj.Surus\nwait 0.5\nclick LevelSelect.SelectLevel {level}\nexpect-scene sehir\n");
        sb.Append($"at-frame {StartFrame.ToString(CultureInfo.InvariantCulture)}\nscreenshot start.png\n");
        Holds(sb, Record(level), "middle.png");
        sb.Append("wait 3.5\nexpect-text Görev Tamamlandı!\nquit\n");
        var script = Path.Combine(work, "bot.txt");
        File.WriteAllText(script, sb.ToString());
        var r = GameBinary.Run(data, script, headless: true, timeout: TimeSpan.FromMinutes(3));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\nstderr:\n{r.StdErr}\nscript: {script}");
        Directory.Delete(work, recursive: true);
    }

    [WindowFact]
    public void TheFirstLevelsAreWonByTheBotsKeys()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("KORVENDA_BOT_WINDOW_LEVELS"), out int asked) ? Math.Clamp(asked, 1, 3) : 1;
        var work = GameBinary.TempDir("drive-bot");
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), Fresh);

        var mode = GameModes.Driving();
        var sb = new StringBuilder();
        sb.Append("expect-scene giris\nclick Garaj.Surus\nwait 0.5\nclick LevelSelect.SelectLevel 0\nexpect-scene sehir\n");
        var names = new List<string>();
        for (int level = 0; level < levels; level++)
        {
            string n = (level + 1).ToString(CultureInfo.InvariantCulture);
            sb.Append($"expect-text Bölüm {n}: {mode.At(level)!.Title}\n");
            sb.Append($"at-frame {StartFrame.ToString(CultureInfo.InvariantCulture)}\n");
            sb.Append($"screenshot {Shots}/level{n}-1-start.png\n");
            Holds(sb, Record(level), $"{Shots}/level{n}-2-middle.png");
            // The parking boxes take their 3 s before the panel.
            sb.Append("wait 3.5\nexpect-text Görev Tamamlandı!\n");
            sb.Append($"screenshot {Shots}/level{n}-3-success.png\n");
            sb.Append($"expect-pref int TruckLevelID {level}\n");
            sb.Append("click Success.Continue\nexpect-scene sehir\n");
            names.AddRange(new[] { $"level{n}-1-start", $"level{n}-2-middle", $"level{n}-3-success" });
        }
        sb.Append($"expect-pref int TruckLevelID {levels}\nexpect-pref int TruckLevelNum {levels + 1}\nquit\n");
        var script = Path.Combine(work, "bot.txt");
        File.WriteAllText(script, sb.ToString());

        // The same frames headless first (fast, and it tells a replay fault from a window fault), on a copy of the save.
        var headlessData = Path.Combine(work, "headless");
        Directory.CreateDirectory(headlessData);
        File.WriteAllText(Path.Combine(headlessData, "prefs.json"), Fresh);
        var h = GameBinary.Run(headlessData, script, headless: true, timeout: TimeSpan.FromMinutes(3));
        Assert.True(h.ExitCode == 0, $"headless: exit {h.ExitCode}\nstderr:\n{h.StdErr}\nscript: {script}");

        var r = GameBinary.Run(data, script, timeout: TimeSpan.FromMinutes(10), extraArgs: new[] { "--fixed-step" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\nstderr:\n{r.StdErr}\nscript: {script}");
        foreach (var name in names)
        {
            var f = new FileInfo(Path.Combine(Shots, name + ".png"));
            Assert.True(f.Exists && f.Length > 10_000, $"no picture {f.FullName}");
        }
        Directory.Delete(work, recursive: true);
    }
}
