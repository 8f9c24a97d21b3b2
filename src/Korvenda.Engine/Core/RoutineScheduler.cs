using System.Collections;

namespace Korvenda.Engine;

/// <summary>
/// Keeps the running routines. A routine ends when its owner's object is destroyed or hidden, or when cancelled.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private List<Routine> _endOfFrame = new();
    private List<Routine> _endOfFrameBatch = new();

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
            // Started or stepped earlier in this frame (a start step, a frame tick): even a zero wait ends next frame.
            if (r.AdvancedFrame == clock.FrameCount) continue;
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
            // Two lists swapped each frame, so routines that wait for the end of frame every frame cost no copies.
            var batch = _endOfFrame;
            _endOfFrame = _endOfFrameBatch;
            _endOfFrameBatch = batch;
            foreach (var r in batch)
            {
                if (r.IsDone) continue;
                if (!Alive(r)) { r.Cancel(); continue; }
                // A routine that asks for the end of frame again waits for the next frame's end.
                if (r.Advance(_world) && r.Waiting == Routine.WaitKind.EndOfFrame) _endOfFrame.Add(r);
            }
            batch.Clear();
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    private static bool Alive(Routine r) => !r.Owner.Destroyed && r.Owner.GameObject.ActiveInHierarchy;

    private bool SafeCheck(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception ex)
        {
            _world.Log.Error($"Routine condition of {r.Owner} failed: {ex.Message}", ex);
            r.Cancel();
            return false;
        }
    }
}
