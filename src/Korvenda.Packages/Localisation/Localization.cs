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
    private World? _world;

    public static Localization Of(World world)
    {
        var l = world.Service<Localization>();
        if (l._world == null)
        {
            l._world = world;
            string saved = world.Prefs.GetString(LanguageKey, DefaultLanguage);
            l.Language = Languages.Contains(saved) ? saved : DefaultLanguage;
        }
        return l;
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
                foreach (var (k, v) in raw)
                    if (int.TryParse(k, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) w[id] = v;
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
