using System.Globalization;
using Korvenda.Engine;

namespace Korvenda.Packages.TimerButtons;

/// <summary>
/// Per-button countdowns that keep running while the game is closed: each button's last restart is kept in the
/// preference store under the button's ID, and the remaining time is the button's duration less the wall-clock time
/// since then. One service per world (<see cref="Of"/>); the wall clock is the world's injectable time source.
/// </summary>
public sealed class TimerButtonService
{
    private World? _world;
    private TimerButtonSettings? _settings;
    private Action<string, bool>? _clickListener;
    private readonly HashSet<string> _reportedBad = new(StringComparer.Ordinal);

    /// <summary>The world's service, bound to it and to the shipped settings file on first use.</summary>
    public static TimerButtonService Of(World world)
    {
        var s = world.Service<TimerButtonService>();
        s._world ??= world;
        return s;
    }

    private World World => _world ?? throw new InvalidOperationException("The service is used through TimerButtonService.Of(world).");

    public TimerButtonSettings Settings
    {
        get
        {
            // Read and checked at start with the other data files, so a broken file has stopped the game before this.
            return _settings ??= TimerButtonSettings.Shipped;
        }
    }

    /// <summary>Replaces the settings (tests, or a build that ships them another way).</summary>
    public void Configure(TimerButtonSettings settings) => _settings = settings;

    public TimerButtonConfig ConfigOf(string id) => Settings.Find(id) ?? TimerButtonSettings.Fallback(id);

    public string CompleteTextOf(string id)
    {
        var own = ConfigOf(id).CompleteText;
        return own.Length > 0 ? own : Settings.CompleteText;
    }

    /// <summary>The one listener told of every press: (button, whether its time was up).</summary>
    public void SetClickListener(Action<string, bool>? listener) => _clickListener = listener;

    /// <summary>
    /// Answers with (remaining-time text, whether the button may be pressed now, complete text). A button never pressed
    /// before is ready at once when its settings say so; otherwise its first countdown starts here.
    /// </summary>
    public void Initialize(string id, Action<string, bool, string> callback)
    {
        if (!World.Prefs.HasKey(id) && !ConfigOf(id).AvailableAtStart) Restart(id);
        bool expired = TimeExpired(id);
        callback(RemainingTimeText(id), expired || ConfigOf(id).Pressable, CompleteTextOf(id));
    }

    /// <summary>The start of the running countdown, or null when there is none (never started, or unreadable).</summary>
    private DateTime? StartOf(string id)
    {
        if (!World.Prefs.HasKey(id)) return null;
        var raw = World.Prefs.GetString(id);
        if (long.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out long binary))
        {
            DateTime? start = null;
            try { start = DateTime.FromBinary(binary).ToUniversalTime(); }
            catch (ArgumentException) { }
            if (start is { } t)
            {
                var now = World.TimeSource.UtcNow;
                if (t <= now) return t;
                // The clock was moved back, or the save edited: a start in the future would lock the button for as long
                // as the distance to it (millennia for year 9999). It counts as now, and is stored so, so the countdown runs.
                World.Log.Warning($"Timer button {id}: stored start {t:u} is later than now; the countdown starts now");
                World.Prefs.SetString(id, now.ToBinary().ToString(CultureInfo.InvariantCulture));
                World.Prefs.Save();
                return now;
            }
        }
        // Reported once per value, since the buttons ask several times a second.
        if (_reportedBad.Add(id + "=" + raw))
            World.Log.Warning($"Timer button {id}: stored start \"{raw}\" cannot be read; the button counts as ready");
        return null;
    }

    /// <summary>The time left, never below zero. A button without a running countdown has none left.</summary>
    public TimeSpan RemainingTime(string id)
    {
        var start = StartOf(id);
        if (start == null) return World.Prefs.HasKey(id) || ConfigOf(id).AvailableAtStart ? TimeSpan.Zero : ConfigOf(id).Duration;
        var left = ConfigOf(id).Duration - (World.TimeSource.UtcNow - start.Value);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    /// <summary>Hours, minutes and seconds, two digits each; hours go past 24 for long countdowns.</summary>
    public string RemainingTimeText(string id)
    {
        var r = RemainingTime(id);
        // Whole seconds rounded up, so "00:00:00" only shows once the button is really ready.
        long secs = (long)Math.Ceiling(r.TotalSeconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", secs / 3600, secs / 60 % 60, secs % 60);
    }

    public bool TimeExpired(string id)
    {
        var start = StartOf(id);
        if (start == null) return World.Prefs.HasKey(id) || ConfigOf(id).AvailableAtStart;
        return World.TimeSource.UtcNow - start.Value >= ConfigOf(id).Duration;
    }

    /// <summary>
    /// A press: when the time is up the countdown restarts from now; then the click listener and
    /// <paramref name="result"/> hear whether it was up. The restart is saved only after the listener ran, so the
    /// listener's reward goes to the disk in the same save as the restarted timer: a kill in between can leave the old
    /// timer and the old balance (press again), never a restarted timer without its reward.
    /// </summary>
    public void ButtonClicked(string id, Action<bool>? result)
    {
        bool expired = TimeExpired(id);
        bool had = World.Prefs.HasKey(id);
        string before = World.Prefs.GetString(id);
        if (expired) Restart(id, save: false);
        try
        {
            _clickListener?.Invoke(id, expired);
        }
        catch
        {
            // A listener that failed paid nothing: the countdown goes back to where it was, so no later save can
            // keep a restarted timer without its reward.
            if (expired)
            {
                if (had) World.Prefs.SetString(id, before);
                else World.Prefs.DeleteKey(id);
            }
            throw;
        }
        // The listener's own save (the wallet's) normally took the restart along; this covers a button without one.
        if (expired) World.Prefs.SaveIfDirty();
        result?.Invoke(expired);
    }

    private void Restart(string id, bool save = true)
    {
        World.Prefs.SetString(id, World.TimeSource.UtcNow.ToBinary().ToString(CultureInfo.InvariantCulture));
        if (save) World.Prefs.Save();
    }
}
