namespace Korvenda.Net;

/// <summary>
/// The one rule for texts that cross the network (nicknames, room names, chat): no control characters (they break the
/// list layout and the log's one-line records), and a length limit per field.
/// </summary>
public static class NetText
{
    public static bool IsClean(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
        {
            if (char.IsControl(c)) return false;
            // Bidirectional overrides let one player's name repaint another's line; they count as control here.
            if (c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069') return false;
        }
        return true;
    }

    public static bool IsValid(string? s, int maxLength) => s != null && s.Length <= maxLength && IsClean(s);

    /// <summary>
    /// The one measure of a chat line, used by the field, the sender and the server alike: at most
    /// <see cref="NetProtocol.MaxChatLength"/> UTF-16 units (an emoji or a letter with stacked accents counts for
    /// every unit it takes), nothing hidden.
    /// </summary>
    public static bool ChatFits(string? s) => s != null && s.Length <= NetProtocol.MaxChatLength && IsClean(s);

    /// <summary>
    /// What a client does before sending: control characters removed, ends trimmed, cut to the limit on a whole
    /// character (never half a surrogate pair).
    /// </summary>
    public static string Clean(string? s, int maxLength)
    {
        if (string.IsNullOrEmpty(s)) return "";
        Span<char> buf = s.Length <= 256 ? stackalloc char[s.Length] : new char[s.Length];
        int n = 0;
        foreach (char c in s)
        {
            if (char.IsControl(c) || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069') continue;
            buf[n++] = c;
        }
        var t = buf[..n].Trim();
        if (t.Length > maxLength)
        {
            int cut = maxLength;
            if (char.IsHighSurrogate(t[cut - 1])) cut--;
            t = t[..cut].TrimEnd();
        }
        return new string(t);
    }
}
