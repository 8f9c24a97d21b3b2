using System.Globalization;
using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Content.Levels;

/// <summary>
/// Builds a mode's level screen in the start scene (hidden until the garage opens it): one tile per row of the mode's
/// table, so a level added to the table shows up here with nothing else to change.
/// </summary>
public static class LevelScreenBuilder
{
    public const string RootName = "LevelScreen";
    public const string BackButton = "LevelScreen.geri";

    /// <summary>The screen's root: "LevelScreen" for driving, "LevelScreen." and the mode's name for the others ("LevelScreen.flight").</summary>
    public static string RootFor(LevelMode mode) => mode.Scene == Game.State.SceneNames.Sehir ? RootName : RootName + "." + mode.Name;

    private static readonly Vector2 TileSize = new(216, 196);

    /// <summary>What a locked level's tile says when it is chosen.</summary>
    public const string LockedNotice = "Bu bölüm kilitli: önce önceki bölümleri bitir.";
    private const int Columns = 5, MaxColumns = 7;
    private const float Gap = 22, RowGap = 26;

    /// <summary>Room the tiles may take: ten levels fill it at full size in two rows of five.</summary>
    private static readonly Vector2 GridRoom = new(Columns * 216 + (Columns - 1) * Gap, 2 * 196 + RowGap);

    /// <param name="mode">The chain the screen serves; the world's driving mode when not given.</param>
    /// <returns>The screen's root object, hidden; the garage's play button shows it.</returns>
    public static GameObject? Build(World world, GameObject canvas, LevelMode? mode = null)
    {
        mode ??= GameModes.DrivingOf(world);
        // The mode's own screen component names its controls ("LevelSelect.SelectLevel 2", "levelucak.SelectLevel 2").
        var select = mode.NewScreen();
        select.Mode = mode;
        string prefix = select.GetType().Name;
        var root = Ui.Group(canvas, RootFor(mode));
        UiExtras.MovingBackdrop(root, "LevelScreen.arka", Color.Hex("#1B2A44"), Color.Hex("#0C121C"));
        Ui.Label(root, "LevelScreen.baslik", mode.Heading + " Seç", Ui.Top, new Vector2(0, 34), new Vector2(700, 64), 46, TextAlign.Center, Ui.Accent);

        // The component sits on the root so its creation step (reading the unlocked count) runs each time the
        // screen is first shown in a visit to the start scene, never while it is hidden.
        int n = mode.Count;
        var locks = new GameObject?[n];
        var currents = new GameObject?[n];
        var texts = new GameObject?[n];
        Action[] showText = { select.texA, select.texB, select.texC, select.texD, select.texE, select.texF, select.texG, select.texH, select.texI, select.texJ };
        string[] texNames = { "texA", "texB", "texC", "texD", "texE", "texF", "texG", "texH", "texI", "texJ" };

        // A longer table gets more, smaller tiles in the same room (up to seven columns, then more rows); the tile's
        // contents scale with it, so the ten shipped levels keep their full-size layout.
        int columns = Math.Clamp((n + 1) / 2, Columns, MaxColumns);
        int rows = Math.Max(1, (n + columns - 1) / columns);
        float k = Math.Min(1f, Math.Min((GridRoom.X - (columns - 1) * Gap) / columns / TileSize.X, (GridRoom.Y - (rows - 1) * RowGap) / rows / TileSize.Y));
        var tileSize = TileSize * k;
        var grid = new GameObject(world, "LevelScreen.bolumler", root.Transform);
        grid.AddComponent<UiRect>().Place(Ui.Center, new Vector2(0, 10), new Vector2(columns * tileSize.X + (columns - 1) * Gap, rows * tileSize.Y + (rows - 1) * RowGap));

        // A locked tile says why it does not open, with the error sound, for a click, a tap, Enter or the pad's A alike.
        var lockedNotice = Ui.Label(root, "LevelScreen.kilitli", LockedNotice, Ui.Bottom, new Vector2(0, -100), new Vector2(900, 44), 28, TextAlign.Center, Color.Hex("#FFB4A8"));
        lockedNotice.GameObject.AddComponent<Garage.AutoHide>(a => a.Seconds = 2.5f);
        lockedNotice.GameObject.SetActive(false);

        // The keyboard and pad focus opens on the newest playable level (the scene is built afresh on every visit).
        int newest = Math.Clamp(world.Prefs.GetInt(mode.UnlockedKey) - 1, 0, n - 1);
        for (int i = 0; i < n; i++)
        {
            int index = i;
            var level = mode.Levels[i];
            int col = i % columns, row = i / columns;
            var pos = new Vector2(col * (tileSize.X + Gap), row * (tileSize.Y + RowGap));
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);

            var button = Ui.Button(grid, prefix + ".SelectLevel " + i.ToString(CultureInfo.InvariantCulture), "", Ui.TopLeft, pos, tileSize,
                () =>
                {
                    if (index >= select.temp)
                    {
                        world.Audio.PlayUi(UiSound.Error);
                        lockedNotice.GameObject.SetActive(false);
                        lockedNotice.GameObject.SetActive(true);
                    }
                    select.SelectLevel(index);
                }, Ui.Neutral);
            button.DefaultFocus = i == newest;
            var tile = button.GameObject;
            Ui.Label(tile, "numara", number, Ui.Top, V(k, 0, 22), V(k, 180, 80), F(k, 64));
            var caption = Ui.Label(tile, "baslik", level.Title, Ui.Bottom, V(k, 0, -18), V(k, 200, 56), F(k, 22));
            caption.Wrap = true;

            currents[i] = CurrentMarker(tile, prefix, i, k);
            locks[i] = LockOverlay(tile, prefix, i, level.Title, k);

            // Last, so it draws over the lock and takes its own clicks: the description opens for locked levels too.
            // Levels past the ten description operations open their panel directly.
            Ui.Button(tile, i < texNames.Length ? prefix + "." + texNames[i] : prefix + ".tex " + i.ToString(CultureInfo.InvariantCulture), "?",
                Ui.TopRight, V(k, -8, 8), V(k, 40, 40), i < showText.Length ? showText[i] : () => texts[index]!.SetActive(true), UiExtras.TileColor, F(k, 24));

            texts[i] = Description(root, prefix, i, level, mode.LevelHeading(i));
        }

        UiExtras.BackTo(root, Ui.Button(root, mode.Scene == Game.State.SceneNames.Sehir ? BackButton : BackButton + "." + mode.Name, "Geri", Ui.BottomLeft, new Vector2(36, -30), new Vector2(180, 62), () => root.SetActive(false), Ui.Danger, 28));

        select.Locks = locks;
        select.Currents = currents;
        GameObject? Desc(int i) => i < n ? texts[i] : null;
        select.tex0 = Desc(0); select.tex1 = Desc(1); select.tex2 = Desc(2); select.tex3 = Desc(3); select.tex4 = Desc(4);
        select.tex5 = Desc(5); select.tex6 = Desc(6); select.tex7 = Desc(7); select.tex8 = Desc(8); select.tex9 = Desc(9);
        root.AddComponent(select);

        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Locked look: a plain dark card over the whole tile, so the level's number and title underneath do not show
    /// through; on it, the number small and muted, the lock, "Kilitli" under the lock and the title at the foot, each
    /// in its own band. It takes no clicks, so a locked tile still hears the tap (and ignores it).
    /// </summary>
    private static GameObject LockOverlay(GameObject tile, string prefix, int i, string title, float k)
    {
        var go = new GameObject(tile.World, prefix + ".Lock " + i.ToString(CultureInfo.InvariantCulture), tile.Transform);
        go.AddComponent<UiRect>().Stretch();
        var card = go.AddComponent<Image>();
        card.Color = Color.Hex("#161E2B");
        card.CornerRadius = 10;
        card.RaycastTarget = false;
        UiExtras.Frame(go, "kenar", Color.Hex("#2C3A52"), grow: 0, cornerRadius: 10);
        var muted = Color.Hex("#7D889A");
        Ui.Label(go, "numara", (i + 1).ToString(CultureInfo.InvariantCulture), Ui.TopLeft, V(k, 14, 10), V(k, 60, 40), F(k, 30), TextAlign.Left, muted);
        Ui.Picture(go, "kilit", new Sprite("icon:lock"), Ui.Center, V(k, 0, -22), V(k, 56, 56), Color.Hex("#C9D1DE"));
        Ui.Label(go, "kilitli", "Kilitli", Ui.Center, V(k, 0, 26), V(k, 200, 26), F(k, 20), TextAlign.Center, Color.Hex("#C9D1DE"));
        Ui.Label(go, "baslik", title, Ui.Bottom, V(k, 0, -10), V(k, 200, 26), F(k, 17), TextAlign.Center, muted);
        return go;
    }

    /// <summary>Current look: an accent ring, a play badge and "SIRADAKİ"; hidden until the screen marks its level.</summary>
    private static GameObject CurrentMarker(GameObject tile, string prefix, int i, float k)
    {
        var go = new GameObject(tile.World, prefix + ".Current " + i.ToString(CultureInfo.InvariantCulture), tile.Transform);
        go.AddComponent<UiRect>().Stretch();
        UiExtras.Frame(go, "halka", Ui.Accent, grow: 6);
        var ribbon = Ui.Panel(go, "serit", Ui.Top, V(k, 0, -14), V(k, 150, 30), Ui.Accent, blocksClicks: false);
        Ui.Label(ribbon, "yazi", "SIRADAKİ", Ui.Center, Vector2.Zero, V(k, 150, 30), F(k, 18), TextAlign.Center, Ui.TextDark);
        Ui.Picture(go, "oynat", new Sprite("icon:play"), Ui.TopLeft, V(k, 10, 10), V(k, 36, 36), Ui.Accent);
        go.SetActive(false);
        return go;
    }

    /// <summary>A level's description panel (hidden): title, mission, reward, and a close button.</summary>
    private static GameObject Description(GameObject root, string prefix, int i, LevelInfo level, string heading)
    {
        var holder = Ui.Group(root, prefix + ".tex" + i.ToString(CultureInfo.InvariantCulture));
        var go = UiExtras.Modal(holder, "aciklama", new Vector2(640, 320));
        Ui.Label(go, "baslik", heading, Ui.Top, new Vector2(0, 30), new Vector2(600, 50), 32, TextAlign.Center, Ui.Accent);
        var mission = Ui.Label(go, "gorev", level.Mission, Ui.Top, new Vector2(0, 96), new Vector2(580, 100), 24);
        mission.Wrap = true;
        Ui.Label(go, "odul", "Ödül: " + level.Reward.ToString("#,0", Korvenda.Game.Economy.T_Money.Grouping), Ui.Top, new Vector2(0, 200), new Vector2(580, 40), 26, TextAlign.Center, Ui.Good);
        UiExtras.BackTo(holder, UiExtras.Main(Ui.Button(go, "LevelScreen.aciklamakapat", "Kapat", Ui.Bottom, new Vector2(0, -22), new Vector2(200, 54), () => holder.SetActive(false), Ui.Neutral, 24)));
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A tile's offset or size at scale <paramref name="k"/> (1 for the full-size layout).</summary>
    private static Vector2 V(float k, float x, float y) => new(x * k, y * k);

    /// <summary>A tile's font size at scale <paramref name="k"/>.</summary>
    private static int F(float k, int size) => k >= 1f ? size : Math.Max(10, (int)MathF.Round(size * k));
}
