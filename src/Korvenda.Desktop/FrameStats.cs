using System.Diagnostics;
using System.Text.Json;
using Korvenda.Engine;

namespace Korvenda.Desktop;

/// <summary>
/// Per-frame timings of the window loop for the benchmarks, switched on by the environment variable
/// <see cref="EnvironmentVariable"/> (the file to write). Frames are grouped by the scene that ran them and the
/// quality level it ran at, so a run that goes from the garage through the loading screen into a level gives one
/// clean figure per part; the first <see cref="SkippedFrames"/> frames of each group (uploads, sprite painting,
/// first-use jitting) are left out, or as many as <see cref="SkipVariable"/> says (a later, steadier window). Simulation is <c>World.Tick</c>; drawing is BeginDrawing to after EndDrawing,
/// the buffer swap included; preparing is the renderers' per-frame pass before that; allocated bytes are the main
/// thread's managed allocations from one frame's start to the next (everything the loop does: input, the script,
/// the tick, audio, the renderers), with the tick's, the audio update's, the renderers' preparing and the drawing's
/// shares beside it and the number of frames that allocated anything; mesh draws and triangles are the 3D view's.
/// The file also holds the process's peak resident memory. Written as JSON at exit.
/// Costs four timestamp and five allocation-counter reads a frame when on and nothing when off.
/// </summary>
public sealed class FrameStats
{
    public const string EnvironmentVariable = "KORVENDA_FRAME_STATS";
    public const int SkippedFrames = 60;

    /// <summary>Frames of each group to leave out instead of <see cref="SkippedFrames"/>.</summary>
    public const string SkipVariable = "KORVENDA_FRAME_STATS_SKIP";

    private readonly int _skipped = SkippedFrames;

    private sealed class Group(string scene, int quality)
    {
        public string Scene { get; } = scene;
        public int Quality { get; } = quality;
        public int Seen;
        // Sized up front so that recording a frame allocates nothing (the allocation figure counts the loop's own).
        public readonly List<double> Sim = new(Capacity), Prepare = new(Capacity), Draw = new(Capacity), Frame = new(Capacity),
            Allocated = new(Capacity), MeshDraws = new(Capacity), Triangles = new(Capacity),
            TickAllocated = new(Capacity), AudioAllocated = new(Capacity), PrepareAllocated = new(Capacity), DrawAllocated = new(Capacity);
        public int AllocatingFrames;
    }

    private const int Capacity = 1 << 14;

    private readonly string _path;
    private readonly List<Group> _groups = new();
    private Group? _current;
    private long _simStart, _simEnd, _drawStart, _lastFrameStart, _lastAllocated;
    // The main thread's allocated bytes at the same marks, and after the audio update.
    private long _allocSimStart, _allocSimEnd, _allocAudioEnd, _allocDrawStart;
    // The last frame's parts, added with its total when the next frame starts, so parts and totals cover the same frames.
    private long _partTick, _partAudio, _partPrepare, _partDraw;
    private bool _partsReady;
    private Group? _lastGroup;

    private FrameStats(string path)
    {
        _path = path;
        if (int.TryParse(Environment.GetEnvironmentVariable(SkipVariable), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int skip))
            _skipped = skip;
    }

    /// <summary>Null unless the environment asks for statistics.</summary>
    public static FrameStats? FromEnvironment()
    {
        string? path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(path) ? null : new FrameStats(Path.GetFullPath(path));
    }

    /// <summary>Just before the world's tick; the scene active now is the one the frame belongs to.</summary>
    public void BeginSim(World world)
    {
        long now = Stopwatch.GetTimestamp();
        string scene = world.Scenes.ActiveScene.Name;
        int quality = world.QualityLevel;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _current = null;
        foreach (var g in _groups)
            if (g.Scene == scene && g.Quality == quality) { _current = g; break; }
        if (_current == null) _groups.Add(_current = new Group(scene, quality));
        // Frame time is start to start, so it holds everything the loop does, the script runner and audio included;
        // it only counts when the previous frame ran in the same group. Allocated bytes are counted the same way.
        if (_lastGroup == _current && _current.Seen > _skipped)
        {
            _current.Frame.Add(Ms(_lastFrameStart, now));
            _current.Allocated.Add(allocated - _lastAllocated);
            if (allocated != _lastAllocated) _current.AllocatingFrames++;
            if (_partsReady)
            {
                _current.TickAllocated.Add(_partTick);
                _current.AudioAllocated.Add(_partAudio);
                _current.PrepareAllocated.Add(_partPrepare);
                _current.DrawAllocated.Add(_partDraw);
            }
        }
        _partsReady = false;
        _lastFrameStart = now;
        _lastAllocated = allocated;
        _lastGroup = _current;
        _simStart = now;
        _allocSimStart = allocated;
    }

    public void EndSim()
    {
        _simEnd = Stopwatch.GetTimestamp();
        _allocSimEnd = _allocAudioEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>After the audio update (and the script's after-tick checks, which come between).</summary>
    public void EndAudio() => _allocAudioEnd = GC.GetAllocatedBytesForCurrentThread();

    public void BeginDraw()
    {
        _allocDrawStart = GC.GetAllocatedBytesForCurrentThread();
        _drawStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Just after EndDrawing: the frame is complete, with this many mesh draws and triangles.</summary>
    public void EndDraw(int meshDraws, int triangles)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var g = _current;
        if (g == null) return;
        _partTick = _allocSimEnd - _allocSimStart;
        _partAudio = _allocAudioEnd - _allocSimEnd;
        _partPrepare = _allocDrawStart - _allocAudioEnd;
        _partDraw = allocated - _allocDrawStart;
        _partsReady = true;
        if (++g.Seen <= _skipped) return;
        g.Sim.Add(Ms(_simStart, _simEnd));
        g.Prepare.Add(Ms(_simEnd, _drawStart));
        g.Draw.Add(Ms(_drawStart, now));
        g.MeshDraws.Add(meshDraws);
        g.Triangles.Add(triangles);
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Writes the file; a failure is logged, never thrown (the game is on its way out).</summary>
    public void Write(World world)
    {
        try
        {
            string? dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = File.Create(_path))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("width", world.Screen.Width);
                json.WriteNumber("height", world.Screen.Height);
                json.WriteNumber("skippedFrames", _skipped);
                using (var self = Process.GetCurrentProcess())
                    json.WriteNumber("peakWorkingSetMiB", Math.Round(self.PeakWorkingSet64 / 1048576.0, 1));
                // What of that the managed heap holds (the rest: the runtime, GL buffers and textures, fonts, X).
                json.WriteNumber("managedHeapMiB", Math.Round(GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0, 1));
                json.WriteStartArray("groups");
                foreach (var g in _groups)
                {
                    json.WriteStartObject();
                    json.WriteString("scene", g.Scene);
                    json.WriteNumber("quality", g.Quality);
                    json.WriteNumber("frames", g.Sim.Count);
                    double meanFrame = g.Frame.Count > 0 ? g.Frame.Average() : 0;
                    json.WriteNumber("fps", meanFrame > 0 ? Math.Round(1000.0 / meanFrame, 1) : 0);
                    Summary(json, "simMs", g.Sim);
                    Summary(json, "prepareMs", g.Prepare);
                    Summary(json, "drawMs", g.Draw);
                    Summary(json, "frameMs", g.Frame);
                    Summary(json, "allocatedBytes", g.Allocated);
                    json.WriteNumber("allocatingFrames", g.AllocatingFrames);
                    json.WriteNumber("allocatedFrames", g.Allocated.Count);
                    Summary(json, "tickAllocatedBytes", g.TickAllocated);
                    Summary(json, "audioAllocatedBytes", g.AudioAllocated);
                    Summary(json, "prepareAllocatedBytes", g.PrepareAllocated);
                    Summary(json, "drawAllocatedBytes", g.DrawAllocated);
                    Summary(json, "meshDraws", g.MeshDraws);
                    Summary(json, "triangles", g.Triangles);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            world.Log.Info($"frame statistics written to {_path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"frame statistics could not be written to {_path}: {ex.Message}");
        }
    }

    private static void Summary(Utf8JsonWriter json, string name, List<double> values)
    {
        json.WriteStartObject(name);
        if (values.Count > 0)
        {
            var sorted = values.Order().ToArray();
            json.WriteNumber("mean", Math.Round(values.Average(), 3));
            json.WriteNumber("median", Math.Round(Percentile(sorted, 0.5), 3));
            json.WriteNumber("p95", Math.Round(Percentile(sorted, 0.95), 3));
            json.WriteNumber("p99", Math.Round(Percentile(sorted, 0.99), 3));
            json.WriteNumber("max", Math.Round(sorted[^1], 3));
        }
        json.WriteEndObject();
    }

    /// <summary>Linear interpolation between the closest ranks.</summary>
    private static double Percentile(double[] sorted, double q)
    {
        double rank = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
