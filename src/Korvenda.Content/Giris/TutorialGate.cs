using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Adverts;
using Korvenda.Game.Levels;
using Korvenda.Game.Platform;
using Korvenda.Content.Tutorial;

namespace Korvenda.Content.Giris;

/// <summary>
/// The garage's tutorial gate: UÇUŞ, NİŞANCI, ÇEVRİMİÇİ and Kiralık Filo wait for the tutorial (SÜRÜŞ stays open,
/// the tutorial starts with driving). While they wait, a card beside them offers the tutorial's first step and a
/// rewarded video that opens them at once.
/// </summary>
public static class TutorialGate
{
    public static readonly string[] GatedButtons = { "Garaj.Ucus", "Garaj.Nisanci", "OnlineMenu.Open", "Garaj.Ac Kiralama" };

    /// <summary>
    /// The card, made before the garage's own panels so that their windows (rentals, rewards, service) draw over it;
    /// <see cref="Wire"/> hands it to the gate once the gated buttons exist.
    /// </summary>
    public static GameObject BuildCard(GameObject garaj)
    {
        var world = garaj.World;
        // Right-hand column, between the money and the mode buttons it unlocks.
        var card = Ui.Panel(garaj, "izle", Ui.TopRight, new Vector2(-20, 96), new Vector2(240, 326), UiExtras.CardColor);
        Ui.Label(card, "Baslik", "EĞİTİM", Ui.Top, new Vector2(0, 10), new Vector2(220, 34), 26, TextAlign.Center, Ui.Accent);
        var note = Ui.Label(card, "Not", "Uçuş, Nişancı, Çevrimiçi ve Kiralık Filo eğitimden sonra açılır.", Ui.Top, new Vector2(0, 46), new Vector2(220, 110), 19);
        note.Wrap = true;
        Ui.Button(card, "Egitim.Basla", "Eğitime başla", Ui.Top, new Vector2(0, 160), new Vector2(216, 60),
            () => LoadingScreen.Load(world, TutorialScenes.Step(1)), Ui.Good, 22);
        var watch = Ui.Button(card, "Egitim.Reklam", "Reklam izle, hemen aç", Ui.Top, new Vector2(0, 236), new Vector2(216, 74),
            () => AdsManager.Of(world)?.addtime(), Ui.Accent, 19);
        watch.GameObject.GetComponentInChildren<Text>()!.Wrap = true;
        watch.GameObject.AddComponent<RewardOffer>(r => r.Label = watch.GameObject.GetComponentInChildren<Text>());
        return card;
    }

    public static egitimkontrol Wire(GameObject garaj, GameObject card)
    {
        var world = garaj.World;
        Button? Find(string name) => FindButton(garaj.Transform, name);
        return world.CreateObject("egitimkontrol").AddComponent<egitimkontrol>(g =>
        {
            g.bir = Find(GatedButtons[0]);
            g.iki = Find(GatedButtons[1]);
            g.uc = Find(GatedButtons[2]);
            g.dort = Find(GatedButtons[3]);
            g.izle = card;
        });
    }

    private static Button? FindButton(Transform t, string name)
    {
        if (t.GameObject.Name == name && t.GameObject.GetComponent<Button>() is { } b) return b;
        foreach (var c in t.Children)
            if (FindButton(c, name) is { } found) return found;
        return null;
    }
}

/// <summary>The rewarded-video button: clickable only while a video is ready, and saying so.</summary>
public sealed class RewardOffer : Component
{
    public Text? Label;
    public string ReadyText = "Reklam izle, hemen aç";
    public string WaitingText = "Reklam hazırlanıyor…";

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        bool ready = AdsManager.Of(World)?.RewardReady == true;
        if (_button != null) _button.Interactable = ready;
        if (Label != null) Label.Content = ready ? ReadyText : WaitingText;
    }
}
