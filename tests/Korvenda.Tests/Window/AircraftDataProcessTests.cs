/*
 * Starts a private copy of the built game as a child process, with one number in its aircraft data
 * replaced by text, and checks how it ends. The test copies the build folder, edits the copy,
 * writes a script holding only quit, runs the game headless, then compares the exit code and the
 * error output.
 */
using System.Diagnostics;

namespace Korvenda.Tests.Window;

/// <summary>The built game with a broken Data/aircraft.json beside it: it stops at start with the file and the field, exit 2.</summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class AircraftDataProcessTests
{
    /// <summary>
    /// Recurses into subfolders. The target must be fresh, as File.Copy throws on an existing file,
    /// and must lie outside the source, or the copy would descend into itself.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    [Fact]
    public async Task ABrokenAircraftFileStopsTheStartNamingTheFileAndTheField()
    {
        if (!File.Exists(GameBinary.Dll)) throw new FileNotFoundException("The game is not built", GameBinary.Dll);
        var work = GameBinary.TempDir("aircraft-data");
        // A copy of the program, so the shipped file of the build the other tests run stays as it is.
        var program = Path.Combine(work, "program");
        CopyTree(Path.GetDirectoryName(GameBinary.Dll)!, program);
        var file = Path.Combine(program, "Data", "aircraft.json");
        var text = File.ReadAllText(file);
        // Replace returns the text unchanged when nothing matches, so a reworded data file fails
        // here and not later as a puzzling exit code.
        Assert.Contains("\"mass\": 4200,", text);
        File.WriteAllText(file, text.Replace("\"mass\": 4200,", "\"mass\": \"heavy\","));
        var script = Path.Combine(work, "quit.txt");
        File.WriteAllText(script, "quit\n");

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work };
        foreach (var a in new[] { Path.Combine(program, Path.GetFileName(GameBinary.Dll)), "--data-dir", Path.Combine(work, "data"), "--script", script, "--headless" })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("KORVENDA_DATA_DIR");
        using var p = Process.Start(psi)!;
        // Both pipes are drained from before the wait: a child that fills an unread pipe blocks on
        // its next write and would run into the timeout.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop");
        p.WaitForExit();
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("Data/aircraft.json: aircraft[1].mass: expected a number, found the text \"heavy\"", await stderr);
        Directory.Delete(work, recursive: true);
    }
}
