using System.Globalization;
using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Packages.Controls;

namespace Korvenda.Content.Giris;

/// <summary>
/// "Görüş ve fare": the field of view of each mode's camera, the sniper's mouse speed, and whether the sniper's
/// vertical aim and the flight pitch are inverted. Each choice is kept at once and applies from the next level.
/// </summary>
public static class ViewSettingsScreen
{
    public static readonly string[] ModeLabels = { "Görüş: Sürüş", "Görüş: Uçuş", "Görüş: Nişancı" };

    public static GameObject Build(GameObject overlay)
    {
        var world = overlay.World;
        var play = PlaySettings.Of(world);
        var root = Ui.Group(overlay, "gorus");
        var panel = UiExtras.Modal(root, "gorus", new Vector2(860, 620));
        Ui.Label(panel, "gorus.baslik", "Görüş ve fare", Ui.Top, new Vector2(0, 16), new Vector2(600, 46), 34, TextAlign.Center, Ui.Accent);
        var rows = root.AddComponent<ChoiceRows>();
        float y = 90;
        for (int m = 0; m < PlaySettings.Modes.Length; m++)
        {
            string mode = PlaySettings.Modes[m];
            rows.Add(Row(panel, ModeLabels[m], "Gorus." + mode, y, PlaySettings.FovChoices.Select(PlaySettings.FovLabel).ToArray(),
                () => Array.IndexOf(PlaySettings.FovChoices, play.Fov(mode)), i => play.SetFov(mode, PlaySettings.FovChoices[i])));
            y += 64;
        }
        rows.Add(Row(panel, "Fare hızı (nişancı)", "Gorus.fare", y,
            PlaySettings.MouseChoices.Select(v => "×" + v.ToString("0.##", CultureInfo.InvariantCulture)).ToArray(),
            () => Array.IndexOf(PlaySettings.MouseChoices, play.MouseSensitivity), i => play.MouseSensitivity = PlaySettings.MouseChoices[i]));
        y += 64;
        rows.Add(Row(panel, "Nişan ters", "Gorus.nisanters", y, new[] { "Kapalı", "Açık" },
            () => play.InvertSniper ? 1 : 0, i => play.InvertSniper = i == 1));
        y += 64;
        rows.Add(Row(panel, "Uçuşta burun ters", "Gorus.ucusters", y, new[] { "Kapalı", "Açık" },
            () => play.InvertFlight ? 1 : 0, i => play.InvertFlight = i == 1));
        Ui.Label(panel, "gorus.not", "Bir sonraki bölümde geçerli olur.", Ui.Bottom, new Vector2(0, -86), new Vector2(760, 28), 17, TextAlign.Center, UiExtras.Muted);
        UiExtras.BackTo(root, UiExtras.Main(Ui.Button(panel, "Gorus.geri", "Geri", Ui.Bottom, new Vector2(0, -18), new Vector2(220, 54), () =>
        {
            root.SetActive(false);
            world.Prefs.SaveIfDirty();
        }, Ui.Neutral, 24)));
        root.SetActive(false);
        return root;
    }

    private static ChoiceRow Row(GameObject panel, string label, string name, float y, string[] options, Func<int> get, Action<int> set)
    {
        Ui.Label(panel, "gorus." + name, label, Ui.TopLeft, new Vector2(36, y + 8), new Vector2(260, 32), 21, TextAlign.Left);
        var row = new ChoiceRow(get, new Button[options.Length]);
        float w = (480 - 6 * (options.Length - 1)) / options.Length;
        for (int i = 0; i < options.Length; i++)
        {
            int n = i;
            row.Buttons[i] = Ui.Button(panel, name + " " + n.ToString(CultureInfo.InvariantCulture), options[i], Ui.TopLeft,
                new Vector2(320 + i * (w + 6), y), new Vector2(w, 48), () => set(n), UiExtras.TileColor, 19);
        }
        return row;
    }
}
