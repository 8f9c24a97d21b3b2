using System.Collections;

namespace Korvenda.Engine;

/// <summary>
/// A running timed routine: a step sequence that waits seconds of scaled time, a frame, the end of a frame, a
/// condition or another routine between steps. Nested step sequences run inline.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        _stack.Push(steps);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    internal double WakeAt;           // scaled time for WaitForSeconds
    internal double WakeAtUnscaled;   // unscaled time for WaitForSecondsRealtime
    internal WaitKind Waiting;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal long ResumeFrame;
    internal long AdvancedFrame = -1;  // frame of the last step; a wait never ends in the frame that began it

    public void Cancel() => IsDone = true;

    /// <summary>Runs the routine up to its next wait. Returns false once it has finished.</summary>
    internal bool Advance(World world)
    {
        AdvancedFrame = world.Clock.SchedulingFrame;
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                world.Log.Error($"Routine of {Owner} failed: {ex.GetType().Name}: {ex.Message}", ex);
                IsDone = true;
                return false;
            }
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0) { IsDone = true; return false; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Waiting = WaitKind.NextFrame;
                    ResumeFrame = world.Clock.SchedulingFrame + 1;
                    return true;
                case WaitForSeconds w:
                    Waiting = WaitKind.Seconds;
                    WakeAt = world.Clock.Time + w.Seconds;
                    return true;
                case WaitForSecondsRealtime r:
                    Waiting = WaitKind.RealSeconds;
                    WakeAtUnscaled = world.Clock.UnscaledTime + r.Seconds;
                    return true;
                case WaitForEndOfFrame:
                    Waiting = WaitKind.EndOfFrame;
                    return true;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    Waiting = WaitKind.Condition;
                    Condition = u.Condition;
                    return true;
                case Routine other:
                    if (other.IsDone) continue;
                    Waiting = WaitKind.Routine;
                    Awaited = other;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Anything else counts as "wait a frame", as a plain yield would.
                    Waiting = WaitKind.NextFrame;
                    ResumeFrame = world.Clock.SchedulingFrame + 1;
                    return true;
            }
        }
        return false;
    }

    internal enum WaitKind { NextFrame, Seconds, RealSeconds, EndOfFrame, Condition, Routine }
}
