/*
 * Checks how Turkish source texts are shown in the chosen language, how that language is picked on
 * the first start, and how the log file is rotated. ShownLanguage is given a table and a culture
 * through Use; a text is looked up whole, then by patterns with numbered parts, and numbers are
 * regrouped by the culture. Localization picks the language from environment variables, which the
 * tests supply as a lookup function so the machine's own settings play no part. LogTests works on
 * real files in a temporary folder.
 */
using System.Globalization;
using Korvenda.Engine;
using Korvenda.Packages.Localisation;

namespace Korvenda.Tests.Localisation;

public sealed class ShownLanguageTests
{
    /// <summary>
    /// Loads the given table as English with the en-US culture, which supplies the number grouping.
    /// </summary>
    private static ShownLanguage English(Dictionary<string, string> table)
    {
        var s = new ShownLanguage();
        s.Use("en", table, CultureInfo.GetCultureInfo("en-US"));
        return s;
    }

    /// <summary>
    /// Each row takes another route through the lookup. "Bölüm 3: İlk Teslimat" fits "Bölüm {0}:
    /// {1}", whose second part has an entry of its own, so it becomes "Level 3: First Delivery".
    /// </summary>
    [Theory]
    [InlineData("GARAJ", "GARAGE")]
    [InlineData("Bölüm 3: İlk Teslimat", "Level 3: First Delivery")]          // a pattern whose part is itself known
    [InlineData("Bölüm 3", "Level 3")]                                         // the shorter pattern when the longer fails
    [InlineData("Kira 120.000 $", "Rent 120,000 $")]                           // Turkish grouping regrouped
    [InlineData("1.400 ", "1,400 ")]                                           // a balance alone: no words, still regrouped
    [InlineData("0:53", "0:53")]                                               // a clock is the same everywhere
    [InlineData("%70", "70%")]                                                 // a wordless pattern: the percent sign moves
    [InlineData("  GARAJ ", "  GARAGE ")]                                      // spaces round a text stay
    [InlineData("GARAJ\nBölüm 2", "GARAGE\nLevel 2")]                          // each line of a wrapped text
    [InlineData("Bilinmeyen yazı", "Bilinmeyen yazı")]                         // unknown: shown as written
    public void Source_texts_are_shown_in_english(string source, string shown)
    {
        var table = new Dictionary<string, string>
        {
            ["GARAJ"] = "GARAGE",
            ["İlk Teslimat"] = "First Delivery",
            ["Bölüm {0}: {1}"] = "Level {0}: {1}",
            ["Bölüm {0}"] = "Level {0}",
            ["Kira {0} $"] = "Rent {0} $",
            ["%{0}"] = "{0}%",
        };
        // Collects what the lookup reports as unknown, so a text that is merely the same in both
        // languages, such as "0:53", can be told from one without an entry.
        var missing = new List<string>();
        var en = English(table);
        en.Missing = missing.Add;
        Assert.Equal(shown, en.Shown(source));
        // The span overload has to give the same result as the string one.
        Assert.Equal(shown, en.Shown(source.AsSpan()));
        // The text has been looked up twice by now, yet one report is expected, so a repeated
        // unknown text is not reported again.
        Assert.Equal(source == "Bilinmeyen yazı" ? 1 : 0, missing.Count);
    }

    [Fact]
    public void Turkish_shows_texts_as_written_and_groups_with_a_dot()
    {
        // Without a call to Use the object stays on the source language and needs no table.
        var tr = new ShownLanguage();
        Assert.True(tr.IsSource);
        Assert.Equal("GARAJ", tr.Shown("GARAJ"));
        Assert.Equal("1.400", tr.Number(1400));
        // An empty table is enough here, because the grouping comes from the culture and not from
        // the entries.
        Assert.Equal("1,400", English([]).Number(1400));
    }

    /// <summary>
    /// The part before the underscore decides: tr gives Turkish, and a language the game does not
    /// have, such as de, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("tr_TR.UTF-8", null, "tr")]
    [InlineData("en_GB.UTF-8", null, "en")]
    [InlineData("de_DE.UTF-8", null, "en")]
    [InlineData("C", "tr_TR.UTF-8", "tr")]   // LANGUAGE "C" is skipped for LC_ALL
    public void The_first_start_takes_the_system_language(string first, string? second, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = first, ["LC_ALL"] = second };
        // Variables that are not in the dictionary read as null, as unset ones do.
        Assert.Equal(expected, Localization.FromSystem(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void The_first_start_keeps_the_system_language_and_a_later_start_keeps_the_choice()
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var world = new World(new WorldOptions { Log = log, Prefs = new PrefStore(log) });
        // Only LANG answers, so the choice has to come from that variable.
        Localization.ChooseOnFirstStart(world, n => n == "LANG" ? "en_US.UTF-8" : null);
        Assert.Equal("en", world.Prefs.GetString(Localization.LanguageKey));
        Assert.False(ShownLanguage.Of(world).IsSource);
        // The table has to be loaded along with the choice, or "Bölüm 2" would come back as
        // written.
        Assert.Equal("Level 2", ShownLanguage.Of(world).Shown("Bölüm 2"));

        // A new world with a stored language stands for a later start: the stored "tr" must win
        // although the system still says English.
        var again = new World(new WorldOptions { Log = log, Prefs = new PrefStore(log) });
        again.Prefs.SetString(Localization.LanguageKey, "tr");
        Localization.ChooseOnFirstStart(again, n => n == "LANG" ? "en_US.UTF-8" : null);
        Assert.True(ShownLanguage.Of(again).IsSource);
    }
}

public sealed class LogTests
{
    [Fact]
    public void The_log_opens_with_the_version_and_a_large_one_moves_aside()
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvenda-logrot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "korvenda.log");
        // 2048 single-byte characters, twice the rotation limit set below.
        File.WriteAllText(path, new string('x', 2048));
        // An earlier rotated log is already there and has to move on to ".2" before the current
        // file can take ".1".
        File.WriteAllText(path + ".1", "older");
        // The block ends before the file is read, so the log is closed and its lines are written
        // out.
        using (var log = new PlatformLog { WriteToStandardError = false, RotateAtBytes = 1024 })
        {
            Assert.True(log.OpenFile(path));
            log.Info("hello");
        }
        var lines = File.ReadAllLines(path);
        Assert.Contains("Korvenda " + GameVersion.Current + " log opened", lines[0]);
        Assert.EndsWith("hello", lines[1]);
        // The length of 2048 identifies the old current log, now under ".1".
        Assert.Equal(2048, new FileInfo(path + ".1").Length);
        Assert.Equal("older", File.ReadAllText(path + ".2"));

        // Under the size it is appended to, as before.
        using (var log = new PlatformLog { WriteToStandardError = false, RotateAtBytes = 1024 }) log.OpenFile(path);
        Assert.Equal(2048, new FileInfo(path + ".1").Length);
        // The two lines from before plus a new opening line; a file this short is below the limit,
        // so nothing moved.
        Assert.Equal(3, File.ReadAllLines(path).Length);
        Directory.Delete(dir, recursive: true);
    }
}
