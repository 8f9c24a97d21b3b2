using Korvenda.Net;

namespace Korvenda.Game.Start;

/// <summary>
/// What a profile name may be: the rule every name people read follows (<see cref="DisplayName"/>): at least one
/// visible character, nothing hidden, at most <see cref="Limit"/> characters as a player counts them and
/// <see cref="MaxCodePoints"/> code points, so one "character" cannot carry a quarter of a million combining marks.
/// </summary>
public static class ProfileName
{
    public const int Limit = 16;

    /// <summary>Three code points a character: a letter with two accents, or most emoji.</summary>
    public const int MaxCodePoints = Limit * 3;

    public const string EmptyText = "Önce adını yaz";
    public const string InvisibleText = "Ad görünen bir harf içermeli";
    public const string HiddenText = "Adda gizli bir karakter var";
    public const string TooLongText = "Ad çok uzun";

    public static DisplayName.Verdict Check(string? name) => DisplayName.Check(name, Limit, MaxCodePoints);

    public static bool IsValid(string? name) => Check(name) == DisplayName.Verdict.Ok;

    /// <summary>The line that tells the player what to change; null for a good name.</summary>
    public static string? Problem(string? name) => Check(name) switch
    {
        DisplayName.Verdict.Ok => null,
        DisplayName.Verdict.Empty => EmptyText,
        DisplayName.Verdict.Invisible => string.IsNullOrWhiteSpace(name) ? EmptyText : InvisibleText,
        DisplayName.Verdict.HiddenCharacter => HiddenText,
        _ => TooLongText,
    };
}
