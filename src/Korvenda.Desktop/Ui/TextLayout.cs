namespace Korvenda.Desktop.Ui;

/// <summary>Greedy word wrap against a width, with the last result kept per label so static text costs one lookup.</summary>
public sealed class TextLayout
{
    private readonly Dictionary<(string, float, float), string[]> _cache = new();

    public string[] Wrap(FontSet fonts, string text, float size, float width, bool wrap)
    {
        var key = (text, size, wrap ? width : -1f);
        if (_cache.TryGetValue(key, out var lines)) return lines;
        if (_cache.Count > 2048) _cache.Clear();
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap || fonts.Measure(paragraph, size) <= width) { result.Add(paragraph); continue; }
            var words = paragraph.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && fonts.Measure(candidate, size) > width)
                {
                    result.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            result.Add(line);
        }
        lines = result.ToArray();
        _cache[key] = lines;
        return lines;
    }
}
