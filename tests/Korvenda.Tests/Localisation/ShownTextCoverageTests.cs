using System.Text.Json;
using Korvenda.Content;
using Korvenda.Game.Levels;
using Korvenda.Engine;
using Korvenda.Packages.Localisation;

namespace Korvenda.Tests.Localisation;

/// <summary>
/// Every text a player can meet has an English entry: each scene of the build list is built (each level of each
/// chain, the garage, the shop, the online menu, the loading screen), a few frames run, and every label, button,
/// field placeholder and 3D text in it, shown or hidden (the panels waiting to appear), is looked up in the English
/// table, together with the level tables' titles and missions.
/// </summary>
public sealed class ShownTextCoverageTests
{
    private static IReadOnlyDictionary<string, string> EnglishTable()
    {
        var loc = new Localization { Folder = Path.Combine(AppContext.BaseDirectory, "Data", "Localization") };
        return loc.Texts("en");
    }

    private static ShownLanguage English()
    {
        var shown = new ShownLanguage();
        shown.Use("en", EnglishTable(), System.Globalization.CultureInfo.GetCultureInfo("en-US"));
        return shown;
    }

    /// <summary>The texts of every object of the live scenes, shown or hidden.</summary>
    private static IEnumerable<string> TextsOf(World world)
    {
        foreach (var go in world.AllObjects)
        {
            foreach (var c in go.Components)
            {
                switch (c)
                {
                    case Text t: yield return t.Content; break;
                    case Text3D t3: yield return t3.Content; break;
                    case InputField f: yield return f.Placeholder; break;
                }
            }
        }
    }

    private static World NewWorld(Action<PrefStore> seed)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var prefs = new PrefStore(log);
        seed(prefs);
        return GameContent.CreateWorld(new WorldOptions { Seed = 3, Log = log, Prefs = prefs });
    }

    private static void Registered(PrefStore p)
    {
        p.SetInt("FirstRun", 3);
        p.SetInt("giris", 1);
        p.SetInt("Coins", 1400);
        p.SetInt("Truck0", 3);
        p.SetString("isim", "Oyuncu");
    }

    private static IEnumerable<(string Where, string Text)> EveryShownText()
    {
        // The start scene unregistered (registration) and registered (garage and its panels), the shop, loading.
        foreach (var (where, seed) in new (string, Action<PrefStore>)[] { ("giris (new)", _ => { }), ("giris", Registered) })
        {
            var w = NewWorld(seed);
            w.Scenes.LoadNow("giris");
            w.Step(5);
            foreach (var t in TextsOf(w)) yield return (where, t);
        }
        foreach (var scene in new[] { "Shop", "Loading" })
        {
            var w = NewWorld(Registered);
            w.Scenes.LoadNow(scene);
            w.Step(5);
            foreach (var t in TextsOf(w)) yield return (scene, t);
        }
        {
            var w = NewWorld(Registered);
            w.Scenes.LoadNow(Korvenda.Content.Online.OnlineContent.MenuScene);
            w.Step(5);
            foreach (var t in TextsOf(w)) yield return ("online", t);
        }
        // The texts a ready timer button shows come from its data file, not from a scene.
        var timers = Korvenda.Packages.TimerButtons.TimerButtonService.Of(NewWorld(Registered)).Settings;
        yield return ("timerbuttons table", timers.CompleteText);
        foreach (var b in timers.Buttons)
            if (b.CompleteText.Length > 0) yield return ("timerbuttons table", b.CompleteText);

        var modes = LevelModes.Of(NewWorld(Registered));
        foreach (var mode in modes.All)
        {
            foreach (var level in mode.Levels)
            {
                yield return (mode.Scene + " table", level.Title);
                yield return (mode.Scene + " table", level.Mission);
            }
            for (int i = 0; i < mode.Levels.Count; i++)
            {
                int index = i;
                var w = NewWorld(p =>
                {
                    Registered(p);
                    p.SetInt(mode.UnlockedKey, index + 1);
                    p.SetInt(mode.CurrentKey, index);
                });
                w.Scenes.LoadNow(mode.Scene);
                w.Step(30);
                foreach (var t in TextsOf(w)) yield return ($"{mode.Scene} level {index + 1}", t);
            }
        }
    }

    [Fact]
    public void Every_shown_text_has_an_english_entry()
    {
        var english = English();
        var missing = EveryShownText()
            .Where(x => x.Text.Trim() != "Oyuncu" && !english.Knows(x.Text))
            .GroupBy(x => x.Text)
            .Select(g => $"{g.Key.Replace("\n", "\\n")}    [{g.First().Where}]")
            .ToList();
        if (Environment.GetEnvironmentVariable("KORVENDA_MISSING_TEXTS") is { Length: > 0 } dump)
            File.WriteAllLines(dump, missing);
        Assert.True(missing.Count == 0, $"{missing.Count} shown texts have no English entry in Data/Localization/en.json:\n" + string.Join("\n", missing.Take(60)));
    }
}

/// <summary>
/// Texts that only appear when something happens (a failure reason, a notice, a key name) are not in a freshly built
/// scene; each whole Turkish text written in the game's code must have an entry too. Pieces of texts put together in
/// code (ending in a space or a colon) are covered by the table's patterns and are left to the scene walk.
/// </summary>
public sealed class CodeTextCoverageTests
{
    private static readonly System.Text.RegularExpressions.Regex Literal = new("(?<!\\$)\"((?:[^\"\\\\]|\\\\.)*)\"");

    [Fact]
    public void Every_turkish_text_in_the_code_has_an_english_entry()
    {
        var loc = new Localization { Folder = Path.Combine(AppContext.BaseDirectory, "Data", "Localization") };
        var english = new ShownLanguage();
        english.Use("en", loc.Texts("en"), System.Globalization.CultureInfo.GetCultureInfo("en-US"));
        string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        var missing = new List<string>();
        foreach (var project in new[] { "Korvenda.Content", "Korvenda.Game", "Korvenda.Packages" })
        {
            string dir = Path.Combine(root, "src", project);
            if (!Directory.Exists(dir)) return; // a copied test build without its sources
            foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
                foreach (var line in File.ReadLines(file))
                {
                    string code = line.TrimStart();
                    if (code.StartsWith("//") || code.StartsWith("///") || code.Contains("Log.") || code.Contains("throw ") || code.Contains("Warning(")) continue;
                    foreach (System.Text.RegularExpressions.Match m in Literal.Matches(line))
                    {
                        string s = System.Text.RegularExpressions.Regex.Unescape(m.Groups[1].Value);
                        if (s.IndexOfAny("çğıöşüÇĞİÖŞÜâ".ToCharArray()) < 0) continue;
                        if (s != s.Trim() || s.EndsWith(':') || s.StartsWith('—')) continue;
                        // A row of an on-screen keyboard's keys, each shown on its own.
                        if (!s.Contains(' ') && s.Any(char.IsUpper) && !s.Any(char.IsLower) && s.Length > 8 && s.Distinct().Count() == s.Length) continue;
                        if (!english.Knows(s)) missing.Add($"{s}    [{Path.GetFileName(file)}]");
                    }
                }
            }
        }
        Assert.True(missing.Count == 0, $"{missing.Count} texts in code have no English entry:\n" + string.Join("\n", missing.Distinct()));
    }
}
