namespace Korvenda.Engine;

/// <summary>
/// The data folder as one copy of the game holds it: the log, the lock that makes this copy the only writer of the
/// save, and the mode the preference store opens in. A folder that cannot be written, or whose save another copy of
/// the game holds, still has its save read; only writing is off, and <see cref="Report"/> says why, once.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    public const string LogFileName = "korvenda.log";
    public const string LockFileName = "korvenda.lock";

    private FileStream? _lock;

    private SaveFolder(string path) => Path = path;

    public string Path { get; }

    public SaveMode Mode { get; private set; } = SaveMode.Normal;

    /// <summary>The one line that says why saving is off; null while it is on.</summary>
    public string? Report { get; private set; }

    /// <summary>
    /// Takes the folder: creates it, proves it takes a file (<paramref name="probe"/>, by default a real write), opens
    /// the log and takes the lock.
    /// </summary>
    public static SaveFolder Open(string path, PlatformLog log, Func<string, string?>? probe = null)
    {
        var folder = new SaveFolder(path);
        string? problem = (probe ?? ProbeWrite)(path);
        if (problem != null)
        {
            folder.Mode = SaveMode.ReadOnlyFolder;
            folder.Report = $"Data folder {path} cannot be written ({problem}); the saved game is read, but progress made now is kept in memory for this run only";
            log.Error(folder.Report);
            return folder;
        }
        log.OpenFile(System.IO.Path.Combine(path, LogFileName));
        try
        {
            folder._lock = SafeFiles.TryLock(System.IO.Path.Combine(path, LockFileName));
        }
        catch (IOException ex)
        {
            folder.Mode = SaveMode.ReadOnlyFolder;
            folder.Report = $"The lock of the saved game in {path} cannot be taken ({ex.Message}); progress made now is kept in memory for this run only";
            log.Error(folder.Report);
            return folder;
        }
        if (folder._lock == null)
        {
            folder.Mode = SaveMode.InUseElsewhere;
            folder.Report = $"The saved game in {path} is in use by another window of the game; this one runs without saving";
            log.Error(folder.Report);
        }
        return folder;
    }

    /// <summary>Creates the folder and proves it takes a file; null when it does, else the reason.</summary>
    public static string? ProbeWrite(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            string probe = System.IO.Path.Combine(dir, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (SafeFiles.CreateExclusive(probe)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>Opens <paramref name="prefs"/> on this folder's save, writable only when this copy holds the lock.</summary>
    public void Bind(PrefStore prefs) => prefs.Open(Path, Mode, Report);

    /// <summary>Lets another copy of the game take the save (at exit, after the last flush).</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
