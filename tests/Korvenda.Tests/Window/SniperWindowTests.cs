namespace Korvenda.Tests.Window;

/// <summary>
/// The first sniper level in the real window, played the way a player plays it: the sniper screen in the garage, the
/// level, the scope (Z, then E to full zoom), the arrow keys over the officer's head and down onto it a step at a
/// time with a shot at each, the head-shot indicator and the score, then the finish menu. The pictures are left in this run's own folder.
/// The aim is held keys of real seconds, so it runs with the window tests that have the machine to themselves.
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
[Collection(AloneWindowCollection.Name)]
public class SniperWindowTests
{
    private const string Prefs =
        """{"int":{"giris":1,"FirstRun":3,"Truck0":3,"TruckLevelNumsniper":1,"TruckLevelIDsniper":0,"Coins":1000},"float":{"ses":1.0},"string":{"name":"Test"}}""";

    /// <summary>Shots <paramref name="first"/> to <paramref name="last"/>: each a small step down, a shot, a second for the bullet, a picture.</summary>
    private static string DownAndShoot(string shots, int first, int last) =>
        string.Join("\n", Enumerable.Range(first, last - first + 1).Select(n =>
            $"key Down 0.05\nkey Space\nwait 1\nscreenshot {shots}/sniper-4-shot-{n}.png"));

    [WindowFact]
    public void The_officer_is_shot_through_the_scope_and_the_level_is_won()
    {
        var work = GameBinary.TempDir("sniper-win");
        var shots = GameBinary.ShotsFolder("sniper");
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), Prefs);
        var script = Path.Combine(work, "sniper.txt");
        File.WriteAllText(script, $"""
            expect-scene giris
            wait 0.5
            click Garaj.Nisanci
            wait 0.5
            screenshot {shots}/sniper-1-levels.png
            click levelsniper.SelectLevel 0
            wait 2
            expect-scene oyun
            wait 1.5
            expect-text Puan: 0 / 250
            screenshot {shots}/sniper-2-open-ground.png
            key Z
            key E 1.2
            # Up over the officer's head, then down in small steps with a shot at each: the first bullet to meet
            # him meets the beret and the head, coming from above.
            key Up 0.45
            wait 0.4
            screenshot {shots}/sniper-3-scope.png
            {DownAndShoot(shots, 1, 5)}
            wait 2.5
            {DownAndShoot(shots, 6, 10)}
            expect-text Görev Tamamlandı!
            expect-text Puan: 300 / 250
            expect-text Son vuruş: Head shot, 44 m, +300
            expect-pref int Coins 1500
            screenshot {shots}/sniper-5-finish.png
            click Success.contuneuoyun
            wait 2
            expect-scene oyun
            expect-pref int TruckLevelIDsniper 1
            expect-pref int TruckLevelNumsniper 2
            """.Replace("\r\n", "\n"));
        var r = GameBinary.Run(data, script, timeout: TimeSpan.FromMinutes(3));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\nstderr:\n{r.StdErr}\nstdout:\n{r.StdOut}");
        foreach (var n in new[] { "2-open-ground", "3-scope", "5-finish" })
            Assert.True(new FileInfo(Path.Combine(shots, $"sniper-{n}.png")).Length > 10_000, n);
    }
}
