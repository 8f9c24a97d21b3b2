using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Adverts;

/// <summary>
/// Where the network's adverts appear: a canvas above every scene's, kept across scene loads. A full-screen advert
/// covers the window and takes the input (a backdrop under the pointer, the back key, the keys of the frame), so
/// nothing under it is clickable; its close control answers once the countdown allows, by click, Enter / pad A on
/// the focused button, or Escape / pad B. The banner is a strip at the top centre. It also pumps the network's
/// time, once a frame, with the unscaled delta.
/// </summary>
public sealed class AdScreen : Component
{
    public const int SortOrder = 10_000;

    public AdNetwork Network { get; set; } = null!;

    private GameObject _full = null!;
    private Image _card = null!;
    private Text _title = null!, _line = null!, _kind = null!, _status = null!;
    private GameObject _bar = null!;
    private UiRect _barFill = null!;
    private Button _close = null!;
    private GameObject _banner = null!;
    private Image _bannerCard = null!;
    private Text _bannerText = null!, _bannerLine = null!;
    private Button _bannerButton = null!;
    private const float BarWidth = 700;

    protected override void Awake()
    {
        GameObject.AddComponent<Canvas>().SortOrder = SortOrder;
        _full = Child(GameObject, "Reklam", r => r.Stretch());
        var dim = _full.AddComponent<Image>();
        dim.Color = Color.Hex("#05070CF2");
        dim.Style = ImageStyle.Solid;
        dim.RaycastTarget = true;
        _full.AddComponent<BackHandler>().Action = () => Network.Close();

        var card = Child(_full, "Reklam.Kart", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(900, 440)));
        _card = card.AddComponent<Image>();
        _card.CornerRadius = 18;
        _card.RaycastTarget = true;
        _kind = Label(_full, "Reklam.Tur", new Vector2(0, 0), new Vector2(24, 18), new Vector2(400, 34), 22, TextAlign.Left);
        _title = Label(card, "Reklam.Baslik", new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(840, 90), 54, TextAlign.Center);
        _line = Label(card, "Reklam.Metin", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(820, 110), 28, TextAlign.Center);
        _line.Wrap = true;

        _bar = Child(_full, "Reklam.Cubuk", r => r.Place(new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(BarWidth, 18)));
        var barBack = _bar.AddComponent<Image>();
        barBack.Color = Color.Hex("#FFFFFF33");
        var fill = Child(_bar, "Dolu", r => r.Place(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(0, 18), new Vector2(0, 0.5f)));
        _barFill = fill.GetComponent<UiRect>()!;
        fill.AddComponent<Image>().Color = Color.Hex("#F2A51A");
        _status = Label(_full, "Reklam.Durum", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 40), 26, TextAlign.Center);

        var closeGo = Child(_full, "Reklam.Kapat", r => r.Place(new Vector2(1, 0), new Vector2(-24, 18), new Vector2(170, 54), new Vector2(1, 0)));
        var closeImg = closeGo.AddComponent<Image>();
        closeImg.RaycastTarget = true;
        closeImg.CornerRadius = 10;
        _close = closeGo.AddComponent<Button>();
        _close.NormalColor = Color.Hex("#D9453B");
        _close.HoverColor = Color.Hex("#E86A61");
        _close.PressedColor = Color.Hex("#9A2F28");
        closeImg.Color = _close.NormalColor;
        _close.DefaultFocus = true;
        _close.OnClick(() => Network.Close());
        Label(closeGo, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 50), 26, TextAlign.Center).Content = "Kapat";
        _full.SetActive(false);

        _banner = Child(GameObject, "Banner", r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(728, 64), new Vector2(0.5f, 0)));
        // A canvas of its own that the keyboard and pad never focus: a click on it is the banner's click, a menu's
        // focus stays on the menu.
        var bannerCanvas = _banner.AddComponent<Canvas>();
        bannerCanvas.SortOrder = SortOrder - 1;
        bannerCanvas.Navigable = false;
        _bannerCard = _banner.AddComponent<Image>();
        _bannerCard.RaycastTarget = true;
        _bannerCard.CornerRadius = 6;
        _bannerText = Label(_banner, "Banner.Metin", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(700, 30), 22, TextAlign.Center);
        _bannerLine = Label(_banner, "Banner.Alt", new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(700, 22), 15, TextAlign.Center);
        _bannerLine.Ellipsis = true;
        _bannerText.Ellipsis = true;
        Label(_banner, "Banner.Etiket", new Vector2(0, 0), new Vector2(6, 2), new Vector2(80, 18), 13, TextAlign.Left).Content = "Reklam";
        _bannerButton = _banner.AddComponent<Button>();
        _bannerButton.OnClick(() => Network.Click());
        _banner.SetActive(false);
    }

    private static GameObject Child(GameObject parent, string name, Action<UiRect> place)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        place(go.AddComponent<UiRect>());
        return go;
    }

    private static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, TextAlign align)
    {
        var go = Child(parent, name, r => r.Place(anchor, pos, size, anchor));
        var t = go.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Alignment = align;
        return t;
    }

    protected override void Update()
    {
        Network.Advance(World.Clock.UnscaledDeltaTime);
        var show = Refresh();
        if (show != null)
        {
            // The advert has the input: keys the scene's scripts would read this frame go nowhere.
            var input = World.Input;
            foreach (var k in input.KeysPressedThisFrame.ToArray()) input.Consume(k);
            foreach (var b in Enum.GetValues<PadButton>()) input.Consume(b);
        }
        var banner = Network.VisibleBanner;
        if (_banner.ActiveSelf != (banner != null)) _banner.SetActive(banner != null);
        if (banner != null)
        {
            var bg = Network.BannerBackground(banner.Unit.Id);
            var colour = bg.A > 0.01f ? bg : Color.Hex(banner.House.Colour);
            _bannerCard.Color = colour;
            _bannerButton.NormalColor = colour;
            _bannerButton.HoverColor = Color.Lerp(colour, Color.White, 0.12f);
            _bannerButton.PressedColor = colour.Scale(0.85f);
            _bannerText.Content = banner.House.Title;
            _bannerLine.Content = banner.House.Line;
        }
    }

    /// <summary>Shows or hides the full-screen advert to match the network, and fills it in.</summary>
    internal AdShow? Refresh()
    {
        var show = Network.Showing;
        if (_full == null) return show; // not created yet: the first frame builds it
        if (_full.ActiveSelf != (show != null)) _full.SetActive(show != null);
        if (show != null) Fill(show);
        return show;
    }

    private void Fill(AdShow show)
    {
        _card.Color = Color.Hex(show.House.Colour);
        _title.Content = show.House.Title;
        _line.Content = show.House.Line;
        _kind.Content = show.Format switch
        {
            AdFormat.Rewarded => "Ödüllü reklam",
            AdFormat.AppOpen => "Reklam · oyuna dönüş",
            _ => "Reklam",
        };
        bool rewarded = show.Format == AdFormat.Rewarded;
        _bar.SetActive(rewarded);
        if (rewarded)
        {
            float t = (float)Math.Clamp(show.Elapsed / show.Length, 0, 1);
            _barFill.SizeDelta = new Vector2(BarWidth * t, 18);
            int left = (int)Math.Ceiling(Math.Max(0, show.Length - show.Elapsed));
            _status.Content = show.Completed ? "Ödül kazanıldı! Kapatabilirsiniz." : $"Ödül için izleyin: {left} sn (şimdi kapatırsanız ödül yok)";
        }
        else
        {
            int left = (int)Math.Ceiling(show.Countdown);
            _status.Content = show.CanClose ? "" : $"Reklam {left} sn sonra kapatılabilir";
        }
        _close.Interactable = show.CanClose;
        _close.GameObject.SetActive(show.CanClose);
    }
}
