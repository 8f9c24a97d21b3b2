using Korvenda.Net;

namespace Korvenda.Tests.Online;

public class DisplayNameTests
{
    [Theory]
    [InlineData("Bora", DisplayName.Verdict.Ok)]
    [InlineData("Ayşe Nur", DisplayName.Verdict.Ok)]
    [InlineData("Дмитрий 李", DisplayName.Verdict.Ok)]
    [InlineData("e\u0301mile", DisplayName.Verdict.Ok)] // a decomposed accent on a letter
    [InlineData("👨‍👩‍👧", DisplayName.Verdict.Ok)]          // joiners inside an emoji
    [InlineData("", DisplayName.Verdict.Empty)]
    [InlineData("   ", DisplayName.Verdict.Invisible)]
    [InlineData("\u00A0\u3000", DisplayName.Verdict.Invisible)]
    [InlineData("\u200B", DisplayName.Verdict.HiddenCharacter)]
    [InlineData("\u3164", DisplayName.Verdict.HiddenCharacter)]
    [InlineData("Bo\u00ADra", DisplayName.Verdict.HiddenCharacter)]
    [InlineData("\u2060", DisplayName.Verdict.HiddenCharacter)]
    [InlineData("\u0301", DisplayName.Verdict.HiddenCharacter)]      // a lone combining mark
    [InlineData("\u202Earob", DisplayName.Verdict.HiddenCharacter)]  // right-to-left override
    [InlineData("a\uE000", DisplayName.Verdict.HiddenCharacter)]     // private use
    [InlineData("12345678901234567", DisplayName.Verdict.TooLong)]
    public void Names_are_judged_by_what_a_reader_sees(string name, DisplayName.Verdict expected)
    {
        Assert.Equal(expected, DisplayName.Check(name, 16));
    }

    [Fact]
    public void One_element_cannot_hold_a_pile_of_marks_nor_half_a_pair()
    {
        string zalgo = "a" + new string('\u0301', 250_000);
        Assert.Equal(DisplayName.Verdict.TooLong, DisplayName.Check(zalgo, 16));
        Assert.Equal(DisplayName.Verdict.TooLong, DisplayName.Check("a" + new string('\u0301', 20), 16, 1000));
        // Built here: an attribute's string would come through as replacement characters.
        Assert.Equal(DisplayName.Verdict.HiddenCharacter, DisplayName.Check("a" + '\uD800', 16));
    }

    [Theory]
    [InlineData("Bora", "bora")]
    [InlineData("Bora", "Bora\u00A0")]
    [InlineData("Bora", "bo\u200Dra")]
    [InlineData("Oda 1", "Oda\u00A0\u00A01")]
    [InlineData("Oda", "Ｏｄａ")]
    public void Look_alikes_share_a_key(string a, string b) => Assert.Equal(DisplayName.Key(a), DisplayName.Key(b));

    [Fact]
    public void Turkish_letters_stay_apart_from_their_plain_look_alikes()
    {
        Assert.NotEqual(DisplayName.Key("Işık"), DisplayName.Key("Isik"));
        Assert.NotEqual(DisplayName.Key("Ayşe"), DisplayName.Key("Ayse"));
    }

    [Fact]
    public void A_taken_name_gets_the_first_free_suffix_within_the_limit()
    {
        var taken = new HashSet<string> { DisplayName.Key("Bora"), DisplayName.Key("Bora (2)") };
        Assert.Equal("Bora (3)", DisplayName.Distinct("Bora", taken.Contains, 24));
        Assert.Equal("Ada", DisplayName.Distinct("Ada", taken.Contains, 24));
        var longName = new string('x', 24);
        var full = new HashSet<string> { DisplayName.Key(longName) };
        string d = DisplayName.Distinct(longName, full.Contains, 24);
        Assert.Equal(24, d.Length);
        Assert.EndsWith(" (2)", d);
    }
}
