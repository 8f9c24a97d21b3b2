using System.Text;
using Korvenda.Engine;

namespace Korvenda.Packages.Analytics;

/// <summary>
/// A JSON-lines file in the data folder that a person can read. Each record is one line written with one append
/// (O_APPEND, so a line is never split or interleaved with another writer's); the file is never opened through a
/// symbolic link; and it is bounded: once it would pass <see cref="MaxBytes"/>, it moves to "NAME.1" (replacing the
/// older one) and a new file starts, so the folder holds at most twice the bound. Write failures are logged once and
/// never stop the game.
/// </summary>
public sealed class JsonLinesFile
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly PlatformLog _log;
    private bool _warned;

    public JsonLinesFile(string path, PlatformLog log, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        _log = log;
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public bool Append(string jsonLine)
    {
        var bytes = Encoding.UTF8.GetBytes(jsonLine.Replace('\n', ' ').Replace('\r', ' ') + "\n");
        try
        {
            var info = new FileInfo(Path);
            if (info.Exists && info.LinkTarget == null && info.Length + bytes.Length > MaxBytes)
                File.Move(Path, Path + ".1", overwrite: true);
            using var fs = SafeFiles.OpenAppendNoFollow(Path);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_warned) _log.Warning($"Cannot write {Path}: {ex.Message}");
            _warned = true;
            return false;
        }
    }
}
