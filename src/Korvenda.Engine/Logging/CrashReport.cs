using System.Globalization;

namespace Korvenda.Engine;

/// <summary>
/// What the game leaves behind when an exception nobody handled is about to end it: the saved game flushed first
/// (progress is worth more than the report), then the exception with its stack trace in the log and in a crash file
/// of its own beside the log, which a player can attach to a bug report.
/// </summary>
public static class CrashReport
{
    public const string FilePrefix = "korvenda-crash-";

    /// <summary>Writes the report; returns the crash file's path, or null when no file could be written.</summary>
    public static string? Write(Exception exception, PlatformLog log, PrefStore? prefs, string folder)
    {
        // Each step on its own: a failure in one must not cost the others.
        try { prefs?.SaveIfDirty(); }
        catch (Exception ex) { log.Error("The saved game could not be flushed after the crash: " + ex.Message); }

        try { log.Error($"Unhandled exception, the game ({GameVersion.Current}) ends: {exception.GetType().Name}: {exception.Message}", exception); }
        catch (Exception) { }

        try
        {
            Directory.CreateDirectory(folder);
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"{FilePrefix}{stamp}-{Environment.ProcessId}.txt");
            using var fs = SafeFiles.CreateExclusive(path);
            using var w = new StreamWriter(fs);
            w.WriteLine($"Korvenda {GameVersion.Current} crashed at {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
            w.WriteLine($".NET {Environment.Version}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
            w.WriteLine();
            w.WriteLine(exception.ToString());
            w.Flush();
            fs.Flush(flushToDisk: true);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { log.Error("The crash file could not be written: " + ex.Message); } catch (Exception) { }
            return null;
        }
    }
}
