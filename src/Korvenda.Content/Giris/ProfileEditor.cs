using System.Globalization;
using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Content.Giris;

/// <summary>
/// Editing the profile from the garage's header: the name (stored as the registration stores it), the avatar and the
/// flag (the registration's own choice operations, each flushed at once). The header refreshes after every change. An
/// empty name is refused with the refusal sound and the stored one stays. It draws on a canvas of its own above the
/// garage, hidden until the header is pressed.
/// </summary>
public static class ProfileEditor
{
    public static GameObject Build(World world, vericek header)
    {
        var canvas = Ui.Canvas(world, "Canvas.profil", sortOrder: 8);
        var root = Ui.Group(canvas, "profilDuzenle");
        var panel = UiExtras.Modal(root, "profilDuzenle", new Vector2(1000, 600));
        Ui.Label(panel, "profilDuzenle.baslik", "Profili düzenle", Ui.Top, new Vector2(0, 16), new Vector2(600, 48), 36, TextAlign.Center, Ui.Accent);

        UiExtras.Caption(panel, "profilDuzenle.isim.baslik", "Adın", new Vector2(40, 76), 300);
        var field = Ui.Input(panel, "nameiki.name", "Adını yaz", Ui.TopLeft, new Vector2(40, 106), new Vector2(420, 54));
        field.CharacterLimit = RegistrationPanel.NameLimit;
        var names = root.AddComponent<createprofile>();
        names.name = field;
        var status = Ui.Label(panel, "profilDuzenle.durum", "", Ui.TopLeft, new Vector2(480, 118), new Vector2(480, 32), 19, TextAlign.Left, UiExtras.Muted);
        UiExtras.Main(Ui.Button(panel, "createprofile.save", "Adı kaydet", Ui.TopLeft, new Vector2(760, 106), new Vector2(200, 54), () =>
        {
            if (ProfileName.Problem(field.Text) is { } problem)
            {
                world.Audio.PlayUi(UiSound.Error);
                status.Content = string.IsNullOrEmpty(field.Text) ? "Ad boş olamaz." : problem + ".";
                return;
            }
            names.save();
            header.guncelle();
            status.Content = "Kaydedildi.";
        }, Ui.Good, 22));

        var avatars = root.AddComponent<avatarselect>();
        UiExtras.Caption(panel, "profilDuzenle.avatar.baslik", "Avatar", new Vector2(40, 176), 300);
        avatars.avatar = Grid(panel, "avatarselect.avatarsec ", Pictures.AvatarCount, 14, new Vector2(40, 206), new Vector2(62, 62), 68, Pictures.Avatar,
            world.Prefs.GetInt(Game.State.Keys.Avatar), n => { avatars.avatarsec(n); header.guncelle(); });

        var flags = root.AddComponent<flagselect>();
        UiExtras.Caption(panel, "profilDuzenle.bayrak.baslik", "Bayrak", new Vector2(40, 290), 300);
        flags.avatar = Grid(panel, "flagselect.avatarsec ", Pictures.FlagCount, 13, new Vector2(40, 322), new Vector2(60, 40), 70, Pictures.Flag,
            world.Prefs.GetInt(Game.State.Keys.Bayrak), n => { flags.avatarsec(n); header.guncelle(); });

        UiExtras.BackTo(root, Ui.Button(panel, "profilDuzenle.kapat", "Kapat", Ui.Bottom, new Vector2(0, -20), new Vector2(220, 54), () => root.SetActive(false), Ui.Neutral, 24));
        root.AddComponent<ProfileEditorOpen>(o => { o.Field = field; o.Status = status; });
        root.SetActive(false);
        return root;
    }

    private static GameObject?[] Grid(GameObject panel, string prefix, int count, int columns, Vector2 origin, Vector2 size, float pitch,
        Func<int, Sprite> picture, int stored, Action<int> choose)
    {
        var frames = new GameObject?[count];
        float rowPitch = size.Y + 10;
        for (int i = 0; i < count; i++)
        {
            int n = i;
            var pos = origin + new Vector2(i % columns * pitch, i / columns * rowPitch);
            var b = Ui.Button(panel, prefix + n.ToString(CultureInfo.InvariantCulture), "", Ui.TopLeft, pos, size, () => choose(n), UiExtras.TileColor);
            Ui.Picture(b.GameObject, "resim", picture(n), Ui.Center, Vector2.Zero, size - new Vector2(8, 8));
            frames[i] = UiExtras.Frame(b.GameObject, "secili", Ui.Accent, 3, active: n == stored, cornerRadius: 10);
        }
        return frames;
    }
}

/// <summary>Fills the name field with the stored name each time the editor opens.</summary>
public sealed class ProfileEditorOpen : Component
{
    public InputField? Field;
    public Text? Status;

    protected override void OnEnable()
    {
        if (Field != null) Field.Text = World.Prefs.GetString(Game.State.Keys.Name);
        if (Status != null) Status.Content = "";
    }
}
