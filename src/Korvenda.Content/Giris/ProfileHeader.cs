using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Content.Giris;

/// <summary>
/// The garage's profile card (avatar, name, flag, badge), which opens the profile editor when pressed, and the settings
/// and quit buttons beside it. A long name ends in an ellipsis rather than running out of the card.
/// </summary>
public static class ProfileHeader
{
    public static vericek Build(GameObject garaj, MainUtility utility, GameObject settingsScreen)
    {
        var card = Ui.Panel(garaj, "profil", Ui.TopLeft, new Vector2(16, 16), new Vector2(380, 88));

        var face = Ui.Picture(card, "profil.avatar", Pictures.Avatar(0), Ui.Left, new Vector2(12, 0), new Vector2(64, 64));
        UiExtras.Frame(face.GameObject, "profil.avatar.cerceve", Ui.Accent, 3, cornerRadius: 32);

        var name = Ui.Label(card, "profil.isim", "", Ui.TopLeft, new Vector2(90, 10), new Vector2(276, 36), 28, TextAlign.Left);
        var flag = Ui.Picture(card, "profil.bayrak", Pictures.Flag(0), Ui.TopLeft, new Vector2(90, 52), new Vector2(39, 26));

        // Badge 0 is the only one the game hands out; it stays hidden until the header shows the stored badge.
        var badge = Ui.Panel(card, "profil.rozet 0", Ui.TopLeft, new Vector2(140, 52), new Vector2(110, 26), Ui.Good, blocksClicks: false);
        Ui.Label(badge, "Text", "Çaylak", Ui.Center, Vector2.Zero, new Vector2(110, 26), 17);
        badge.SetActive(false);

        var header = card.AddComponent<vericek>();
        header.defaulpol = flag;
        header.defaulav = face;
        header.isim = name;
        name.Verbatim = true;
        header.flags = Pictures.Flags();
        header.avatars = Pictures.Avatars();
        header.deneyim = new GameObject?[] { badge };

        // The whole card is the way into editing the profile: a clear button over it, so hover and focus show on it.
        var editor = ProfileEditor.Build(garaj.World, header);
        var open = Ui.Button(card, "Profil.duzenle", "", Ui.Center, Vector2.Zero, new Vector2(380, 88), () => editor.SetActive(true), new Color(1, 1, 1, 0));
        open.HoverColor = new Color(1, 1, 1, 0.08f);
        open.PressedColor = new Color(0, 0, 0, 0.15f);
        name.Ellipsis = true;

        Ui.Button(garaj, "MainUtility.SetTrue ayarlar", "Ayarlar", Ui.TopLeft, new Vector2(408, 34), new Vector2(132, 52),
            () => utility.SetTrue(settingsScreen), UiExtras.TileColor, 22);
        // The same question the back key asks from here; the exit menu is built after the garage, so it is read on click.
        Ui.Button(garaj, "MainUtility.SetTrue exitMenu", "Çıkış", Ui.TopLeft, new Vector2(548, 34), new Vector2(110, 52),
            () => utility.SetTrue(utility.exitMenu), Ui.Danger, 22);
        return header;
    }
}
