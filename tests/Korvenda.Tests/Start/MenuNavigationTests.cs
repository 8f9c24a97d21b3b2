using Korvenda.Content.Levels;
using Korvenda.Engine;

namespace Korvenda.Tests.Start;

/// <summary>
/// The menus without a mouse: where the focus starts on each screen, that the arrows and Enter work it, and what the
/// back key does there (the topmost panel closes first; the exit question only from the bare garage or registration).
/// </summary>
public class MenuNavigationTests
{
    private static string? FocusName(GirisHarness h) => h.World.Ui.Navigation.Focused?.GameObject.Name;

    private static bool Under(Component? c, GameObject root)
    {
        for (var t = c?.GameObject.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>Opens a garage screen with the keyboard's first press (which shows the ring) and checks it and its way back.</summary>
    [Theory]
    // opener in the bare garage          screen root                 focus starts on (null: anything on the screen)
    [InlineData("MainUtility.SetTrue ayarlar", "ayarlar", "MainUtility.SetFalse ayarlar")]
    [InlineData("Garaj.Surus", LevelScreenBuilder.RootName, "LevelSelect.SelectLevel 0")]
    [InlineData("Garaj.Ac Kiralama", "Kiralama", null)]
    [InlineData("Garaj.Ac Servis", "Servis", null)]
    [InlineData("Garaj.Ac Oduller", "Oduller", null)]
    [InlineData("VehicleSelect.OpenCustomizeMenu", "OzellestirmeMenusu", null)]
    [InlineData("MainUtility.SetTrue exitMenu", "exitMenu", "MainUtility.SetFalse")]
    public void EachGarageScreenTakesTheFocusAndTheBackKeyClosesItAlone(string opener, string rootName, string? focus)
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        h.Press(Key.Down);
        Assert.Equal("Garaj.Surus", FocusName(h));

        h.Click(opener);
        var root = h.Object(rootName);
        Assert.True(root.ActiveInHierarchy);
        // The ring is already up, so the focus follows the screen change by itself.
        var focused = h.World.Ui.Navigation.Focused;
        if (focus != null) Assert.Equal(focus, FocusName(h));
        // Either way the focus is on the screen that just opened, never on the garage under it.
        Assert.True(Under(focused, root), $"focus on {FocusName(h)}, not inside {rootName}");

        h.Press(Key.Escape);
        Assert.False(root.ActiveInHierarchy, $"{rootName} still shown after the back key");
        Assert.False(h.Object("exitMenu").ActiveSelf, "the back key that closed a screen also asked about quitting");
        Assert.True(h.Object("AnaMenu").ActiveInHierarchy);
    }

    [Fact]
    public void TabOnTheRegistrationScreenGoesFromTheNameToTheAvatarsThenTheFlagsThenRegister()
    {
        var h = new GirisHarness();
        h.Object("createprofile.name").GetComponent<InputField>()!.Text = "Ali"; // the register button takes a name
        h.World.Step(1);
        h.Press(Key.Up); // the first key shows the ring, on the register button
        h.Press(Key.Up); // the name field above it
        Assert.Equal("createprofile.name", FocusName(h));
        h.Press(Key.Tab);
        Assert.Equal("avatarselect.avatarsec 0", FocusName(h));
        for (int i = 0; i < 14; i++) h.Press(Key.Tab);
        Assert.Equal("flagselect.avatarsec 0", FocusName(h));
        for (int i = 0; i < 52; i++) h.Press(Key.Tab);
        Assert.Equal("kontrol.kayityap", FocusName(h));
    }

    [Fact]
    public void TheBareGarageAsksAboutQuittingAndTheArrowsAndEnterAnswer()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        h.Press(Key.Escape);
        Assert.True(h.Object("exitMenu").ActiveSelf);
        h.Press(Key.Escape);
        Assert.False(h.Object("exitMenu").ActiveSelf, "the back key flips the exit question");

        h.Press(Key.Escape);
        h.Press(Key.Right);                       // shows the ring on the safe answer
        Assert.Equal("MainUtility.SetFalse", FocusName(h));
        h.Press(Key.Left);
        Assert.Equal("MainUtility.Exit", FocusName(h));
        h.Press(Key.Enter);
        Assert.True(h.World.QuitRequested);
    }

    [Fact]
    public void RegistrationStartsOnRegisterAndTheNameIsTypedWithTheKeyboardOnly()
    {
        var h = new GirisHarness();
        h.Press(Key.Down);
        // The register button stays off until a name is typed, so the focus starts on the name field.
        Assert.Equal("createprofile.name", FocusName(h));
        h.Press(Key.Enter);
        Assert.True(h.World.Ui.HasTextFocus);
        h.Type("Ayşe");
        h.Press(Key.Escape);                      // ends the edit, asks nothing
        Assert.False(h.World.Ui.HasTextFocus);
        Assert.False(h.Object("exitMenu").ActiveSelf);
        h.Press(Key.Down);
        Assert.Equal("kontrol.kayityap", FocusName(h));
        h.Press(Key.Enter);
        h.Frame();
        Assert.Equal("Ayşe", h.Prefs.GetString("name"));
        Assert.Equal(1, h.Prefs.GetInt("giris"));

        h.Press(Key.Escape);
        Assert.True(h.Object("exitMenu").ActiveSelf, "the bare garage's back key asks about quitting");
    }

    [Fact]
    public void TheGamepadWorksTheMenusLikeTheKeyboard()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        h.Frame(i => i.SetPadButton(PadButton.DpadDown, true));
        h.Frame(i => i.SetPadButton(PadButton.DpadDown, false));
        Assert.Equal("Garaj.Surus", FocusName(h));
        h.Frame(i => i.SetPadButton(PadButton.A, true));
        h.Frame(i => i.SetPadButton(PadButton.A, false));
        Assert.True(h.Object(LevelScreenBuilder.RootName).ActiveInHierarchy);
        h.Frame(i => i.SetPadButton(PadButton.B, true));
        h.Frame(i => i.SetPadButton(PadButton.B, false));
        Assert.False(h.Object(LevelScreenBuilder.RootName).ActiveInHierarchy);
        h.Frame(i => i.SetPadButton(PadButton.B, true));
        h.Frame(i => i.SetPadButton(PadButton.B, false));
        Assert.True(h.Object("exitMenu").ActiveSelf, "B from the bare garage is the back key too");
    }

    [Fact]
    public void EscapePausesADrivingLevelAndResumesIt()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        h.Object(LevelScreenBuilder.RootName).SetActive(true);
        h.Frame();
        h.Click("LevelSelect.SelectLevel 0");
        Assert.True(h.World.RunUntil(() => h.World.Scenes.ActiveScene.Name == "sehir", 30f));
        h.Frame();
        h.Frame();

        h.Press(Key.Escape);
        Assert.True(h.Object("Pause").ActiveSelf);
        Assert.Equal(0f, h.World.Clock.TimeScale);
        h.Press(Key.Down);
        Assert.Equal("Success.devam", FocusName(h));
        h.Press(Key.Escape);
        Assert.False(h.Object("Pause").ActiveSelf);
        Assert.Equal(1f, h.World.Clock.TimeScale);
    }
}
