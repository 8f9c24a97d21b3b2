/*
 * Plays the game in its own window twice, each time from a written script of input steps and
 * expectations, and passes when the run ends well. Each test takes a work folder for the script
 * and the game's data and a separate folder for pictures, sets the system language through
 * environment variables, then runs the game and checks the result. The tests share no saved state,
 * and the work folder is deleted only after the check has passed.
 */
using static Korvenda.Tests.Window.GameBinary;
using Xunit.Abstractions;

namespace Korvenda.Tests.Window;

/// <summary>
/// The game as a PC player who reads no Turkish meets it (a first start on an English system: every screen English,
/// money grouped the English way, a level won), and as a player with only a pad (a name typed on the on-screen
/// keyboard, the sniper's scope, shot and reload on the pad).
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class PcPlayerWindowTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this writes to the output of the
    /// test that is running.
    /// </summary>
    private readonly ITestOutputHelper _output;

    public PcPlayerWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact]
    public void AnEnglishSystemGetsTheGameInEnglishFromTheFirstScreenToAWonLevel()
    {
        var work = GameBinary.TempDir("english");
        var shots = GameBinary.ShotsFolder("english");
        _output.WriteLine($"pictures: {shots}");
        // LC_ALL and LC_MESSAGES outrank LANG in the usual locale order, so they are blanked to
        // keep a value from the developer's shell from choosing the language.
        var english = new Dictionary<string, string> { ["LANG"] = "en_US.UTF-8", ["LANGUAGE"] = "", ["LC_ALL"] = "", ["LC_MESSAGES"] = "" };
        // No save is written beforehand and no step picks a language, so "dil" must become "en"
        // from the system alone. The money goes from 1,400 in the garage to 1900 after the win, so
        // the level has to pay 500.
        var r = GameBinary.Run(Path.Combine(work, "data"), Script(work, "en.txt", $"""
            expect-scene giris
            expect-text Welcome! Type your name, choose your avatar and your flag.
            expect-pref string dil en
            screenshot {shots}/1-registration.png
            click createprofile.name
            type Deniz
            click Register and start
            wait 0.5
            expect-text 1,400
            expect-text City Sedan  (1/8)
            screenshot {shots}/2-garage.png
            click DRIVE
            wait 0.5
            expect-text Choose a Level
            screenshot {shots}/3-levels.png
            click LevelSelect.SelectLevel 0
            expect-scene sehir
            wait 1
            expect-text Level 1: First Delivery
            screenshot {shots}/4-level1.png
            key Up 3
            key Down 2
            wait 4
            expect-text Mission Complete!
            expect-text Next Level
            expect-pref int Coins 1900
            screenshot {shots}/5-won.png
            quit
            """), timeout: TimeSpan.FromSeconds(90), environment: english);
        // Checked before the delete: a failed run throws here and leaves the script and the game's
        // data to look at.
        AssertOk(r);
        Directory.Delete(work, recursive: true);
    }

    [WindowFact]
    public void APadAloneRegistersWithTheOnScreenKeyboardAndScopesFiresAndReloadsInTheSniper()
    {
        var work = GameBinary.TempDir("pad-only");
        var shots = GameBinary.ShotsFolder("pad-only");
        _output.WriteLine($"pictures: {shots}");
        // The script expects Turkish words such as Tamam and Mermi, so an English start would fail
        // it.
        var turkish = new Dictionary<string, string> { ["LANG"] = "tr_TR.UTF-8", ["LANGUAGE"] = "", ["LC_ALL"] = "", ["LC_MESSAGES"] = "" };
        // Ten X presses match the ten characters of "Sürücü 123", space included; one fewer would
        // leave a letter in front of ASD. From Q, Down reaches A, and two steps Right give S and
        // D. After the shot the counter reads 4 with 14 in total, and the reload makes it 5 while
        // the total stays 14, so the total includes the loaded rounds.
        var r = GameBinary.Run(Path.Combine(work, "data"), Script(work, "pad.txt", $"""
            expect-scene giris
            wait 0.3
            # Up from the register button to the name field; A there opens the keyboard on Q.
            pad Up
            pad A
            wait 0.2
            expect-text Tamam
            # The keyboard offers a name ("Sürücü 123", accepted with Start); this player erases it with X and types.
            screenshot {shots}/0-offered-name.png
            pad X
            pad X
            pad X
            pad X
            pad X
            pad X
            pad X
            pad X
            pad X
            pad X
            pad Down
            pad A
            pad Right
            pad A
            pad Right
            pad A
            screenshot {shots}/1-keyboard.png
            pad Start
            pad Down
            pad A
            wait 0.8
            expect-pref string name ASD
            expect-pref int giris 1
            # A new player's NİŞANCI waits for the tutorial: the pad starts it (one up from SÜRÜŞ), pauses the first
            # step with B and skips the rest from the pause menu.
            pad Up
            pad A
            expect-scene egitim1
            wait 0.5
            pad B
            pad Down
            pad Down
            pad Down
            pad A
            expect-scene giris
            expect-pref int egitim 1
            wait 0.5
            # The garage's focus is on SÜRÜŞ; NİŞANCI is three up, then the newest sniper level.
            pad Up
            pad Up
            pad Up
            pad A
            wait 0.4
            pad A
            expect-scene oyun
            wait 1
            screenshot {shots}/2-sniper.png
            pad-axis LT 1 0.2
            wait 0.3
            pad-axis LX 0.3 0.3
            pad-axis RT 1 0.2
            wait 0.4
            expect-text Mermi: 4 | toplam 14
            screenshot {shots}/3-shot.png
            pad X
            wait 3
            expect-text Mermi: 5 | toplam 14
            quit
            """), timeout: TimeSpan.FromSeconds(90), environment: turkish);
        AssertOk(r);
        Directory.Delete(work, recursive: true);
    }
}
