using static Korvenda.Tests.Window.GameBinary;
using Xunit.Abstractions;

namespace Korvenda.Tests.Window;

/// <summary>
/// A new player with the adverts on, in the real window: the tutorial gate and its rewarded unlock, the first tutorial
/// step behind an interstitial, a driving level won and continued through interstitials the player closes, the
/// app-open advert on a return to the foreground over a level that stays paused, and the records left in the data folder.
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class AdvertWindowTests
{
    private static readonly Dictionary<string, string> AdsOn = new() { ["KORVENDA_NO_ADS"] = "0" };

    private readonly ITestOutputHelper _output;

    public AdvertWindowTests(ITestOutputHelper output) => _output = output;

    private const string Register = """
        click createprofile.name
        type Ayşe
        click avatarselect.avatarsec 13
        click flagselect.avatarsec 51
        click kontrol.kayityap
        wait 4
        """;

    private static string[] Gated = { "Garaj.Ucus", "Garaj.Nisanci", "OnlineMenu.Open", "Garaj.Ac Kiralama" };

    [WindowFact]
    public void TheGateOpensWithoutAReloadAfterARewardedVideoWatchedToItsEnd()
    {
        var work = GameBinary.TempDir("ads-gate");
        var data = Path.Combine(work, "data");
        var shots = GameBinary.ShotsFolder("ads");
        _output.WriteLine($"pictures: {shots}");
        var r = GameBinary.Run(data, Script(work, "gate.txt", $"""
            {Register}
            screenshot {shots}/01-gate.png
            list
            click Egitim.Reklam
            wait 8
            screenshot {shots}/02-rewarded.png
            wait 8
            expect-text Ödül kazanıldı! Kapatabilirsiniz.
            screenshot {shots}/03-rewarded-end.png
            click Reklam.Kapat
            expect-pref int egitim 1
            expect-scene giris
            wait 0.5
            screenshot {shots}/04-open.png
            list
            click Garaj.Ucus
            quit
            """), environment: AdsOn);
        AssertOk(r);
        // The two lists: the gated buttons cannot be reached (a click refused) before the video, and can after it.
        var lists = r.StdOut.Split("controls in 'giris'");
        Assert.Equal(3, lists.Length);
        Assert.All(Gated, g => Assert.DoesNotContain(g + " ", lists[1]));
        Assert.All(Gated, g => Assert.Contains(g + " ", lists[2]));
        var analytics = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains(analytics, l => l.Contains("\"ad_format\":\"Rewarded\""));
    }

    [WindowFact]
    public void InterstitialsAtTheFlowsPointsTheAppOpenAdvertOnReturnAndTheirRecords()
    {
        var work = GameBinary.TempDir("ads-flow");
        var data = Path.Combine(work, "data");
        var shots = GameBinary.ShotsFolder("ads");
        var r = GameBinary.Run(data, Script(work, "flow.txt", $"""
            {Register}
            click Egitim.Basla
            expect-scene egitim1
            wait 1
            screenshot {shots}/05-interstitial.png
            wait 5
            click Reklam.Kapat
            hold Up 4.5
            hold Down 2
            hold none 1.5
            expect-text Adım tamamlandı!
            screenshot {shots}/06-step1-won.png
            click Success.egitim2
            expect-scene egitim2
            click Egitim.Gec
            expect-scene giris
            expect-pref int egitim 1
            wait 4
            click Garaj.Surus
            wait 0.5
            click LevelSelect.SelectLevel 0
            expect-scene sehir
            wait 1
            screenshot {shots}/07-level-interstitial.png
            wait 5
            click Reklam.Kapat
            wait 0.5
            key Up 3
            key Down 1.5
            wait 4
            expect-text Görev Tamamlandı!
            click Success.Continue
            wait 0.5
            screenshot {shots}/08-continue-interstitial.png
            wait 5
            click Reklam.Kapat
            expect-pref int TruckLevelID 1
            wait 1
            focus lost
            wait 0.5
            focus gained
            wait 0.5
            expect-text Reklam · oyuna dönüş
            screenshot {shots}/09-app-open.png
            wait 3
            click Reklam.Kapat
            wait 0.5
            expect-text Duraklatıldı
            screenshot {shots}/10-still-paused.png
            quit
            """), environment: AdsOn);
        AssertOk(r);
        var analytics = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.True(analytics.Count(l => l.Contains("\"ad_format\":\"Interstitial\"")) >= 3);
        var attribution = File.ReadAllLines(Path.Combine(data, "attribution.jsonl"));
        Assert.Contains(attribution, l => l.Contains("\"source\":\"korvenda_appopen\""));
        var token = File.ReadAllText(Path.Combine(data, "push_token")).Trim();
        Assert.Contains(attribution, l => l.Contains(token));
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(data, "korvenda.log")));
        Assert.Contains("App State is Foreground", File.ReadAllText(Path.Combine(data, "korvenda.log")));
    }
}
