using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Packages.TimerButtons;

namespace Korvenda.Content.Garage;

/// <summary>
/// The rental fleet: twenty cards in four columns (trucks, cargo, tankers, dry cargo). A card rents its vehicle,
/// then turns into the slot's income button, which counts down and pays when the time is up.
/// </summary>
internal static class RentalPanel
{
    public static GameObject Build(GameObject ui)
    {
        var world = ui.World;
        var (root, panel) = GarageUi.Modal(ui, "Kiralama", "Kiralık Filo", new Vector2(1100, 680));
        Ui.Label(panel, "Kiralama.aciklama", "Araç kiralayın, süre dolunca gelirini toplayın. Süre oyun kapalıyken de işler.",
            Ui.Top, new Vector2(0, 56), new Vector2(1000, 28), 18, TextAlign.Center, GarageUi.Muted);
        string[] columns = { "Tırlar", "Kargo Kamyonları", "Tankerler", "Kuru Yük" };
        for (int c = 0; c < 4; c++)
            Ui.Label(panel, "Kiralama.sutun " + c, columns[c], Ui.TopLeft, new Vector2(20 + c * 268, 88), new Vector2(256, 30), 22, TextAlign.Left, Ui.Accent);

        var yetersiz = GarageUi.Notice(ui, "yetersiz", "Yetersiz bakiye", "Bu aracı kiralamak için yeterli paranız yok.");
        // A rental spends a large sum at once: the card's button asks first, naming what is bought for how much.
        var (confirm, confirmPanel) = GarageUi.Modal(ui, "Kiralama.onay", "Kiralansın mı?", new Vector2(600, 300));
        var confirmText = Ui.Label(confirmPanel, "Kiralama.onay.metin", "", Ui.Center, new Vector2(0, -20), new Vector2(540, 80), 23);
        confirmText.Wrap = true;
        Action? confirmed = null;
        var yes = Ui.Button(confirmPanel, "Kiralama.onay.evet", "Kirala", Ui.Bottom, new Vector2(-130, -24), new Vector2(220, 58), () =>
        {
            confirm.SetActive(false);
            confirmed?.Invoke();
        }, Ui.Good, 24);
        Ui.Button(confirmPanel, "Kiralama.onay.vazgec", "Vazgeç", Ui.Bottom, new Vector2(130, -24), new Vector2(220, 58), () => confirm.SetActive(false), Ui.Neutral, 24);
        UiExtras.Main(yes);
        var service = TimerButtonService.Of(world);
        foreach (var slot in RentalFleet.Slots)
        {
            int n = (int)slot.Button;
            int col = n / 5, row = n % 5;
            var card = Ui.Panel(panel, "Kiralama.kart " + slot.Button, Ui.TopLeft, new Vector2(20 + col * 268, 122 + row * 108), new Vector2(256, 100), GarageUi.Card);
            Ui.Label(card, "Ad", slot.Name, Ui.TopLeft, new Vector2(12, 6), new Vector2(232, 28), 22, TextAlign.Left);
            Ui.Label(card, "Fiyat", "Kira " + GarageUi.Money(slot.Price), Ui.TopLeft, new Vector2(12, 38), new Vector2(136, 24), 16, TextAlign.Left, GarageUi.Muted);
            var d = service.ConfigOf(slot.Button.ToString()).Duration;
            string every = d.TotalHours >= 1 ? $"{(int)d.TotalHours} sa" : $"{(int)d.TotalMinutes} dk";
            Ui.Label(card, "Gelir", $"Gelir {GarageUi.Money(slot.Income)}/{every}", Ui.TopLeft, new Vector2(12, 64), new Vector2(136, 24), 16, TextAlign.Left, GarageUi.Gold);

            var income = Ui.Button(card, "TimerButtonScript.RewardButtonClicked " + slot.Button, "--:--:--", Ui.Right, new Vector2(-8, 12), new Vector2(98, 44), null, Ui.Good, 19);
            var script = income.GameObject.AddComponent<TimerButtonScript>(s =>
            {
                s.buttonID = slot.Button;
                s.buttonScript = income;
                s.buttonText = income.GameObject.GetComponentInChildren<Text>(true);
                s.yetersiz = yetersiz;
            });
            income.OnClick(script.RewardButtonClicked);

            RentalSlotView view = null!;
            var rent = Ui.Button(card, "TimerButtonScript." + slot.PurchaseOperation, "Kirala", Ui.Right, new Vector2(-8, 12), new Vector2(98, 44), () =>
            {
                confirmText.Content = $"{slot.Name}: kira {GarageUi.Money(slot.Price)}, gelir {GarageUi.Money(slot.Income)}/{every}";
                confirmed = () =>
                {
                    script.PurchaseOf(slot.Button)();
                    view.Refresh();
                };
                confirm.SetActive(true);
            }, Ui.Accent, 20);
            view = card.AddComponent<RentalSlotView>(v =>
            {
                v.Slot = slot.Button;
                v.RentButton = rent.GameObject;
                v.IncomeButton = income.GameObject;
            });
        }
        return root;
    }
}
