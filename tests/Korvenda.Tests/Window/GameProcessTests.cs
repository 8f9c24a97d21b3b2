using static Korvenda.Tests.Window.GameBinary;
using System.Text.Json;

namespace Korvenda.Tests.Window;

/// <summary>The built game as a player runs it: registration across two runs, damaged and unusable data folders.</summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class GameProcessTests
{
    private const string PlayerName = "Ayşe";

    private static void AssertOk(GameBinary.Result r)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\nstderr:\n{r.StdErr}\nstdout:\n{r.StdOut}");
        // The game prints nothing of its own on standard output (raylib's chatter is turned down too).
        Assert.DoesNotContain("INFO:", r.StdOut);
    }

    [WindowFact]
    public void ARegisteredPlayerIsRememberedByTheNextRun()
    {
        var work = GameBinary.TempDir("register");
        var data = Path.Combine(work, "data");
        var shots = Path.Combine(work, "shots");

        var first = GameBinary.Run(data, Script(work, "register.txt", $"""
            # A fresh data folder opens on the registration panel.
            expect-scene giris
            click createprofile.name
            type {PlayerName}
            click avatarselect.avatarsec 13
            click flagselect.avatarsec 51
            wait 0.2
            screenshot {shots}/1-registration.png
            click kontrol.kayityap
            wait 0.5
            screenshot {shots}/2-after-register.png
            quit
            """));
        AssertOk(first);
        Assert.True(File.Exists(Path.Combine(shots, "1-registration.png")));

        var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json"))).RootElement;
        Assert.Equal(13, prefs.GetProperty("int").GetProperty("avatar").GetInt32());
        Assert.Equal(PlayerName, prefs.GetProperty("string").GetProperty("name").GetString());

        var second = GameBinary.Run(data, Script(work, "again.txt", $"""
            expect-scene giris
            expect-text {PlayerName}
            expect-pref int avatar 13
            expect-pref int bayrak 51
            expect-pref int giris 1
            expect-pref string name {PlayerName}
            wait 0.3
            screenshot {shots}/3-second-run.png
            quit
            """));
        AssertOk(second);
        Assert.True(File.Exists(Path.Combine(shots, "3-second-run.png")));
        Assert.Contains("first frame drawn after", File.ReadAllText(Path.Combine(data, "korvenda.log")));
    }

    [WindowFact]
    public void AFailedScriptLineEndsTheRunWithItsLineNumber()
    {
        var work = GameBinary.TempDir("fail");
        var r = GameBinary.Run(Path.Combine(work, "data"), Script(work, "script.txt", "wait 0.1\n\njump 3\n"));
        Assert.NotEqual(0, r.ExitCode);
        Assert.Equal($"{Path.Combine(work, "script.txt")}:3: unknown command 'jump'", r.StdErr.Trim().Split('\n')[^1]);
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void AGarbagePreferenceFileIsMovedAsideAndTheGameStarts()
    {
        var work = GameBinary.TempDir("garbage");
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ this is not json");
        var r = GameBinary.Run(data, Script(work, "s.txt", "expect-scene giris\nwait 0.5\nquit\n"), headless: true);
        AssertOk(r);
        var aside = Directory.GetFiles(data, "prefs.json.broken-*");
        Assert.Single(aside);
        Assert.Equal("{ this is not json", File.ReadAllText(aside[0]));
        // The new store is a real file again, written on the way out.
        JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        Directory.Delete(work, recursive: true);
    }

    [WindowFact]
    public void AnUnusableDataFolderGivesOneMessageAndTheGameStillRuns()
    {
        var work = GameBinary.TempDir("unwritable");
        // A folder below a plain file can never be made, even by root (chmod would not stop root).
        var blocker = Path.Combine(work, "not-a-folder");
        File.WriteAllText(blocker, "");
        var data = Path.Combine(blocker, "korvenda");
        var r = GameBinary.Run(data, Script(work, "s.txt", $"""
            expect-scene giris
            click createprofile.name
            type Deniz
            wait 0.3
            screenshot {work}/shot.png
            quit
            """));
        // The game ran the whole script; the run is not the 0 that says every save reached the disk.
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.StdErr}");
        Assert.Contains("Nothing of this run was saved: the data folder cannot be written", r.StdErr);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains(data)).ToList();
        Assert.Single(lines);
        Assert.Contains("cannot be written", lines[0]);
        Assert.True(File.Exists(Path.Combine(work, "shot.png")));
        Directory.Delete(work, recursive: true);
    }
}
