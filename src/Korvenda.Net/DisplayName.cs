using System.Globalization;
using System.Text;

namespace Korvenda.Net;

/// <summary>
/// The one rule for names people read to tell each other apart: a profile's name, an online nickname, a room's name.
/// A name must show at least one visible character and may hide nothing (no format characters, fillers that draw
/// as blanks, private-use or unassigned code points, a mark with nothing to sit on). Its length is capped twice: in
/// text elements, which is what a player counts, and in code points, because one element can stack any number of
/// combining marks. <see cref="Key"/> is what two names are compared by, so "Bora", "Bora\u00A0" and "bo\u200Bra" are
/// one name.
/// </summary>
public static class DisplayName
{
    /// <summary>Why a name was refused; <see cref="Ok"/> when it was not.</summary>
    public enum Verdict { Ok, Empty, Invisible, HiddenCharacter, TooLong }

    /// <summary>Code points one text element may use (a letter and a few accents, an emoji with its joiners).</summary>
    public const int CodePointsPerElement = 8;

    public static Verdict Check(string? name, int maxElements) => Check(name, maxElements, maxElements * 3);

    public static Verdict Check(string? name, int maxElements, int maxCodePoints)
    {
        if (string.IsNullOrEmpty(name)) return Verdict.Empty;
        int codePoints = 0;
        bool visible = false, first = true;
        for (int i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out Rune r, out int used) != System.Buffers.OperationStatus.Done)
                return Verdict.HiddenCharacter; // half a surrogate pair
            i += used;
            if (++codePoints > maxCodePoints) return Verdict.TooLong;
            switch (Classify(r))
            {
                case Kind.Hidden: return Verdict.HiddenCharacter;
                case Kind.Mark when first: return Verdict.HiddenCharacter; // a lone mark, drawn over nothing
                case Kind.Visible: visible = true; break;
            }
            first = false;
        }
        if (!visible) return Verdict.Invisible;
        var elements = StringInfo.GetTextElementEnumerator(name);
        int count = 0;
        while (elements.MoveNext())
        {
            if (++count > maxElements) return Verdict.TooLong;
            if (((string)elements.Current).Length > CodePointsPerElement * 2) return Verdict.TooLong;
        }
        return Verdict.Ok;
    }

    public static bool IsValid(string? name, int maxElements) => Check(name, maxElements) == Verdict.Ok;

    /// <summary>
    /// What two names are compared by: compatibility-normalised (a no-break or full-width space is a space, a
    /// full-width letter its plain one), joiners and other format characters dropped, runs of spaces made one, ends
    /// trimmed, case folded without regard to the system's language (so a Turkish machine does not make "I" and "ı" one
    /// name on one computer and two on another).
    /// </summary>
    public static string Key(string name)
    {
        string n = name.Normalize(NormalizationForm.FormKC);
        var sb = new StringBuilder(n.Length);
        bool space = false;
        foreach (Rune r in n.EnumerateRunes())
        {
            var kind = Classify(r);
            if (kind == Kind.Hidden || r.Value is 0x200C or 0x200D) continue;
            if (kind == Kind.Space) { space = sb.Length > 0; continue; }
            if (space) { sb.Append(' '); space = false; }
            sb.Append(Rune.ToLowerInvariant(r).ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// A name made distinct from the ones taken: the name itself when free, else the name with " (2)", " (3)" … as
    /// the first free one, the name cut to leave room for the suffix within <paramref name="maxChars"/> UTF-16 units.
    /// </summary>
    public static string Distinct(string name, Func<string, bool> taken, int maxChars)
    {
        if (!taken(Key(name))) return name;
        for (int n = 2; ; n++)
        {
            string suffix = " (" + n.ToString(CultureInfo.InvariantCulture) + ")";
            string stem = name;
            if (stem.Length + suffix.Length > maxChars)
            {
                var info = new StringInfo(stem);
                int keep = info.LengthInTextElements;
                while (keep > 0 && info.SubstringByTextElements(0, keep).Length + suffix.Length > maxChars) keep--;
                stem = info.SubstringByTextElements(0, Math.Max(keep, 0)).TrimEnd();
            }
            string candidate = stem + suffix;
            if (!taken(Key(candidate))) return candidate;
        }
    }

    private enum Kind { Visible, Space, Mark, Hidden }

    private static Kind Classify(Rune r)
    {
        int v = r.Value;
        // Hangul fillers and the blank braille cell are letters and symbols to Unicode but draw as nothing.
        if (v is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800) return Kind.Hidden;
        // Joiners inside an emoji or a Persian word are allowed; they show nothing of their own.
        if (v is 0x200C or 0x200D) return Kind.Mark;
        switch (Rune.GetUnicodeCategory(r))
        {
            case UnicodeCategory.SpaceSeparator: return Kind.Space;
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.EnclosingMark: return Kind.Mark;
            case UnicodeCategory.Control:
            case UnicodeCategory.Format: // soft hyphen, zero-width space, word joiner, bidi marks and overrides
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
            case UnicodeCategory.PrivateUse:
            case UnicodeCategory.Surrogate:
            case UnicodeCategory.OtherNotAssigned: return Kind.Hidden;
            default: return Kind.Visible;
        }
    }
}
