using System.Globalization;
using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Content.Giris;

/// <summary>
/// The first-run panel: a name, one of 14 avatars and one of 52 flags, with a live preview card. The register
/// button marks the player as registered, stores the name and reloads the start scene, which then opens on the garage.
/// </summary>
public static class RegistrationPanel
{
    public const int NameLimit = ProfileName.Limit;

    private const float GridLeft = 400, GridWidth = 770;

    /// <param name="utility">Its exit menu is what the panel's quit button shows (read on click: it is built later).</param>
    public static GameObject Build(GameObject canvas, kontrol switcher, MainUtility? utility = null)
    {
        var world = canvas.World;
        var kayit = Ui.Group(canvas, "kayit");
        UiExtras.MovingBackdrop(kayit, "kayit.arka", Color.Hex("#13233F"), Color.Hex("#3A2352"));

        var panel = Ui.Panel(kayit, "kayit.panel", Ui.Center, Vector2.Zero, new Vector2(1200, 680));
        Ui.Label(panel, "kayit.baslik", "Korvenda", Ui.Top, new Vector2(0, 18), new Vector2(600, 60), 52, TextAlign.Center, Ui.Accent);
        Ui.Label(panel, "kayit.altbaslik", "Hoş geldin! Adını yaz, avatarını ve bayrağını seç.", Ui.Top, new Vector2(0, 76),
            new Vector2(900, 30), 22, TextAlign.Center, UiExtras.Muted);

        if (utility != null)
            Ui.Button(panel, "MainUtility.SetTrue exitMenu", "Çıkış", Ui.TopRight, new Vector2(-20, 20), new Vector2(110, 48),
                () => utility.SetTrue(utility.exitMenu), Ui.Danger, 22);

        var preview = BuildPreview(panel, out var previewName);

        UiExtras.Caption(panel, "kayit.isim.baslik", "Adın", new Vector2(30, 428), 340);
        var nameField = Ui.Input(panel, "createprofile.name", "Adını yaz", Ui.TopLeft, new Vector2(30, 458), new Vector2(340, 56));
        nameField.CharacterLimit = NameLimit;
        nameField.ValueChanged += typed => previewName.Content = typed;

        var profile = kayit.AddComponent<createprofile>();
        profile.name = nameField;

        var register = UiExtras.Main(Ui.Button(panel, "kontrol.kayityap", RegisterGate.ReadyText, Ui.TopLeft, new Vector2(30, 570), new Vector2(340, 76),
            switcher.kayityap, Ui.Good, 28));
        register.OnClick(profile.save2);
        register.TabOrder = 3;
        register.GameObject.AddComponent<RegisterGate>(g =>
        {
            g.Name = nameField;
            g.Register = register;
            g.Label = register.GameObject.GetComponentInChildren<Text>(true);
        });

        var avatars = kayit.AddComponent<avatarselect>();
        avatars.avatar = BuildAvatarGrid(panel, world.Prefs.GetInt(Game.State.Keys.Avatar), n =>
        {
            avatars.avatarsec(n);
            preview.guncelle();
        });

        var flags = kayit.AddComponent<flagselect>();
        flags.avatar = BuildFlagGrid(panel, world.Prefs.GetInt(Game.State.Keys.Bayrak), n =>
        {
            flags.avatarsec(n);
            preview.guncelle();
        });
        return kayit;
    }

    /// <summary>
    /// The card that shows the profile as it will look. The pictures follow the stored choice (refreshed after each
    /// one); the name follows the field as it is typed, since it is stored only on registering.
    /// </summary>
    private static vericek BuildPreview(GameObject panel, out Text name)
    {
        var card = Ui.Panel(panel, "kayit.onizleme", Ui.TopLeft, new Vector2(30, 120), new Vector2(340, 290), UiExtras.CardColor, blocksClicks: false);
        UiExtras.Caption(card, "kayit.onizleme.baslik", "Profilin", new Vector2(16, 10), 300, 18);
        var face = Ui.Picture(card, "kayit.onizleme.avatar", Pictures.Avatar(0), Ui.Top, new Vector2(0, 44), new Vector2(128, 128));
        UiExtras.Frame(face.GameObject, "kayit.onizleme.avatar.cerceve", Ui.Accent, 4, cornerRadius: 64);
        var flag = Ui.Picture(card, "kayit.onizleme.bayrak", Pictures.Flag(0), Ui.Top, new Vector2(0, 186), new Vector2(66, 44));
        name = Ui.Label(card, "kayit.onizleme.isim", "", Ui.Top, new Vector2(0, 238), new Vector2(320, 38), 28);
        name.Verbatim = true;
        name.Ellipsis = true;

        var header = card.AddComponent<vericek>();
        header.defaulpol = flag;
        header.defaulav = face;
        header.flags = Pictures.Flags();
        header.avatars = Pictures.Avatars();
        // No badge and no name here: the refresh stops after the pictures, so it never wipes the name being typed.
        return header;
    }

    private static GameObject?[] BuildAvatarGrid(GameObject panel, int stored, Action<int> choose)
    {
        UiExtras.Caption(panel, "kayit.avatar.baslik", "Avatarını seç", new Vector2(GridLeft, 112), 400);
        const int columns = 7;
        const float cell = GridWidth / columns, size = 92, rowPitch = 104, top = 146;
        var frames = new GameObject?[Pictures.AvatarCount];
        for (int i = 0; i < Pictures.AvatarCount; i++)
        {
            int n = i;
            var pos = new Vector2(GridLeft + (i % columns) * cell + (cell - size) / 2, top + i / columns * rowPitch);
            var button = Ui.Button(panel, "avatarselect.avatarsec " + Number(n), "", Ui.TopLeft, pos, new Vector2(size, size),
                () => choose(n), UiExtras.TileColor);
            button.TabOrder = 1; // Tab: name, avatars, flags, register

            Ui.Picture(button.GameObject, "avatar", Pictures.Avatar(n), Ui.Center, Vector2.Zero, new Vector2(size - 14, size - 14));
            frames[i] = UiExtras.Frame(button.GameObject, "secili", Ui.Accent, 4, active: n == stored, cornerRadius: 14);
        }
        return frames;
    }

    private static GameObject?[] BuildFlagGrid(GameObject panel, int stored, Action<int> choose)
    {
        UiExtras.Caption(panel, "kayit.bayrak.baslik", "Bayrağını seç", new Vector2(GridLeft, 362), 400);
        const int columns = 13;
        const float cell = GridWidth / columns, width = 52, height = 36, rowPitch = 50, top = 396;
        var frames = new GameObject?[Pictures.FlagCount];
        for (int i = 0; i < Pictures.FlagCount; i++)
        {
            int n = i;
            var pos = new Vector2(GridLeft + (i % columns) * cell + (cell - width) / 2, top + i / columns * rowPitch);
            var button = Ui.Button(panel, "flagselect.avatarsec " + Number(n), "", Ui.TopLeft, pos, new Vector2(width, height),
                () => choose(n), UiExtras.TileColor);
            button.TabOrder = 2;

            Ui.Picture(button.GameObject, "bayrak", Pictures.Flag(n), Ui.Center, Vector2.Zero, new Vector2(width - 6, height - 6));
            frames[i] = UiExtras.Frame(button.GameObject, "secili", Ui.Accent, 4, active: n == stored, cornerRadius: 8);
        }
        return frames;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
