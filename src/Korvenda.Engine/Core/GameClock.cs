namespace Korvenda.Engine;

/// <summary>
/// The one clock: scaled game time and unscaled time, advanced only by the frame loop. Nothing in the engine or the
/// game reads the wall clock; the rental countdowns ask an injected <see cref="ITimeSource"/> instead.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Scaled seconds of this frame; the fixed step inside a physics tick; 0 at time scale 0.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds since start-up (game time).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double FixedTime { get; internal set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>0 freezes game time, physics ticks and timed waits; the frame tick still runs with delta 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Longest frame the loop will simulate; a stall (a debugger, a slow disk) is not replayed in full.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        InFrame = true;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        _frameDelta = Math.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        Time += _frameDelta;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }

    /// <summary>True between the start and the end of a tick.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>
    /// The frame a routine step belongs to: this one inside a tick; between ticks (start-up, a test's own calls) the one
    /// that just ended, so a routine started there resumes in the very next tick.
    /// </summary>
    internal long SchedulingFrame => InFrame ? FrameCount : FrameCount - 1;
}
