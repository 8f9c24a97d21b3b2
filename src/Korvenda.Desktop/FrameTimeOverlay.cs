using System.Globalization;
using System.Numerics;
using Korvenda.Desktop.Ui;
using Raylib_cs;

namespace Korvenda.Desktop;

/// <summary>
/// The F3 overlay: the last frame's time, the mean and worst of the last two seconds, frames per second and a bar per
/// frame, in the window's top-left corner over everything. Its texts are rebuilt twice a second, not every frame, so
/// showing it costs no garbage per frame.
/// </summary>
public sealed class FrameTimeOverlay
{
    private const int History = 120;
    private readonly float[] _ms = new float[History];
    private int _next;
    private int _filled;
    private double _lastText;
    private string _line = "";

    public void Count(float seconds)
    {
        _ms[_next] = seconds * 1000f;
        _next = (_next + 1) % History;
        if (_filled < History) _filled++;
    }

    public void Draw(FontSet fonts, object? stats)
    {
        double now = Raylib.GetTime();
        if (now - _lastText > 0.5 || _line.Length == 0)
        {
            _lastText = now;
            float sum = 0, worst = 0;
            for (int i = 0; i < _filled; i++) { sum += _ms[i]; worst = MathF.Max(worst, _ms[i]); }
            float mean = _filled > 0 ? sum / _filled : 0;
            float last = _ms[(_next - 1 + History) % History];
            _line = string.Create(CultureInfo.InvariantCulture, $"{last:0.0} ms   ort. {mean:0.0}   en kötü {worst:0.0}   {(mean > 0 ? 1000f / mean : 0):0} fps");
        }
        float scale = MathF.Max(1f, Raylib.GetScreenHeight() / 720f);
        float size = 16 * scale;
        float width = MathF.Max(fonts.Measure(_line, size) + 16 * scale, History * 2 * scale + 16 * scale);
        float graphH = 40 * scale;
        // Held on the left edge halfway down: the top-left corner is every scene's title (the level's name and mission),
        // and the middle of the left edge is where no scene puts anything.
        float boxH = size + graphH + 20 * scale;
        var box = new Rectangle(6 * scale, MathF.Round((Raylib.GetScreenHeight() - boxH) / 2f), width, boxH);
        Raylib.DrawRectangleRec(box, new Color(0, 0, 0, 170));
        fonts.Draw(_line, new Vector2(box.X + 8 * scale, box.Y + 4 * scale), size, new Color(235, 240, 245, 255));
        // One bar a frame, oldest on the left; the line marks 16.7 ms (60 fps), red bars are above 33 ms.
        float baseY = box.Y + box.Height - 6 * scale;
        float per = graphH / 50f;
        Raylib.DrawLineEx(new Vector2(box.X + 8 * scale, baseY - 16.7f * per), new Vector2(box.X + 8 * scale + History * 2 * scale, baseY - 16.7f * per), 1, new Color(120, 200, 120, 200));
        for (int i = 0; i < _filled; i++)
        {
            float ms = _ms[(_next - _filled + i + History) % History];
            float h = MathF.Min(graphH, ms * per);
            var c = ms > 33.4f ? new Color(230, 80, 70, 230) : ms > 17.5f ? new Color(240, 190, 60, 230) : new Color(120, 220, 130, 230);
            Raylib.DrawRectangleRec(new Rectangle(box.X + 8 * scale + i * 2 * scale, baseY - h, MathF.Max(1, 1.5f * scale), h), c);
        }
    }
}
