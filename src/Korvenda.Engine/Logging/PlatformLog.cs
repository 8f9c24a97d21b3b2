using System.Globalization;

namespace Korvenda.Engine;

/// <summary>
/// The platform log: one plain line per event, to a file in the data directory and to standard error.
/// The last lines are also kept in memory so tests and the scripted mode can read them.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _recent = new();
    private StreamWriter? _file;
    private const int Keep = 2000;
    // Lines written before the file was opened (a window run opens the window while the save folder is taken on
    // another thread); they go to the file first when it opens. Null once a file has been opened.
    private List<string>? _beforeFile = new();

    public bool WriteToStandardError { get; set; } = true;

    /// <summary>
    /// Opens the log file for appending, never through a symbolic link, so two copies of the game add their lines
    /// to one file without overwriting each other. A file that cannot be opened leaves the log on standard error only.
    /// </summary>
    public bool OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            RotateIfLarge(path);
            var stream = SafeFiles.OpenAppendNoFollow(path);
            var file = new StreamWriter(stream) { AutoFlush = true };
            lock (_gate)
            {
                // Each run's lines start with the version that wrote them.
                file.WriteLine($"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} Korvenda {GameVersion.Current} log opened (pid {Environment.ProcessId})");
                if (_beforeFile != null) foreach (var line in _beforeFile) file.WriteLine(line);
                _beforeFile = null;
                _file = file;
                FilePath = path;
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"Log file {path} cannot be written ({ex.Message}); logging to standard error only");
            return false;
        }
    }

    /// <summary>A log larger than this when the game starts is moved to "NAME.1" (the one before to "NAME.2").</summary>
    public long RotateAtBytes { get; set; } = 4 * 1024 * 1024;

    public const int RotatedKept = 2;

    /// <summary>
    /// Moves a large log aside before it is opened: NAME.1 to NAME.2, NAME to NAME.1. Only a plain file is moved (a
    /// link or a pipe is left alone); a second window that finds the file just moved simply starts a new one.
    /// </summary>
    private void RotateIfLarge(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget != null || info.Length <= RotateAtBytes) return;
            if ((info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0) return;
            for (int i = RotatedKept - 1; i >= 1; i--)
            {
                string from = path + "." + i.ToString(CultureInfo.InvariantCulture);
                var f = new FileInfo(from);
                if (f.Exists && f.LinkTarget == null) File.Move(from, path + "." + (i + 1).ToString(CultureInfo.InvariantCulture), overwrite: true);
            }
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"Log file {path} could not be rotated ({ex.Message}); appending to it");
        }
    }

    public string? FilePath { get; private set; }

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public event Action<string>? LineWritten;

    public void Info(string message) => Write("INFO", message);
    public void Warning(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    /// <summary>An error with the exception behind it: the message in the recent lines, the stack trace in the file too.</summary>
    public void Error(string message, Exception exception) => Write("ERROR", message, exception.ToString());

    /// <summary>A game line as the scripts print it: the message alone, without a level.</summary>
    public void Line(string message) => Write("", message);

    public bool Contains(string fragment)
    {
        lock (_gate) return _recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    private void Write(string level, string message, string? detail = null)
    {
        lock (_gate)
        {
            _recent.Add(message);
            if (_recent.Count > Keep) _recent.RemoveRange(0, _recent.Count - Keep);
            string stamp = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
            string line = level.Length == 0 ? $"{stamp} {message}" : $"{stamp} {level} {message}";
            if (detail != null) line += Environment.NewLine + detail;
            if (_file == null) { if (_beforeFile is { Count: < Keep }) _beforeFile.Add(line); }
            else try { _file.WriteLine(line); } catch (IOException) { _file = null; }
            if (WriteToStandardError) Console.Error.WriteLine(line);
        }
        LineWritten?.Invoke(message);
    }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}
