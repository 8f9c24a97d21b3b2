using static Korvenda.Tests.Window.GameBinary;
namespace Korvenda.Tests.Window;

/// <summary>
/// The flight levels in the real window, flown with the keys and buttons a player uses: the flight level screen, a
/// take-off with the throttle lever and the cockpit view, the stunt plane's smoke, and a crash into the ground that
/// ends in a burning wreck and the failure panel. Each run leaves its pictures in its own folder.
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class FlightWindowTests
{
    // A registered player with every flight level open.
    private const string AllFlightLevels =
        """{"int":{"giris":1,"egitim":1,"FirstRun":3,"Truck0":3,"TruckLevelNumucak":6,"Coins":1400},"float":{"ses":1.0},"string":{"name":"Deniz"}}""";

    private static readonly string Shots = GameBinary.ShotsFolder("flight");

    private static string DataDir(string work)
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), AllFlightLevels);
        return data;
    }

    private static void AssertShots(params string[] names)
    {
        foreach (var n in names)
        {
            var f = new FileInfo(Path.Combine(Shots, n + ".png"));
            Assert.True(f.Exists, $"no picture {f.FullName}");
            Assert.True(f.Length > 10_000, $"{f.FullName} is only {f.Length} bytes: a blank window?");
        }
    }

    [WindowFact]
    public void TakeOffFromTheAirfieldWithTheLeverAndLookFromTheCockpitThenSmokeWithTheStuntPlane()
    {
        var work = GameBinary.TempDir("flight-tour");
        var r = GameBinary.Run(DataDir(work), Script(work, "tour.txt", $"""
            expect-scene giris
            click Garaj.Ucus
            wait 0.3
            screenshot {Shots}/tour-1-flight-levels.png
            click levelucak.SelectLevel 0
            expect-scene ucak
            wait 0.5
            expect-text Uçuş Bölümü 1: İlk Uçuş
            expect-text Halka 1 / 4
            screenshot {Shots}/tour-2-airfield.png
            key Shift 2
            wait 9
            key Down 1.5
            wait 3
            expect-text TEKER AÇIK
            screenshot {Shots}/tour-3-climbing.png
            click AircraftButtons.changeCam
            wait 0.5
            screenshot {Shots}/tour-4-cockpit.png
            click Success.durdur
            click Success.Exit
            expect-scene giris
            click Garaj.Ucus
            click levelucak.SelectLevel 4
            expect-scene ucak
            expect-text Uçuş Bölümü 5: Gösteri Uçuşu
            click Smoke.smokeOn_Off
            wait 4
            screenshot {Shots}/tour-5-smoke-trail.png
            quit
            """), timeout: TimeSpan.FromSeconds(120));
        AssertOk(r);
        AssertShots("tour-1-flight-levels", "tour-2-airfield", "tour-3-climbing", "tour-4-cockpit", "tour-5-smoke-trail");
        Directory.Delete(work, recursive: true);
    }

    [WindowFact]
    public void ANoseDownDiveWrecksTheAircraftInFlamesAndTheFailurePanelFollowsOnceItSettles()
    {
        var work = GameBinary.TempDir("flight-crash");
        var r = GameBinary.Run(DataDir(work), Script(work, "crash.txt", $"""
            expect-scene giris
            click Garaj.Ucus
            click levelucak.SelectLevel 1
            expect-scene ucak
            wait 0.5
            screenshot {Shots}/crash-1-rings.png
            key Up 4
            wait 0.6
            screenshot {Shots}/crash-2-wreck-burning.png
            wait 6
            expect-text Görev Başarısız
            expect-text Uçak düştü!
            screenshot {Shots}/crash-3-failure-panel.png
            click Success.Retry
            expect-scene ucak
            expect-text Halka 1 / 6
            quit
            """), timeout: TimeSpan.FromSeconds(90));
        AssertOk(r);
        AssertShots("crash-1-rings", "crash-2-wreck-burning", "crash-3-failure-panel");
        Directory.Delete(work, recursive: true);
    }
}
