using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Tests.Start;

public class RegistrationTests
{
    [Fact]
    public void RegisteringSwitchesToTheGarageOnlyWhenTheSceneReloads()
    {
        var h = new GirisHarness();
        Assert.True(h.Object("kayit").ActiveInHierarchy);
        Assert.False(h.Object("garaj").ActiveInHierarchy);

        // The register button: kontrol.kayityap, then createprofile.save2, which asks for "giris" again.
        h.EnterName();
        h.World.Ui.Activate(h.Control("kontrol.kayityap"));
        Assert.Equal(1, h.Prefs.GetInt("giris"));
        h.World.Step(1);
        Assert.Equal(1, h.Prefs.GetInt("giris"));
        h.World.Step(1);
        Assert.False(h.Object("kayit").ActiveInHierarchy);
        Assert.True(h.Object("garaj").ActiveInHierarchy);

        var again = h.Restart();
        Assert.True(again.Object("garaj").ActiveInHierarchy);
        Assert.False(again.Object("kayit").ActiveInHierarchy);
    }

    [Fact]
    public void RegisteredPlayerNeverSeesThePanelOnTheFirstFrame()
    {
        // The switch runs in the start step, a frame after the scene appears; the panel must not show before it.
        var w = Korvenda.Content.GameContent.CreateWorld(new WorldOptions
        {
            Seed = 1, Prefs = GirisHarness.RegisteredStore(), Log = new PlatformLog { WriteToStandardError = false },
        });
        w.Scenes.LoadNow("giris");
        Assert.False(w.AllObjects.First(o => o.Name == "kayit").ActiveInHierarchy);
        Assert.True(w.AllObjects.First(o => o.Name == "garaj").ActiveInHierarchy);
    }

    [Fact]
    public void TypedNameReachesTheGarageHeaderAfterRestart()
    {
        var h = new GirisHarness();
        h.MouseClick("createprofile.name");
        Assert.True(h.World.Ui.HasTextFocus);
        h.Type("Ayşe Çınar");
        Assert.Equal("Ayşe Çınar", h.Object("kayit.onizleme.isim").GetComponent<Text>()!.Content);
        h.MouseClick("avatarselect.avatarsec 13");
        h.MouseClick("flagselect.avatarsec 51");
        h.MouseClick("kontrol.kayityap");

        var again = h.Restart();
        var header = again.Object("profil");
        Assert.True(header.ActiveInHierarchy);
        Assert.Equal("Ayşe Çınar", again.Object("profil.isim").GetComponent<Text>()!.Content);
        Assert.Equal(new Sprite("avatar:13"), again.Object("profil.avatar").GetComponent<Image>()!.Sprite);
        Assert.Equal(new Sprite("flag:51"), again.Object("profil.bayrak").GetComponent<Image>()!.Sprite);
        Assert.True(again.Object("profil.rozet 0").ActiveSelf);
    }

    [Fact]
    public void NameFieldStopsAtSixteenCharacters()
    {
        var h = new GirisHarness();
        h.Click("createprofile.name");
        h.Type("abcdefghijklmnopqrstuvwxyz");
        Assert.Equal("abcdefghijklmnop", ((InputField)h.Control("createprofile.name")).Text);
    }

    [Fact]
    public void EveryAvatarAndFlagButtonIsOnScreenAndTakesItsOwnClicks()
    {
        var h = new GirisHarness();
        h.EnterName();
        var screen = h.World.Ui.CanvasRect;
        var names = Enumerable.Range(0, 14).Select(i => $"avatarselect.avatarsec {i}")
            .Concat(Enumerable.Range(0, 52).Select(i => $"flagselect.avatarsec {i}"))
            .Append("createprofile.name").Append("kontrol.kayityap");
        foreach (var name in names)
        {
            var control = h.Control(name);
            var r = control.GameObject.GetComponent<UiRect>()!.WorldRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= screen.Right && r.Bottom <= screen.Bottom, $"{name} is off screen: {r}");
            Assert.Same(control, UiSystem.ControlOf(h.World.Ui.HitTest(GirisHarness.Centre(control.GameObject))));
        }
    }

    [Fact]
    public void ChoosingAvatarThirteenLeavesOnlyItsFrameAndFlushes()
    {
        var dir = Directory.CreateTempSubdirectory("korvenda-start-");
        try
        {
            var log = new PlatformLog { WriteToStandardError = false };
            var prefs = new PrefStore(log);
            prefs.Open(dir.FullName);
            var h = new GirisHarness(prefs);
            string file = Path.Combine(dir.FullName, PrefStore.FileName);
            Assert.False(File.Exists(file));

            h.MouseClick("avatarselect.avatarsec 13");

            var frames = h.World.FindObjectOfType<avatarselect>()!.avatar;
            Assert.Equal(new[] { 13 }, Enumerable.Range(0, 14).Where(i => frames[i]!.ActiveSelf));
            Assert.Equal(new Sprite("avatar:13"), h.Object("kayit.onizleme.avatar").GetComponent<Image>()!.Sprite);

            var onDisk = new PrefStore(log);
            onDisk.Open(dir.FullName);
            Assert.Equal(13, onDisk.GetInt("avatar"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void FlagZeroAfterFiftyOne()
    {
        var h = new GirisHarness();
        var frames = h.World.FindObjectOfType<flagselect>()!.avatar;
        Assert.Equal(new[] { 0 }, Enumerable.Range(0, 52).Where(i => frames[i]!.ActiveSelf));

        h.Click("flagselect.avatarsec 51");
        Assert.Equal(new[] { 51 }, Enumerable.Range(0, 52).Where(i => frames[i]!.ActiveSelf));
        Assert.Equal(51, h.Prefs.GetInt("bayrak"));

        h.Click("flagselect.avatarsec 0");
        Assert.Equal(new[] { 0 }, Enumerable.Range(0, 52).Where(i => frames[i]!.ActiveSelf));
        Assert.Equal(0, h.Prefs.GetInt("bayrak"));
        Assert.False(h.Prefs.IsDirty);
        Assert.Equal(new Sprite("flag:0"), h.Object("kayit.onizleme.bayrak").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void StoredChoiceIsFramedWhenThePanelOpens()
    {
        var prefs = new PrefStore(new PlatformLog { WriteToStandardError = false });
        prefs.SetInt("avatar", 5);
        prefs.SetInt("bayrak", 40);
        var h = new GirisHarness(prefs);
        var avatars = h.World.FindObjectOfType<avatarselect>()!.avatar;
        var flags = h.World.FindObjectOfType<flagselect>()!.avatar;
        Assert.Equal(new[] { 5 }, Enumerable.Range(0, 14).Where(i => avatars[i]!.ActiveSelf));
        Assert.Equal(new[] { 40 }, Enumerable.Range(0, 52).Where(i => flags[i]!.ActiveSelf));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\u3000 ")]
    public void ABlankNameCannotRegisterAndTheButtonSaysWhy(string typed)
    {
        var h = new GirisHarness();
        h.EnterName(typed);
        var register = h.Object("kontrol.kayityap");
        Assert.False(register.GetComponent<Button>()!.Interactable);
        Assert.Equal(Korvenda.Content.Giris.RegisterGate.NeedsNameText, register.GetComponentInChildren<Text>(true)!.Content);
        Assert.Null(h.World.Ui.FindControl("kontrol.kayityap"));
        Assert.False(h.Prefs.HasKey("giris"));

        h.EnterName(typed + "Ada");
        Assert.True(register.GetComponent<Button>()!.Interactable);
        Assert.Equal(Korvenda.Content.Giris.RegisterGate.ReadyText, register.GetComponentInChildren<Text>(true)!.Content);
    }

    [Fact]
    public void AnAbsentNameShowsAsAnEmptyLabel()
    {
        var prefs = new PrefStore(new PlatformLog { WriteToStandardError = false });
        var w = new World(new WorldOptions { Seed = 1, Prefs = prefs, Log = new PlatformLog { WriteToStandardError = false } });
        Text? label = null;
        w.Scenes.Register(new SceneDefinition("s", world =>
        {
            var go = world.CreateObject("isim");
            label = go.AddComponent<Text>();
            label.Content = "yer tutucu";
            go.AddComponent<bilgicek>(b => b.isim = label);
        }));
        w.Scenes.LoadNow("s");
        w.Step(1);
        Assert.Equal("", label!.Content);
    }

    [Theory]
    [InlineData(14, 14)]
    [InlineData(14, -1)]
    [InlineData(13, 5)]
    public void AvatarOutsideTheRangeOrShortArrayChangesNothing(int objects, int chosen)
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        avatarselect? select = null;
        GameObject[] frames = Array.Empty<GameObject>();
        w.Scenes.Register(new SceneDefinition("s", world =>
        {
            frames = Enumerable.Range(0, objects).Select(i => world.CreateObject("frame " + i)).ToArray();
            select = world.CreateObject("select").AddComponent<avatarselect>(a => a.avatar = frames);
        }));
        w.Scenes.LoadNow("s");
        w.Prefs.SetInt("avatar", 2);

        select!.avatarsec(chosen);

        Assert.All(frames, f => Assert.True(f.ActiveSelf));
        Assert.Equal(2, w.Prefs.GetInt("avatar"));
    }

    [Fact]
    public void FlagOutsideTheRangeStoresNothing()
    {
        var h = new GirisHarness();
        h.Click("flagselect.avatarsec 7");
        var select = h.World.FindObjectOfType<flagselect>()!;
        select.avatarsec(52);
        Assert.Equal(7, h.Prefs.GetInt("bayrak"));
        Assert.True(select.avatar[7]!.ActiveSelf);
    }

    [Fact]
    public void PlatesAndBadgeFollowTheStoredProfile()
    {
        var prefs = GirisHarness.RegisteredStore("Emre");
        prefs.SetInt("bayrak", 9);
        var w = new World(new WorldOptions { Seed = 1, Prefs = prefs, Log = new PlatformLog { WriteToStandardError = false } });
        Text3D? plate1 = null, plate2 = null;
        SpriteRenderer? flag = null;
        Image? badge = null;
        var flags = Enumerable.Range(0, 52).Select(i => (Sprite?)new Sprite($"flag:{i}")).ToArray();
        w.Scenes.Register(new SceneDefinition("s", world =>
        {
            var car = world.CreateObject("arac");
            plate1 = world.CreateObject("plaka1", car.Transform).AddComponent<Text3D>();
            plate2 = world.CreateObject("plaka2", car.Transform).AddComponent<Text3D>();
            flag = world.CreateObject("bayrak", car.Transform).AddComponent<SpriteRenderer>();
            car.AddComponent<aracisim>(a => { a.isim1 = plate1; a.isim2 = plate2; a.defaulpol = flag; a.flags = flags; });
            var ui = world.CreateObject("rozet");
            badge = ui.AddComponent<Image>();
            ui.AddComponent<bayrak>(b => { b.defaulpol = badge; b.flags = flags; });
        }));
        w.Scenes.LoadNow("s");
        w.Step(1);
        Assert.Equal("Emre", plate1!.Content);
        Assert.Equal("Emre", plate2!.Content);
        Assert.Equal(new Sprite("flag:9"), flag!.Sprite);
        Assert.Equal(new Sprite("flag:9"), badge!.Sprite);
    }

    [Fact]
    public void FlagBadgeStaysBlankBeforeRegistration()
    {
        var prefs = new PrefStore(new PlatformLog { WriteToStandardError = false });
        prefs.SetInt("bayrak", 9);
        var w = new World(new WorldOptions { Seed = 1, Prefs = prefs, Log = new PlatformLog { WriteToStandardError = false } });
        Image? badge = null;
        w.Scenes.Register(new SceneDefinition("s", world =>
        {
            var ui = world.CreateObject("rozet");
            badge = ui.AddComponent<Image>();
            ui.AddComponent<bayrak>(b => b.flags = Enumerable.Range(0, 52).Select(i => (Sprite?)new Sprite($"flag:{i}")).ToArray());
            ui.GetComponent<bayrak>()!.defaulpol = badge;
        }));
        w.Scenes.LoadNow("s");
        w.Step(1);
        Assert.Null(badge!.Sprite);
    }

    [Fact]
    public void SecondNameFieldStoresFlushesAndReopensTheStartScene()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore("Eski"));
        var go = new GameObject(h.World, "yeni isim");
        var field = go.AddComponent<InputField>();
        field.Text = "Yeni";
        var rename = go.AddComponent<nameiki>(n => n.name = field);

        rename.save2();
        Assert.Equal("Yeni", h.Prefs.GetString("name"));
        Assert.False(h.Prefs.IsDirty);
        h.Frame();
        h.Frame();
        Assert.True(go.IsDestroyed);
        Assert.Equal("Yeni", h.Object("profil.isim").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void SceneButtonGoesThroughTheLoadingScreen()
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        isim? opener = null;
        w.Scenes.Register(new SceneDefinition("menu", world => opener = world.CreateObject("ac").AddComponent<isim>()));
        w.Scenes.Register(new SceneDefinition("Loading", _ => { }));
        w.Scenes.Register(new SceneDefinition("hedef", _ => { }));
        w.Scenes.LoadNow("menu");
        w.Step(1);

        opener!.ac("hedef");
        w.Step(1);
        Assert.Equal("Loading", w.Scenes.ActiveScene.Name);
        Assert.Equal("hedef", Korvenda.Game.Platform.LoadingScreen.Of(w).Target);
    }
}
