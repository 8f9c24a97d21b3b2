using System.Globalization;
using System.Text;

namespace Korvenda.Desktop;

/// <summary>
/// Stopwatch of the way to the first frame: each mark closes the phase since the previous one. Logged once, as
/// "start-up phases: runtime and world 180 ms, window 60 ms, ...", so a slow start names its slow part.
/// </summary>
public sealed class StartupPhases
{
    private readonly List<(string Name, long Ms)> _phases = new();
    private long _last = -1;

    /// <summary>Ends the phase called <paramref name="name"/> now; the first mark may name when it began.</summary>
    public void Mark(string name, long? beganAtTick = null)
    {
        long now = Environment.TickCount64;
        long from = _last >= 0 ? _last : beganAtTick ?? now;
        _phases.Add((name, now - from));
        _last = now;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (name, ms) in _phases)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(CultureInfo.InvariantCulture, $"{name} {ms} ms");
        }
        return sb.ToString();
    }
}
