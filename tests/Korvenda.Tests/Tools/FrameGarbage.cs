using Korvenda.Engine;

namespace Korvenda.Tests.Tools;

/// <summary>
/// The frames of a headless run that allocated on this thread, with how much each. Garbage made every frame (or every
/// second) shows in many frames; a one-off first use (a buffer made the first time this thread needs it, which depends
/// on what the thread ran before in the process) shows in one, so the no-garbage checks count frames, not bytes.
/// </summary>
internal static class FrameGarbage
{
    public static List<(int Frame, long Bytes)> Allocating(World world, int frames)
    {
        var allocating = new List<(int Frame, long Bytes)>(frames);
        for (int i = 0; i < frames; i++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(World.DefaultFrameStep);
            long made = GC.GetAllocatedBytesForCurrentThread() - at;
            if (made > 0) allocating.Add((i, made));
        }
        return allocating;
    }

    public static string Describe(List<(int Frame, long Bytes)> allocating, int frames) =>
        $"{allocating.Count} of {frames} frames allocated: " +
        string.Join(", ", allocating.Take(12).Select(a => $"frame {a.Frame}: {a.Bytes} B"));
}
