using System.Globalization;
using System.Text;
using Korvenda.Engine;

namespace Korvenda.Tests.Start;

/// <summary>The name field's limit counts whole characters, so a name never ends in half an emoji.</summary>
public class NameHardeningTests
{
    public static TheoryData<string, string> LongNames => new()
    {
        // (typed, what the field keeps: 16 whole characters)
        { "abcdefghijklmno👍xyz", "abcdefghijklmno👍" },
        { "abcdefghijklmno👨‍👩‍👧z", "abcdefghijklmno👨‍👩‍👧" },
        { "abcdefghijklmnoe\u0301x", "abcdefghijklmnoe\u0301" },
        { "ŞŞŞŞŞŞŞŞŞŞŞŞŞŞŞ🇹🇷🇹🇷", "ŞŞŞŞŞŞŞŞŞŞŞŞŞŞŞ🇹🇷" },
    };

    [Theory]
    [MemberData(nameof(LongNames))]
    public void ANameIsCutAtWholeCharactersAndStoredWithoutABrokenOne(string typed, string kept)
    {
        var h = new GirisHarness();
        h.MouseClick("createprofile.name");
        h.Type(typed);
        var field = (InputField)h.Control("createprofile.name");
        Assert.Equal(kept, field.Text);
        Assert.Equal(16, new StringInfo(field.Text).LengthInTextElements);

        // Pasted or set in one go, the same cut.
        field.Text = typed;
        Assert.Equal(kept, field.Text);

        h.Frame();
        h.Click("kontrol.kayityap");
        Assert.Equal(kept, h.Prefs.GetString("name"));
        Assert.DoesNotContain("\\uFFFD", Encoding.UTF8.GetString(h.Prefs.Serialize()), StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain('\uFFFD', Encoding.UTF8.GetString(h.Prefs.Serialize()));
    }

    [Fact]
    public void BackspaceAndTheArrowsMoveOverAWholeCharacter()
    {
        var h = new GirisHarness();
        h.MouseClick("createprofile.name");
        h.Type("a👍b");
        var field = (InputField)h.Control("createprofile.name");
        h.Press(Key.Left);
        h.Press(Key.Left);
        Assert.Equal(1, field.Caret);
        h.Press(Key.Right);
        Assert.Equal(3, field.Caret);
        field.Backspace();
        Assert.Equal("ab", field.Text);
    }

    public static TheoryData<string, string, string> RefusedNames => new()
    {
        // (what, typed, the line the register button shows)
        { "zero-width space", "\u200B", Korvenda.Game.Start.ProfileName.HiddenText },
        { "Hangul filler", "\u3164", Korvenda.Game.Start.ProfileName.HiddenText },
        { "soft hyphen", "\u00AD", Korvenda.Game.Start.ProfileName.HiddenText },
        { "word joiner", "\u2060", Korvenda.Game.Start.ProfileName.HiddenText },
        { "a lone combining mark", "\u0301", Korvenda.Game.Start.ProfileName.HiddenText },
        { "right-to-left override", "Ali\u202E", Korvenda.Game.Start.ProfileName.HiddenText },
        { "spaces only", "   ", Korvenda.Game.Start.ProfileName.EmptyText },
        { "one letter under a heap of marks", "a" + new string('\u0301', 250_000), Korvenda.Game.Start.ProfileName.TooLongText },
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void ANameWithNothingVisibleOrSomethingHiddenIsRefusedWithItsReason(string what, string typed, string line)
    {
        var h = new GirisHarness();
        h.EnterName(typed);
        var register = h.Object("kontrol.kayityap");
        Assert.False(register.GetComponent<Button>()!.Interactable, what);
        Assert.Equal(line, register.GetComponentInChildren<Text>(true)!.Content);
        // Whatever presses it, nothing is stored.
        h.World.FindObjectOfType<Korvenda.Game.Start.createprofile>(includeInactive: true)!.save();
        Assert.Equal("", h.Prefs.GetString("name"));
    }

    [Fact]
    public void TheProfileEditorRefusesTheSameNamesAndKeepsTheStoredOne()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore("Deniz"));
        var editor = h.Object("profilDuzenle");
        editor.SetActive(true);
        h.Frame();
        var field = (InputField)h.Control("nameiki.name");
        foreach (var bad in new[] { "\u200B\u200B", "Ali\u202E", "a" + new string('\u0301', 1000) })
        {
            field.Text = bad;
            h.Click("createprofile.save");
            Assert.Equal("Deniz", h.Prefs.GetString("name"));
            Assert.NotEqual("Kaydedildi.", h.Object("profilDuzenle.durum").GetComponent<Text>()!.Content);
        }
        field.Text = "Bora";
        h.Click("createprofile.save");
        Assert.Equal("Bora", h.Prefs.GetString("name"));
    }
}
