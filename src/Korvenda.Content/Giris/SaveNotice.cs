using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Content.Giris;

/// <summary>
/// A banner over the start scene while saving is off: another window of the game holds the saved game, or the data
/// folder cannot be written. The player learns it before playing, not after losing the progress.
/// </summary>
public static class SaveNotice
{
    public const string InUseText = "Kayıtlı oyun başka bir Korvenda penceresinde açık. Bu pencerede ilerlemeniz kaydedilmeyecek.";
    public const string ReadOnlyText = "Kayıt klasörüne yazılamıyor. Bu pencerede ilerlemeniz kaydedilmeyecek.";
    public const string UnreadableText = "Kayıtlı oyun okunamadı; dosyaya dokunulmadı. Bu pencerede ilerlemeniz kaydedilmeyecek.";

    /// <summary>The banner's text for <paramref name="prefs"/>: a store bound to a file but kept in memory could not read it.</summary>
    public static string? TextFor(PrefStore prefs) =>
        prefs.Mode == SaveMode.MemoryOnly && prefs.FilePath != null ? UnreadableText : TextFor(prefs.Mode);

    public static string? TextFor(SaveMode mode) => mode switch
    {
        SaveMode.InUseElsewhere => InUseText,
        SaveMode.ReadOnlyFolder => ReadOnlyText,
        _ => null,
    };

    /// <summary>The banner, or null when saving works (or the store is a test's in-memory one).</summary>
    public static GameObject? Build(GameObject overlay)
    {
        string? text = TextFor(overlay.World.Prefs);
        if (text == null) return null;
        var banner = Ui.Panel(overlay, "KayitUyarisi", Ui.Top, new Vector2(0, 12), new Vector2(900, 64), Color.Hex("#7A1F1AF0"));
        Ui.Label(banner, "KayitUyarisi.mesaj", text, Ui.Left, new Vector2(18, 0), new Vector2(740, 58), 19, TextAlign.Left).Wrap = true;
        Ui.Button(banner, "KayitUyarisi.kapat", "Tamam", Ui.Right, new Vector2(-10, 0), new Vector2(110, 44), () => banner.SetActive(false), Ui.Neutral, 20);
        return banner;
    }
}
