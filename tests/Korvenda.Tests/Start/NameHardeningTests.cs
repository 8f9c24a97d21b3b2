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
}
