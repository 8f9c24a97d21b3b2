using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Korvenda.Engine;

namespace Korvenda.Packages.Localisation;

/// <summary>
/// Texts by word ID in the current language. The words live in one file per language, Data/Localization/LANG.json
/// beside the program ({"186": "..."}); the choice of language is kept in the saved string "dil". A word missing
/// from the current language falls back to English, then to "#ID", so a gap shows instead of an empty label.
/// </summary>
public sealed class Localization
{
    public const string LanguageKey = "dil";
    public const string DefaultLanguage = "tr";

    /// <summary>The languages the game ships, in the order the chooser shows them.</summary>
    public static readonly IReadOnlyList<string> Languages = new[] { "tr", "en" };

    private readonly Dictionary<string, Dictionary<int, string>> _words = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, string>> _texts = new(StringComparer.Ordinal);
    private World? _world;

    public static Localization Of(World world)
    {
        var l = world.Service<Localization>();
        if (l._world == null)
        {
            l._world = world;
            string saved = world.Prefs.GetString(LanguageKey, DefaultLanguage);
            l.Language = Languages.Contains(saved) ? saved : DefaultLanguage;
            l.ApplyToShownTexts();
        }
        return l;
    }

    /// <summary>
    /// The language a first start picks from the system's (LANGUAGE, LC_ALL, LC_MESSAGES, LANG, then the UI culture):
    /// Turkish for a Turkish system, English for any other.
    /// </summary>
    public static string FromSystem(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? v = environment(name);
            if (string.IsNullOrWhiteSpace(v) || v == "C" || v == "POSIX") continue;
            return v.StartsWith("tr", StringComparison.OrdinalIgnoreCase) ? "tr" : "en";
        }
        return CultureInfo.CurrentUICulture.TwoLetterISOLanguageName == "tr" ? "tr" : "en";
    }

    /// <summary>
    /// On a first start (no language kept yet) takes the system's language and keeps it; later starts keep the
    /// player's choice.
    /// </summary>
    public static void ChooseOnFirstStart(World world, Func<string, string?>? environment = null)
    {
        if (world.Prefs.HasKey(LanguageKey)) { Of(world); return; }
        var l = Of(world);
        string pick = FromSystem(environment);
        if (pick != l.Language) l.SetLanguage(pick);
        else
        {
            world.Prefs.SetString(LanguageKey, pick);
            world.Prefs.Save();
        }
    }

    /// <summary>
    /// Every text is written in Turkish; the shown texts of another language come from the non-numeric keys of
    /// its file (source text to shown text, "{0}" for a changing part).
    /// </summary>
    private void ApplyToShownTexts()
    {
        if (_world == null) return;
        var shown = ShownLanguage.Of(_world);
        if (Language == DefaultLanguage) { shown.UseSource(); return; }
        shown.Use(Language, Texts(Language), CultureInfo.GetCultureInfo("en-US"));
        if (shown.Missing == null)
        {
            var log = _world.Log;
            shown.Missing = s => log.Warning($"no {Language} text for \"{s}\"");
        }
    }

    /// <summary>The source-text table of a language (for the coverage test and tools).</summary>
    public IReadOnlyDictionary<string, string> Texts(string language)
    {
        var words = Words(language);
        var table = new Dictionary<string, string>(_texts.TryGetValue(language, out var t) ? t : new Dictionary<string, string>(), StringComparer.Ordinal);
        // A word shown in Turkish before the language changed (a status line) is known by its Turkish wording too.
        if (language != DefaultLanguage)
            foreach (var (id, turkish) in Words(DefaultLanguage))
                if (words.TryGetValue(id, out var w))
                {
                    table.TryAdd(turkish, w);
                    table.TryAdd(w, w); // already in this language (set after the switch)
                    // A word that leads a reading ("Bölge: " before the region) is a pattern for the whole line too.
                    if (turkish.EndsWith(' ')) table.TryAdd(turkish + "{0}", w + "{0}");
                }
        return table;
    }

    /// <summary>Folder of the language files; tests point it at their own.</summary>
    public string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Data", "Localization");

    public string Language { get; private set; } = DefaultLanguage;

    public event Action<string>? LanguageChanged;

    /// <summary>Switches language and keeps the choice (flushed, like every settings change).</summary>
    public void SetLanguage(string language)
    {
        if (!Languages.Contains(language) || language == Language) return;
        Language = language;
        if (_world != null)
        {
            _world.Prefs.SetString(LanguageKey, language);
            _world.Prefs.Save();
        }
        ApplyToShownTexts();
        LanguageChanged?.Invoke(language);
    }

    public string Text(int wordId)
    {
        if (Words(Language).TryGetValue(wordId, out var s)) return s;
        if (Words("en").TryGetValue(wordId, out s)) return s;
        return "#" + wordId.ToString(CultureInfo.InvariantCulture);
    }

    private Dictionary<int, string> Words(string language)
    {
        if (_words.TryGetValue(language, out var w)) return w;
        w = new Dictionary<int, string>();
        string path = Path.Combine(Folder, language + ".json");
        try
        {
            if (File.Exists(path))
            {
                var raw = JsonSerializer.Deserialize(File.ReadAllText(path), LanguageFileJson.Default.DictionaryStringString) ?? new();
                var texts = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (k, v) in raw)
                    if (int.TryParse(k, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) w[id] = v;
                    else texts[k] = v;
                _texts[language] = texts;
            }
            else _world?.Log.Warning($"language file {path} is missing");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            _world?.Log.Warning($"language file {path} could not be read: {ex.Message}");
        }
        _words[language] = w;
        return w;
    }
}

/// <summary>A language file's reader (word number to text), made at compile time with the serializer's default options.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class LanguageFileJson : JsonSerializerContext;
