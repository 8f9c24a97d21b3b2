using System.Globalization;
using System.Numerics;
using System.Text;
using Korvenda.Engine;
using Korvenda.Game.Flight;
using Korvenda.Packages.Flight;
using Korvenda.Tests.Flight;

namespace Korvenda.Tests.Window;

/// <summary>
/// The first flight level in the real window, flown by the flying bot's keys: the bot flies it here headless, and its
/// keys, frame by frame, become a script of holds that the game plays back with one game frame per drawn frame
/// (--fixed-step), so the window sees exactly the flight the bot made. One run takes off and flies the circuit's
/// rings to the success panel (pictures of the airfield, the climb-out with the lever, the cockpit view and the
/// panel); the other takes off and dives into the field (the burning wreck, its smoke, the failure panel).
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class FlightBotWindowTests
{
    // A registered player who has not flown yet: only the first flight level is open.
    private const string Fresh =
        """{"int":{"giris":1,"FirstRun":3,"Truck0":3,"TruckLevelNumucak":1,"TruckLevelIDucak":0,"Coins":1400},"float":{"ses":1.0},"string":{"name":"Deniz"}}""";

    /// <summary>The level scene's frame at which the start picture is taken, the keys going down on the next: the aircraft sits on its struts by then.</summary>
    private const int StartFrame = 120;

    private static readonly string Shots = GameBinary.ShotsFolder("flight-bot");

    /// <summary>Level 1 in the test world, at the frame the window's first key goes down.</summary>
    private static FlightLevelWorld AtStart()
    {
        var w = new FlightLevelWorld(0, unlocked: 1, coins: 1400);
        // The world has run one frame since the load; then to the start frame, and the start picture's frame.
        w.World.Step(StartFrame - 2);
        w.World.Step(1);
        return w;
    }

    /// <summary>The circuit as the level's test pilot flies it: full power all the way round.</summary>
    private static bool FlyCircuit(FlightLevelWorld w, FlightBot bot, Action<Aircraft>? extra = null) =>
        FlightLevelTests.FlyRings(w, bot, 240f, a =>
        {
            bot.Throttle(a, 1f);
            extra?.Invoke(a);
        });

    /// <summary>Runs of equal key sets as "hold" lines; each picture on a frame of its own, where the recording held its keys.</summary>
    private static void Holds(StringBuilder sb, List<Key[]> frames, IReadOnlyDictionary<int, string> shots)
    {
        int i = 0;
        while (i < frames.Count)
        {
            if (shots.TryGetValue(i, out var shot))
            {
                sb.Append("screenshot ").Append(shot).Append('\n');
                i++;
                continue;
            }
            int j = i;
            string keys = Names(frames[i]);
            while (j < frames.Count && !shots.ContainsKey(j) && Names(frames[j]) == keys) j++;
            sb.Append("hold ").Append(keys).Append(' ').Append(((j - i) / 60.0).ToString("0.000000", CultureInfo.InvariantCulture)).Append('\n');
            i = j;
        }
        sb.Append("hold none 0\n");
    }

    private static string Names(Key[] keys) => keys.Length == 0 ? "none" : string.Join("+", keys.Select(Name).OrderBy(n => n, StringComparer.Ordinal));

    private static string Name(Key k) => k switch
    {
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        _ => k.ToString(),
    };

    private static string Frame(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The same frames headless first (fast, and it tells a replay fault from a window fault), then in the window.</summary>
    private static void Play(string work, string label, string script, params string[] shots)
    {
        var path = Path.Combine(work, label + ".txt");
        File.WriteAllText(path, script);
        foreach (var (run, headless) in new[] { ("headless", true), ("window", false) })
        {
            var data = Path.Combine(work, run);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), Fresh);
            var r = GameBinary.Run(data, path, headless: headless, timeout: TimeSpan.FromMinutes(headless ? 3 : 12), extraArgs: new[] { "--fixed-step" });
            Assert.True(r.ExitCode == 0, $"{run}: exit {r.ExitCode}\nstderr:\n{r.StdErr}\nscript: {path}");
        }
        foreach (var name in shots)
        {
            var f = new FileInfo(Path.Combine(Shots, name + ".png"));
            Assert.True(f.Exists && f.Length > 10_000, $"no picture {f.FullName}");
        }
    }

    [WindowFact]
    public void TheFirstFlightIsWonByTheBotsKeysFromTheLevelScreen()
    {
        // A first flight finds when the aircraft lifts off and how long the circuit takes, so the pictures fall where they show something.
        var probe = AtStart();
        var scout = new FlightBot(probe.World) { Frames = new() };
        int liftOff = -1;
        Assert.True(FlyCircuit(probe, scout, a => { if (liftOff < 0 && a.Airborne) liftOff = scout.Frames!.Count; }), "the bot did not fly the circuit");
        int length = scout.Frames!.Count;
        int climb = liftOff + 6 * 60, cockpitOn = length * 45 / 100, cockpit = cockpitOn + 45, cockpitOff = cockpit + 45;

        var w = AtStart();
        var bot = new FlightBot(w.World) { Frames = new() };
        bot.HeldFrames.UnionWith(new[] { climb, cockpit });
        // C switches to the cockpit and, a little later, back to the chase view; the camera does not touch the flight.
        Assert.True(FlyCircuit(w, bot, _ => w.World.Input.SetKey(Key.C, bot.Frames!.Count == cockpitOn || bot.Frames.Count == cockpitOff)),
            "the bot did not fly the circuit with the pictures' frames");
        Assert.True(bot.Frames!.Count > cockpitOff + 60, $"the circuit ended at frame {bot.Frames.Count}, before the pictures");
        Assert.True(w.World.RunUntil(() => w.Panel("Finish").ActiveSelf, 2f), "no success panel after the last ring");

        var work = GameBinary.TempDir("flight-bot-win");
        var sb = new StringBuilder();
        sb.Append($"""
            expect-scene giris
            click Garaj.Ucus
            wait 0.3
            screenshot {Shots}/win-1-flight-levels.png
            click levelucak.SelectLevel 0
            expect-scene ucak
            expect-text Uçuş Bölümü 1: İlk Uçuş
            at-frame {Frame(StartFrame)}
            expect-text Halka 1 / 4
            screenshot {Shots}/win-2-airfield.png

            """);
        Holds(sb, bot.Frames, new Dictionary<int, string> { [climb] = $"{Shots}/win-3-climb-out.png", [cockpit] = $"{Shots}/win-4-cockpit.png" });
        sb.Append($"""
            wait 1
            expect-text Görev Tamamlandı!
            screenshot {Shots}/win-5-success.png
            expect-pref int Coins 2000
            click Success.contuneucak
            expect-scene ucak
            expect-text Uçuş Bölümü 2: Halkalar
            expect-pref int TruckLevelIDucak 1
            expect-pref int TruckLevelNumucak 2
            quit

            """);
        Play(work, "win", sb.ToString(), "win-1-flight-levels", "win-2-airfield", "win-3-climb-out", "win-4-cockpit", "win-5-success");
        Directory.Delete(work, recursive: true);
    }

    /// <summary>Its own test class, so it plays beside the won flight rather than after it (each takes minutes).</summary>
    [Trait(Lanes.Name, Lanes.Slow)]
    public class Crash
    {
        [WindowFact]
        public void AFirstFlightFlownIntoTheFieldEndsInABurningWreckAndTheFailurePanel()
        {
            // A first flight finds when the aircraft hits the ground, so the dive's picture falls just before it.
            var probe = AtStart();
            var scout = new FlightBot(probe.World) { Frames = new() };
            scout.FlyIntoTheField();
            Assert.True(probe.Aircraft == null, "the aircraft did not crash");
            int dive = scout.Frames!.Count - 25;

            var w = AtStart();
            var bot = new FlightBot(w.World) { Frames = new() };
            bot.HeldFrames.Add(dive);
            bot.FlyIntoTheField();
            Assert.True(w.Aircraft == null && bot.Frames!.Count > dive, "the aircraft did not crash after the dive's picture");
            Assert.True(w.World.RunUntil(() => w.Panel("Failed").ActiveSelf, 8f), "no failure panel after the crash");
            // The scene's frame of the crash in the window: the start frame, its picture's, then the flight.
            int crashed = StartFrame + 1 + bot.Frames.Count;

            var work = GameBinary.TempDir("flight-bot-crash");
            var sb = new StringBuilder();
            sb.Append($"""
                expect-scene giris
                click Garaj.Ucus
                click levelucak.SelectLevel 0
                expect-scene ucak
                at-frame {Frame(StartFrame)}
                screenshot {Shots}/crash-1-runway.png

                """);
            Holds(sb, bot.Frames, new Dictionary<int, string> { [dive] = $"{Shots}/crash-2-dive.png" });
            // A little over a second after the crash: the fire at its height, the smoke rising, the panel not yet up.
            sb.Append($"""
                at-frame {Frame(crashed + 75)}
                screenshot {Shots}/crash-3-wreck-burning.png
                wait 6
                expect-text Görev Başarısız
                expect-text {CrashWatcher.CrashLine}
                screenshot {Shots}/crash-4-failure-panel.png
                click Success.Retry
                expect-scene ucak
                expect-text Halka 1 / 4
                quit

                """);
            Play(work, "crash", sb.ToString(), "crash-1-runway", "crash-2-dive", "crash-3-wreck-burning", "crash-4-failure-panel");
            Directory.Delete(work, recursive: true);
        }
    }
}
