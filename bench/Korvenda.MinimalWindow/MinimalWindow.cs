using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace Korvenda.Bench;

/// <summary>
/// The floor the game's window is held against: a bare Raylib-cs program with the game's window settings (resizable,
/// no frame cap, as the benchmark runs the game) that
/// draws a scene of <c>--draws</c> meshes holding <c>--triangles</c> triangles in all (spheres in a grid filling the
/// view, over a floor), with raylib's default shader, no lights, no UI. It writes what the game's frame statistics
/// hold for the same questions: milliseconds from process start to the first drawn frame, drawing time per frame
/// (BeginDrawing to after EndDrawing) after the first 60, managed bytes allocated per frame, and the peak resident
/// memory. Run by the window benchmarks under the same virtual X server as the game, and built the way the game is: its
/// own project (korvenda-minimal-window) published ahead of time against the native game, built plainly and run
/// through dotnet against the plain one.
///
///     korvenda-minimal-window --stats FILE [--frames N] [--draws N] [--triangles N]
///     Korvenda.Bench minimal-window ...   (the same program inside the bench, under its JIT)
/// </summary>
public static unsafe class MinimalWindow
{
    private static int IntOption(IReadOnlyList<string> args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == name && int.TryParse(args[i + 1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v)) return v;
        return fallback;
    }

    private static double Median(List<double> values)
    {
        var s = values.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    public static int Run(IReadOnlyList<string> args)
    {
        int frames = IntOption(args, "--frames", 300);
        int draws = Math.Max(1, IntOption(args, "--draws", 150));
        int triangles = Math.Max(draws * 12, IntOption(args, "--triangles", 16000));
        string? stats = null;
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == "--stats") stats = args[i + 1];

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "minimal");
        if (!Raylib.IsWindowReady()) return 2;

        // One floor plus spheres; each sphere of r rings and s slices has about 2 r s triangles.
        int spheres = draws - 1;
        int perSphere = Math.Max(12, (triangles - 2) / Math.Max(1, spheres));
        int rings = Math.Max(2, (int)MathF.Sqrt(perSphere / 2f));
        int slices = Math.Max(3, perSphere / (2 * rings));
        var sphere = Raylib.GenMeshSphere(0.5f, rings, slices);
        var floor = Raylib.GenMeshPlane(40, 40, 1, 1);
        var material = Raylib.LoadMaterialDefault();
        int cols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Math.Max(1, spheres) * 16f / 9f)));
        var models = new Matrix4x4[spheres];
        for (int i = 0; i < spheres; i++)
        {
            float x = (i % cols - (cols - 1) / 2f) * 1.2f;
            float y = (i / cols) * 1.2f + 0.6f;
            models[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, y, 0));
        }
        float height = (spheres / cols + 1) * 1.2f;
        var camera = new Camera3D(new Vector3(0, height / 2, height * 1.1f + 2), new Vector3(0, height / 2, 0), Vector3.UnitY, 60, CameraProjection.Perspective);
        var floorModel = Matrix4x4.Identity;
        var tint = new Color(200, 200, 210, 255);

        var drawMs = new List<double>(frames);
        long allocatedFrom = 0;
        double firstFrameMs = -1;
        for (int frame = 0; frame < frames + 60 || frame == 0; frame++)
        {
            if (Raylib.WindowShouldClose()) break;
            if (frame == 60) allocatedFrom = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(120, 150, 190, 255));
            Raylib.BeginMode3D(camera);
            material.Maps[0].Color = tint;
            Raylib.DrawMesh(floor, material, floorModel);
            for (int i = 0; i < spheres; i++) Raylib.DrawMesh(sphere, material, models[i]);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (frame == 0) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            if (frame >= 60) drawMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (frames == 0) break;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedFrom;
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(floor);
        Raylib.CloseWindow();

        using var self = Process.GetCurrentProcess();
        self.Refresh();
        // Written field by field: the native build has no reflection-based serializer.
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("firstFrameMs", Math.Round(firstFrameMs, 1));
            json.WriteNumber("drawMsMedian", drawMs.Count > 0 ? Math.Round(Median(drawMs), 3) : 0);
            json.WriteNumber("frames", drawMs.Count);
            json.WriteNumber("meshDraws", draws);
            json.WriteNumber("triangles", 2 + spheres * rings * slices * 2);
            json.WriteNumber("bytesPerFrame", drawMs.Count > 0 ? Math.Round((double)allocated / drawMs.Count, 1) : 0);
            json.WriteNumber("peakWorkingSetMiB", Math.Round(self.PeakWorkingSet64 / 1048576.0, 1));
            json.WriteEndObject();
        }
        string text = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        if (stats != null) File.WriteAllText(stats, text);
        else Console.WriteLine(text);
        return 0;
    }
}
