using System.Collections;

namespace Korvenda.Engine;

/// <summary>
/// Keeps the running routines. A routine ends when its owner's object is destroyed or hidden, or when cancelled.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _endOfFrame = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        if (!owner.GameObject.ActiveInHierarchy || owner.Destroyed)
        {
            // A hidden object cannot run routines, so the request is dropped.
            _world.Log.Warning($"Routine not started: {owner} is not active");
            r.Cancel();
            return r;
        }
        if (r.Advance(_world))
        {
            _running.Add(r);
            if (r.Waiting == Routine.WaitKind.EndOfFrame) _endOfFrame.Add(r);
        }
        return r;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var r in _running) if (r.Owner == owner) r.Cancel();
    }

    internal void CancelAll(GameObject go)
    {
        foreach (var r in _running) if (r.Owner.GameObject == go) r.Cancel();
    }

    /// <summary>Resumes routines whose wait is over; runs after the frame tick.</summary>
    internal void ResumeFrame()
    {
        var clock = _world.Clock;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone) continue;
            if (!Alive(r)) { r.Cancel(); continue; }
            bool ready = r.Waiting switch
            {
                Routine.WaitKind.NextFrame => clock.FrameCount >= r.ResumeFrame,
                // Scaled time does not move at time scale 0, so these waits stay frozen while paused.
                Routine.WaitKind.Seconds => clock.Time >= r.WakeAt,
                Routine.WaitKind.RealSeconds => clock.UnscaledTime >= r.WakeAtUnscaled,
                Routine.WaitKind.Condition => SafeCheck(r),
                Routine.WaitKind.Routine => r.Awaited!.IsDone,
                _ => false,
            };
            if (!ready) continue;
            if (r.Advance(_world) && r.Waiting == Routine.WaitKind.EndOfFrame) _endOfFrame.Add(r);
        }
    }

    /// <summary>Resumes routines that waited for the end of the frame, then drops finished ones.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count > 0)
        {
            var batch = _endOfFrame.ToArray();
            _endOfFrame.Clear();
            foreach (var r in batch)
            {
                if (r.IsDone) continue;
                if (!Alive(r)) { r.Cancel(); continue; }
                // A routine that asks for the end of frame again waits for the next frame's end.
                if (r.Advance(_world) && r.Waiting == Routine.WaitKind.EndOfFrame) _endOfFrame.Add(r);
            }
        }
        _running.RemoveAll(r => r.IsDone);
    }

    private static bool Alive(Routine r) => !r.Owner.Destroyed && r.Owner.GameObject.ActiveInHierarchy;

    private bool SafeCheck(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception ex)
        {
            _world.Log.Error($"Routine condition of {r.Owner} failed: {ex.Message}");
            r.Cancel();
            return false;
        }
    }
}
