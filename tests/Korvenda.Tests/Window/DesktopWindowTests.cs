using static Korvenda.Tests.Window.GameBinary;
using Xunit.Abstractions;

namespace Korvenda.Tests.Window;

/// <summary>
/// The game played the way a PC player without a mouse plays it: registration, the garage, a driving level and back
/// with the keyboard alone (no click anywhere), and the same trip on a gamepad whose events go through the game's
/// input. The pictures show the focus ring, the settings, the remapping screen and the HUD without touch controls.
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class DesktopWindowTests
{
    private readonly ITestOutputHelper _output;

    public DesktopWindowTests(ITestOutputHelper output) => _output = output;

    private static void AssertShots(string dir, params string[] names)
    {
        foreach (var n in names)
        {
            var f = new FileInfo(Path.Combine(dir, n + ".png"));
            Assert.True(f.Exists && f.Length > 10_000, $"{f.FullName} missing or empty");
        }
    }

    [WindowFact]
    public void KeyboardOnlyFromRegistrationToALevelAndBackToTheGarage()
    {
        var work = GameBinary.TempDir("desktop-keys");
        var data = Path.Combine(work, "data");
        var shots = GameBinary.ShotsFolder("desktop-keys");
        _output.WriteLine($"pictures: {shots}");
        var r = GameBinary.Run(data, Script(work, "keys.txt", $"""
            expect-scene giris
            # The first key only shows the ring: on the name field, while the register button waits for a name.
            key Up
            key Enter
            type Ayşe
            key Down
            screenshot {shots}/01-registration-focus.png
            key Enter
            wait 0.5
            expect-pref int giris 1
            expect-pref string name Ayşe
            screenshot {shots}/02-garage-focus-on-drive.png
            # Up past the online, flight and sniper buttons to the wallet's "+", left past "Çıkış" to the settings.
            key Up
            key Up
            key Up
            key Up
            key Left
            key Left
            key Enter
            wait 0.3
            expect-text Ayarlar
            # The focus opens on "Geri"; up is the privacy row, up again the keys screen, which opens on throttle's first key.
            key Up
            key Up
            screenshot {shots}/03-settings-focus.png
            key Enter
            wait 0.3
            key Enter
            key I
            key Down
            screenshot {shots}/04-remapping.png
            expect-pref string pc.key.Throttle I W
            key Escape
            key Escape
            wait 0.2
            # Back in the bare garage the focus is on the drive button again: the level screen, level 1.
            key Enter
            wait 0.3
            key Enter
            expect-scene sehir
            wait 1
            key I 2.5
            screenshot {shots}/05-hud-keyboard-no-touch-controls.png
            key F3
            wait 0.6
            screenshot {shots}/06-frame-time.png
            key F12
            wait 0.3
            key Escape
            wait 0.2
            expect-text Duraklatıldı
            key Escape
            wait 0.2
            key Escape
            key Down
            key Down
            screenshot {shots}/07-pause-focus-on-garage.png
            key Enter
            expect-scene giris
            wait 0.3
            key Escape
            expect-text Çıkmak istiyor musun?
            quit
            """), timeout: TimeSpan.FromSeconds(200));
        AssertOk(r);
        AssertShots(shots, "01-registration-focus", "02-garage-focus-on-drive", "03-settings-focus", "04-remapping",
            "05-hud-keyboard-no-touch-controls", "06-frame-time", "07-pause-focus-on-garage");
        var pictures = Directory.GetFiles(Path.Combine(data, "pictures"), "korvenda-*.png");
        Assert.Single(pictures);
        Directory.Delete(work, recursive: true);
    }

    [WindowFact]
    public void TheGamepadDrivesAndWorksTheMenus()
    {
        var work = GameBinary.TempDir("desktop-pad");
        var data = Path.Combine(work, "data");
        var shots = GameBinary.ShotsFolder("desktop-pad");
        _output.WriteLine($"pictures: {shots}");
        var r = GameBinary.Run(data, Script(work, "pad.txt", $"""
            expect-scene giris
            click createprofile.name
            type Deniz
            click kontrol.kayityap
            wait 0.5
            # From here on the pad alone: D-pad shows the ring on the drive button, A presses, B goes back.
            pad Down
            screenshot {shots}/01-garage-pad-focus.png
            pad A
            wait 0.3
            pad A
            expect-scene sehir
            wait 1
            pad-axis RT 1 2.5
            pad-axis LX -0.8 0.5
            screenshot {shots}/02-hud-pad-no-touch-controls.png
            pad Start
            wait 0.2
            expect-text Duraklatıldı
            pad B
            wait 0.2
            pad RB
            pad B
            wait 0.2
            expect-text Duraklatıldı
            pad Down
            pad Down
            pad A
            expect-scene giris
            wait 0.3
            pad B
            expect-text Çıkmak istiyor musun?
            pad B
            quit
            """), timeout: TimeSpan.FromSeconds(200));
        AssertOk(r);
        AssertShots(shots, "01-garage-pad-focus", "02-hud-pad-no-touch-controls");
        Directory.Delete(work, recursive: true);
    }
}
