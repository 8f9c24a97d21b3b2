using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Korvenda.Engine;

/// <summary>
/// The language texts are shown in. Every text in the game is written in Turkish, its source language; when another
/// language is chosen, the renderer asks <see cref="Shown(ReadOnlySpan{char})"/> for what to draw instead, so code
/// that sets a label never needs to know the language. A table maps a source text to its translation, either exactly
/// ("GARAJ" to "GARAGE") or as a pattern whose "{0}", "{1}"... stand for the changing parts of a text ("Bölüm {0}" to
/// "Level {0}"); a changing part is itself translated when the table knows it, so a title inside a sentence follows.
/// A text the table does not know is shown as it is and reported once through <see cref="Missing"/>.
/// Also carries the chosen language's number style (money and counts: Turkish "1.400", English "1,400").
/// </summary>
public sealed class ShownLanguage
{
    public static ShownLanguage Of(World world) => world.Service<ShownLanguage>();

    /// <summary>Between the pieces of a line of prompts; each piece is looked up on its own.</summary>
    public const string PromptSeparator = "  ·  ";

    private static readonly CultureInfo TurkishNumbers = CultureInfo.GetCultureInfo("tr-TR");

    private Dictionary<string, string> _exact = new(StringComparer.Ordinal);
    private List<Pattern> _patterns = [];
    // Results by source text, so a label drawn every frame costs one lookup (no string made for a span that is
    // already known). Bounded: a clock makes a new text each second.
    private readonly Dictionary<string, string> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>Source language (Turkish): nothing is looked up.</summary>
    public bool IsSource { get; private set; } = true;

    public string Language { get; private set; } = "tr";

    /// <summary>Numbers and money in the chosen language's grouping.</summary>
    public CultureInfo Numbers { get; private set; } = TurkishNumbers;

    /// <summary>Called once for each shown text that has no entry in the table.</summary>
    public Action<string>? Missing { get; set; }

    public int Version { get; private set; }

    /// <summary>Turkish, the source: texts show as written.</summary>
    public void UseSource()
    {
        Language = "tr";
        IsSource = true;
        Numbers = TurkishNumbers;
        _exact = new(StringComparer.Ordinal);
        _patterns = [];
        Reset();
    }

    /// <summary>A target language with its table (source text to shown text; keys with "{n}" are patterns).</summary>
    public void Use(string language, IReadOnlyDictionary<string, string> table, CultureInfo numbers)
    {
        Language = language;
        IsSource = false;
        Numbers = numbers;
        var exact = new Dictionary<string, string>(StringComparer.Ordinal);
        var patterns = new List<Pattern>();
        foreach (var (k, v) in table)
        {
            if (Pattern.TryMake(k, v, out var p)) patterns.Add(p);
            else exact[k] = v;
        }
        // The longest literal first, so "Bölüm {0} tamamlandı" wins over "Bölüm {0}".
        patterns.Sort((a, b) => b.LiteralLength.CompareTo(a.LiteralLength));
        _exact = exact;
        _patterns = patterns;
        Reset();
    }

    private void Reset()
    {
        _cache.Clear();
        _reported.Clear();
        Version++;
    }

    /// <summary>A whole number grouped in the chosen language ("1.400" / "1,400").</summary>
    public string Number(int value) => value.ToString("#,0", Numbers);

    /// <summary>What to draw for a source text.</summary>
    public string Shown(string source)
    {
        if (IsSource || source.Length == 0) return source;
        if (_cache.TryGetValue(source, out var s)) return s;
        return Remember(source);
    }

    /// <summary>What to draw for a source text held as characters (a HUD reading); makes no string once known.</summary>
    public string Shown(ReadOnlySpan<char> source)
    {
        if (IsSource || source.Length == 0) return source.ToString();
        var lookup = _cache.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(source, out var s)) return s;
        return Remember(source.ToString());
    }

    // A whole number grouped the Turkish way ("1.400", "120.000"): the source's money and counts.
    private static readonly Regex SourceGrouped = new(@"(?<![\d.,])\d{1,3}(?:\.\d{3})+(?![\d]|[.,]\d)", RegexOptions.CultureInvariant);

    private string Remember(string source)
    {
        if (_cache.Count > 4096) _cache.Clear();
        string shown = Translate(source, out bool known);
        // Money and counts are written with Turkish grouping in the source; they are regrouped for the language.
        string group = Numbers.NumberFormat.NumberGroupSeparator;
        if (group != "." && shown.Contains('.')) shown = SourceGrouped.Replace(shown, m => m.Value.Replace(".", group));
        if (!known && _reported.Add(source)) Missing?.Invoke(source);
        _cache[source] = shown;
        return shown;
    }

    /// <summary>What a text would be shown as, asked by a script naming a control: nothing is kept or reported.</summary>
    public string Peek(string source) => IsSource || source.Length == 0 ? source : Translate(source, out _);

    /// <summary>Whether the table has an entry for a source text (the coverage test's question).</summary>
    public bool Knows(string source)
    {
        Translate(source, out bool known);
        return known;
    }

    private string Translate(string source, out bool known)
    {
        known = true;
        // A text without words (a number, a clock) is the same in every language, unless the table writes it
        // another way (a percentage: Turkish "%70", English "70%").
        if (!NeedsWords(source)) return NumberPatterns(source);
        // Lines of a wrapped text are translated one by one, as the table holds them.
        if (source.Contains('\n'))
        {
            var sb = new StringBuilder();
            foreach (var line in source.Split('\n'))
            {
                if (sb.Length > 0) sb.Append('\n');
                sb.Append(Translate(line, out bool k));
                known &= k;
            }
            return sb.ToString();
        }
        // A line of prompts ("Dürbün: Z  ·  Ateş: Boşluk") is translated piece by piece.
        if (source.Contains(PromptSeparator, StringComparison.Ordinal))
        {
            var pieces = source.Split(PromptSeparator);
            for (int i = 0; i < pieces.Length; i++)
            {
                pieces[i] = Translate(pieces[i], out bool k);
                known &= k;
            }
            return string.Join(PromptSeparator, pieces);
        }
        string trimmed = source.Trim();
        if (trimmed.Length != source.Length)
        {
            int lead = source.IndexOf(trimmed, StringComparison.Ordinal);
            return source[..lead] + Translate(trimmed, out known) + source[(lead + trimmed.Length)..];
        }
        if (_exact.TryGetValue(source, out var t)) return t;
        foreach (var p in _patterns)
        {
            var m = p.Regex.Match(source);
            if (!m.Success) continue;
            var parts = new string[m.Groups.Count - 1];
            for (int i = 1; i < m.Groups.Count; i++)
            {
                // A part is itself translated when the table knows it (each part is shorter than the text, so
                // this ends); a part it does not know (a number, a name) stays as it is.
                parts[i - 1] = Translate(m.Groups[i].Value, out _);
            }
            return p.Fill(parts);
        }
        known = false;
        return source;
    }

    private string NumberPatterns(string source)
    {
        if (source.Length == 0 || source.Length > 24) return source;
        foreach (var p in _patterns)
        {
            if (!p.Wordless) continue;
            var m = p.Regex.Match(source);
            if (!m.Success) continue;
            var parts = new string[m.Groups.Count - 1];
            for (int i = 1; i < m.Groups.Count; i++) parts[i - 1] = m.Groups[i].Value;
            return p.Fill(parts);
        }
        return source;
    }

    /// <summary>A text with no letters (a number, a clock, a sign) is the same in every language.</summary>
    public static bool NeedsWords(ReadOnlySpan<char> s)
    {
        int letters = 0;
        foreach (char c in s)
            if (char.IsLetter(c) && ++letters >= 2) return true;
        return false;
    }

    private sealed class Pattern
    {
        public required Regex Regex { get; init; }
        public required string[] Pieces { get; init; }
        public required int[] Slots { get; init; }
        public int LiteralLength { get; init; }

        /// <summary>A pattern of signs and numbers only ("%{0}"), tried on texts without words.</summary>
        public bool Wordless { get; init; }

        public static bool TryMake(string key, string value, out Pattern pattern)
        {
            pattern = null!;
            var slots = Regex.Matches(key, @"\{(\d)\}");
            if (slots.Count == 0) return false;
            var rx = new StringBuilder("^");
            int at = 0, literal = 0;
            var order = new List<int>();
            foreach (Match s in slots)
            {
                rx.Append(Regex.Escape(key[at..s.Index]));
                literal += s.Index - at;
                rx.Append("(.+?)");
                order.Add(s.Groups[1].Value[0] - '0');
                at = s.Index + s.Length;
            }
            rx.Append(Regex.Escape(key[at..])).Append('$');
            literal += key.Length - at;
            // The shown side names the same slots; pieces between them are literal.
            var pieces = new List<string>();
            var fill = new List<int>();
            int v = 0;
            foreach (Match s in Regex.Matches(value, @"\{(\d)\}"))
            {
                pieces.Add(value[v..s.Index]);
                int slot = s.Groups[1].Value[0] - '0';
                int group = order.IndexOf(slot);
                if (group < 0) return false;
                fill.Add(group);
                v = s.Index + s.Length;
            }
            pieces.Add(value[v..]);
            pattern = new Pattern
            {
                Regex = new Regex(rx.ToString(), RegexOptions.CultureInvariant | RegexOptions.Singleline),
                Pieces = [.. pieces],
                Slots = [.. fill],
                LiteralLength = literal,
                Wordless = !NeedsWords(Regex.Replace(key, @"\{\d\}", "")),
            };
            return true;
        }

        public string Fill(string[] parts)
        {
            var sb = new StringBuilder(Pieces[0]);
            for (int i = 0; i < Slots.Length; i++) sb.Append(parts[Slots[i]]).Append(Pieces[i + 1]);
            return sb.ToString();
        }
    }
}
