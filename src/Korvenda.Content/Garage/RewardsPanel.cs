using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Economy;

namespace Korvenda.Content.Garage;

/// <summary>The rewards corner: a daily reward and a lucky box on their own timers, and the company level bonus.</summary>
internal static class RewardsPanel
{
    public static GameObject Build(GameObject ui, T_Money money)
    {
        var (root, panel) = GarageUi.Modal(ui, "Oduller", "Ödüller", new Vector2(1082, 420));
        TimedCard(panel, 0, TimerButtonIDs.gunluk, "Günlük Ödül", "Her gün " + GarageUi.Money(MoneyTable.Shipped.Amount(nameof(T_Money.gunluk))));
        TimedCard(panel, 1, TimerButtonIDs.rastgele, "Şans Kutusu", "1.000 – 1.999 $ arası, 4 saatte bir");
        var card = Card(panel, 2, "Şirket Bonusu", "Şirket logonuza göre seviye bonusu");
        var bonus = Ui.Button(card, "T_Money.levelodulu", BonusGate.ClaimText, Ui.Bottom, new Vector2(0, -16), new Vector2(200, 56), money.levelodulu, Ui.Good, 22);
        bonus.GameObject.AddComponent<BonusGate>(g => { g.Claim = bonus; g.Label = bonus.GameObject.GetComponentInChildren<Text>(true); });
        // A rewarded video that pays through the wallet when it has played to its end.
        var video = Card(panel, 3, "Reklam Ödülü", "Bir reklam izleyin, " + GarageUi.Money(MoneyTable.Shipped.Amount(nameof(T_Money.bes))) + " kazanın");
        var watch = Ui.Button(video, "AdsManager.rewardred", "İzle", Ui.Bottom, new Vector2(0, -16), new Vector2(200, 56),
            () => Korvenda.Game.Adverts.AdsManager.Of(ui.World)?.rewardred(), Ui.Accent, 22);
        watch.GameObject.AddComponent<Giris.RewardOffer>(r =>
        {
            r.Label = watch.GameObject.GetComponentInChildren<Text>(true);
            r.ReadyText = "İzle";
            r.WaitingText = "Hazırlanıyor…";
        });
        return root;
    }

    private static GameObject Card(GameObject panel, int i, string title, string line)
    {
        var card = Ui.Panel(panel, "Oduller.kart " + i, Ui.TopLeft, new Vector2(24 + i * 262, 84), new Vector2(248, 300), GarageUi.Card);
        Ui.Picture(card, "Ikon", new Sprite("icon:coin"), Ui.Top, new Vector2(0, 20), new Vector2(72, 72));
        Ui.Label(card, "Baslik", title, Ui.Top, new Vector2(0, 104), new Vector2(230, 36), 26, TextAlign.Center, Ui.Accent);
        Ui.Label(card, "Aciklama", line, Ui.Top, new Vector2(0, 144), new Vector2(226, 60), 18, TextAlign.Center, GarageUi.Muted).Wrap = true;
        return card;
    }

    private static void TimedCard(GameObject panel, int i, TimerButtonIDs id, string title, string line)
    {
        var card = Card(panel, i, title, line);
        var b = Ui.Button(card, "TimerButtonScript.RewardButtonClicked " + id, "--:--:--", Ui.Bottom, new Vector2(0, -16), new Vector2(200, 56), null, Ui.Good, 22);
        var script = b.GameObject.AddComponent<TimerButtonScript>(s =>
        {
            s.buttonID = id;
            s.buttonScript = b;
            s.buttonText = b.GameObject.GetComponentInChildren<Text>(true);
        });
        b.OnClick(script.RewardButtonClicked);
    }
}
