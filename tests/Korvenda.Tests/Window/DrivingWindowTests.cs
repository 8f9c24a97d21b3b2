using static Korvenda.Tests.Window.GameBinary;
namespace Korvenda.Tests.Window;

/// <summary>
/// The driving levels in the real window, driven the way a player drives them: held arrow keys, the pause button,
/// the result panels. Every run leaves its pictures in its own folder, printed at the start, so they can be looked at after the tests.
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class DrivingWindowTests
{
    // A player who finished level 1 and stands in the garage: level 2 (the timed car park) is next and open.
    private const string AfterFirstLevel =
        """{"int":{"giris":1,"FirstRun":3,"Truck0":3,"TruckLevelNum":2,"TruckLevelID":1,"Coins":1400},"float":{"ses":1.0},"string":{"name":"Test"}}""";

    private static readonly string Shots = GameBinary.ShotsFolder("drive");

    /// <summary>This run's own pictures folder (see <see cref="GameBinary.ShotsFolder"/>).</summary>
    private static string ShotsFor(string prefix) => Shots;

    private static void AssertShots(string prefix, params string[] names)
    {
        foreach (var n in names)
        {
            var f = new FileInfo(Path.Combine(Shots, $"{prefix}-{n}.png"));
            Assert.True(f.Exists, $"no picture {f.FullName}");
            Assert.True(f.Length > 10_000, $"{f.FullName} is only {f.Length} bytes: a blank window?");
        }
    }

    private static string PreparedDataDir(string work)
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), AfterFirstLevel);
        return data;
    }

    [WindowFact]
    public void TheFirstLevelIsDrivenToItsGoalPaidAndContinuesToTheSecond()
    {
        var work = GameBinary.TempDir("drive-win");
        var shots = ShotsFor("win");

        // Up for 3 s then Down for 2 s brakes the sedan to a stop inside the loading bay; the bay then takes a moment
        // ("Park ediliyor...") before the success panel. 1,400 to start + 500 for level 1.
        var r = GameBinary.Run(Path.Combine(work, "data"), Script(work, "win.txt", $"""
            expect-scene giris
            click createprofile.name
            type Deniz
            click kontrol.kayityap
            wait 0.5
            click Garaj.Surus
            wait 0.5
            screenshot {shots}/win-1-levels.png
            click LevelSelect.SelectLevel 0
            wait 0.1
            screenshot {shots}/win-2-loading.png
            expect-scene sehir
            wait 1
            expect-text Bölüm 1: İlk Teslimat
            screenshot {shots}/win-3-level1-start.png
            key Up 3
            key Down 1.5
            wait 4
            expect-text Görev Tamamlandı!
            expect-text 500
            expect-pref int Coins 1900
            screenshot {shots}/win-4-success.png
            click Success.Continue
            wait 1
            expect-pref int TruckLevelNum 2
            expect-pref int TruckLevelID 1
            expect-scene sehir
            expect-text Bölüm 2: Zamana Karşı
            wait 1
            screenshot {shots}/win-5-level2.png
            quit
            """), timeout: TimeSpan.FromSeconds(90));
        AssertOk(r);
        AssertShots("win", "1-levels", "2-loading", "3-level1-start", "4-success", "5-level2");
        Directory.Delete(work, recursive: true);
    }

    /// <summary>
    /// Its own class in the window collection that runs alone, after everything else: the script's waits are real
    /// seconds against the level's clock, so a machine busy with other windows shows another second on it.
    /// </summary>
    [Trait(Lanes.Name, Lanes.Slow)]
    [Collection(AloneWindowCollection.Name)]
    public class Timed
    {
        /// <summary>
        /// The timed car park lost by the clock. The clock counts scaled game time and the window runs game time at wall
        /// speed, so this run really waits the level's two minutes: no command line or saved value shortens the limit, and
        /// a headless run (which would be faster) cannot take the pictures.
        /// </summary>
        [WindowFact]
        public void TheTimedLevelPausesFailsWhenTheClockRunsOutAndRetriesFromAFullClock()
        {
            var work = GameBinary.TempDir("drive-fail");
            var shots = ShotsFor("fail");

            // 1:59 on the clock, each minute 59 s long: 118 s of play. The pause in between stops it.
            var r = GameBinary.Run(PreparedDataDir(work), Script(work, "fail.txt", $"""
                expect-scene giris
                click Garaj.Surus
                wait 0.5
                click LevelSelect.SelectLevel 1
                expect-scene sehir
                wait 0.2
                expect-text 1:58
                wait 0.1
                click Success.durdur
                wait 0.3
                expect-text Duraklatıldı
                screenshot {shots}/fail-1-paused.png
                # Paused: two real seconds go by and the clock stays put.
                wait 2
                expect-text 1:58
                click Success.devam
                wait 0.3
                screenshot {shots}/fail-2-resumed.png
                # About a minute on: the clock in the one-digit seconds of its last-but-one minute.
                wait 54
                screenshot {shots}/fail-2b-clock-one-minute-left.png
                wait 65
                expect-text 0:00
                expect-text Görev Başarısız
                screenshot {shots}/fail-3-failed.png
                click Success.Retry
                expect-scene sehir
                wait 0.2
                expect-text 1:58
                expect-text Bölüm 2: Zamana Karşı
                expect-pref int TruckLevelID 1
                # The pause button is reachable again: the failure panel's backdrop is gone.
                click Success.durdur
                wait 0.2
                screenshot {shots}/fail-4-retried-paused.png
                quit
                """), timeout: TimeSpan.FromSeconds(200));
            AssertOk(r);
            AssertShots("fail", "1-paused", "2-resumed", "2b-clock-one-minute-left", "3-failed", "4-retried-paused");
            Assert.Single(File.ReadAllLines(Path.Combine(work, "data", "korvenda.log")), l => l.Contains("süre bitti"));
            Directory.Delete(work, recursive: true);
        }
    }

    [WindowFact]
    public void EachSteeringModeChosenInTheSettingsShowsItsOwnControlsInTheLevel()
    {
        var work = GameBinary.TempDir("drive-controls");
        var shots = ShotsFor("controls");

        // One marker text each where the set has one (the joystick has none: its picture shows it).
        string[] marker = ["expect-text <", "expect-text EĞİM  Q / E", "", ""];
        var lines = new List<string> { "expect-scene giris" };
        for (int mode = 0; mode < 4; mode++)
        {
            lines.AddRange(
            [
                "click MainUtility.SetTrue ayarlar",
                "wait 0.3",
                $"click ayar.SetMobileController {mode}",
                "wait 0.2",
                $"expect-pref int controls {mode}",
                $"screenshot {shots}/controls-{mode}-settings.png",
                "click MainUtility.SetFalse ayarlar",
                "click Garaj.Surus",
                "wait 0.3",
                // The timed level, so the clock shows next to the controls.
                "click LevelSelect.SelectLevel 1",
                "expect-scene sehir",
                "wait 1",
                "expect-text GAZ",
                marker[mode],
                "key Up 1",
                $"screenshot {shots}/controls-{mode}-level.png",
                "click Success.durdur",
                "click Success.Exit",
                "wait 0.5",
                "expect-scene giris",
            ]);
        }
        lines.Add("quit");

        var r = GameBinary.Run(PreparedDataDir(work), Script(work, "controls.txt", string.Join("\n", lines) + "\n"), timeout: TimeSpan.FromSeconds(90));
        AssertOk(r);
        AssertShots("controls", Enumerable.Range(0, 4).SelectMany(m => new[] { $"{m}-settings", $"{m}-level" }).ToArray());
        Directory.Delete(work, recursive: true);
    }
}
