using System.Globalization;

namespace Korvenda.Bench;

/// <summary>
/// Two sides of a ratio measured in one process, interleaved: each repetition times both, in alternating order
/// (AB, BA, AB, ...), so drift in the machine's speed over the run falls on both alike. The figure is the median of
/// the per-repetition ratios, with their lowest and highest as the spread.
/// </summary>
public static class SideBySide
{
    public readonly record struct Result(string Name, double Ours, double Limit, double Ratio, double Low, double High, int Repetitions)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Name}: ours {Ours:0.####} / limit {Limit:0.####} = {Ratio:0.00} (spread {Low:0.00}-{High:0.00} over {Repetitions} repetitions)");
    }

    /// <summary>
    /// Runs <paramref name="ours"/> and <paramref name="limit"/> <paramref name="repetitions"/> times each,
    /// interleaved; each returns its own measure of one repetition (milliseconds per step, bytes, ...).
    /// </summary>
    public static Result Measure(string name, Func<double> ours, Func<double> limit, int repetitions)
    {
        var a = new List<double>();
        var b = new List<double>();
        var ratios = new List<double>();
        for (int r = 0; r < repetitions; r++)
        {
            double x, y;
            if (r % 2 == 0) { x = ours(); y = limit(); }
            else { y = limit(); x = ours(); }
            a.Add(x);
            b.Add(y);
            ratios.Add(y > 0 ? x / y : double.NaN);
        }
        return new Result(name, Median(a), Median(b), Median(ratios), ratios.Min(), ratios.Max(), repetitions);
    }

    /// <summary>
    /// As <see cref="Measure"/>, for sides that must run together: each repetition returns both figures, measured in
    /// its own interleaved way (fresh worlds stepped in alternating chunks, say).
    /// </summary>
    public static Result MeasurePaired(string name, Func<(double Ours, double Limit)> pair, int repetitions)
    {
        var a = new List<double>();
        var b = new List<double>();
        var ratios = new List<double>();
        for (int r = 0; r < repetitions; r++)
        {
            var (x, y) = pair();
            a.Add(x);
            b.Add(y);
            ratios.Add(y > 0 ? x / y : double.NaN);
        }
        return new Result(name, Median(a), Median(b), Median(ratios), ratios.Min(), ratios.Max(), repetitions);
    }

    public static double Median(IEnumerable<double> values)
    {
        var s = values.Order().ToList();
        if (s.Count == 0) return double.NaN;
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>Reads "--name N" from the options, or the default.</summary>
    public static int IntOption(IReadOnlyList<string> args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        return fallback;
    }
}
