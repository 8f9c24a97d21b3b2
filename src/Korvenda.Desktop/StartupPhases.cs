using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Korvenda.Desktop;

/// <summary>
/// Stopwatch of the way to the first frame: each mark closes the phase since the previous one. Logged once, as
/// "start-up phases: runtime 60 ms, world 12 ms, window 75 ms, ...", so a slow start names its slow part. Work that runs
/// beside the main thread (the scene built while the window opens) is marked with <see cref="Beside"/> and listed after.
/// </summary>
public sealed class StartupPhases
{
    private readonly List<(string Name, double Ms)> _phases = new();
    private readonly List<(string Name, double Ms)> _beside = new();
    private long _last = -1;

    /// <summary>Milliseconds of the process's life so far, runtime start-up included.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
    }

    /// <summary>Ends the phase called <paramref name="name"/> now; the first mark may say how long it had run already.</summary>
    public void Mark(string name, double? alreadyMs = null)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = _last >= 0 ? Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds : alreadyMs ?? 0;
        lock (_phases) _phases.Add((name, ms));
        _last = now;
    }

    /// <summary>Records work done on another thread, which overlapped the main thread's phases.</summary>
    public void Beside(string name, double ms)
    {
        lock (_phases) _beside.Add((name, ms));
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        lock (_phases)
        {
            foreach (var (name, ms) in _phases)
            {
                if (sb.Length > 0) sb.Append(", ");
                sb.Append(CultureInfo.InvariantCulture, $"{name} {ms:0} ms");
            }
            if (_beside.Count > 0)
            {
                sb.Append("; beside the main thread: ");
                for (int i = 0; i < _beside.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    sb.Append(CultureInfo.InvariantCulture, $"{_beside[i].Name} {_beside[i].Ms:0} ms");
                }
            }
        }
        return sb.ToString();
    }
}
