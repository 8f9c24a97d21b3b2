using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Economy;

namespace Korvenda.Content.Garage;

/// <summary>
/// The service bay: the engine-oil warning with a dead throttle, and four oil-change offers that clear the warning
/// and give the throttle back. The bay opens in the warning state until the oil is changed, and again once
/// enough driving levels have passed since the last change (<see cref="OilService"/>).
/// </summary>
internal static class RepairPanel
{
    public static GameObject Build(GameObject ui, T_Money money)
    {
        var (root, panel) = GarageUi.Modal(ui, "Servis", "Servis — Motor Bakımı", new Vector2(780, 560));

        var oilLight = Ui.Panel(panel, "Servis.yaglambasi", Ui.TopLeft, new Vector2(30, 80), new Vector2(90, 64), Ui.Danger, blocksClicks: false);
        Ui.Label(oilLight, "Text", "YAĞ", Ui.Center, Vector2.Zero, new Vector2(86, 60), 26);
        var warning = Ui.Label(panel, "Servis.uyari", "Motor yağı azaldı! Gaz kesildi, aracın servise ihtiyacı var.", Ui.TopLeft,
            new Vector2(136, 80), new Vector2(610, 64), 22, TextAlign.Left, Color.Hex("#FF8A80"));
        warning.Wrap = true;
        var normal = Ui.Label(panel, "Servis.normal", "Motor normal — aracınız yola hazır.", Ui.TopLeft, new Vector2(30, 80), new Vector2(700, 64), 26, TextAlign.Left, Ui.Good);
        normal.GameObject.SetActive(false);

        Ui.Label(panel, "Servis.gazyazi", "Gaz", Ui.TopLeft, new Vector2(30, 164), new Vector2(60, 30), 22, TextAlign.Left);
        var gaz = Ui.Slider(panel, "Servis.gaz", Ui.TopLeft, new Vector2(100, 166), new Vector2(620, 26));
        gaz.Interactable = false;

        var offers = Ui.Group(panel, "Servis.teklifler");
        var rows = new (string Op, string Label, int Price, Action Click)[]
        {
            ("T_Money.oilrepair1", "Mineral Yağ", T_Money.Repair1Price, money.oilrepair1),
            ("T_Money.oilrepair2", "Yarı Sentetik Yağ", T_Money.Repair2Price, money.oilrepair2),
            ("T_Money.oilrepair3", "Tam Sentetik Yağ", T_Money.Repair3Price, money.oilrepair3),
            ("T_Money.oilrepair4", "Premium Bakım Paketi", T_Money.Repair4Price, money.oilrepair4),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (op, label, price, click) = rows[i];
            var b = Ui.Button(offers, op, "", Ui.TopLeft, new Vector2(30 + (i % 2) * 366, 220 + (i / 2) * 130), new Vector2(350, 116), click, UiTile, 22);
            Ui.Label(b.GameObject, "Ad", label, Ui.Top, new Vector2(0, 14), new Vector2(330, 34), 24);
            Ui.Label(b.GameObject, "Fiyat", GarageUi.Money(price), Ui.Bottom, new Vector2(0, -14), new Vector2(330, 34), 26, TextAlign.Center, GarageUi.Gold);
        }

        var noMoney = Ui.Panel(panel, "Servis.bakiyeyok", Ui.Bottom, new Vector2(0, -20), new Vector2(520, 56), Color.Hex("#7A1F1AE8"), blocksClicks: false);
        Ui.Label(noMoney, "Text", "Yetersiz bakiye! Bu bakım için paranız yetmiyor.", Ui.Center, Vector2.Zero, new Vector2(500, 50), 21);
        noMoney.SetActive(false);

        money.bakiyeyokrepair = noMoney;
        money.repiarpanel = offers;
        money.motoryaguyari = warning.GameObject;
        money.gaz = gaz;
        money.oilkapat = oilLight;
        money.motornormal = normal.GameObject;
        panel.AddComponent<OilService>(o =>
        {
            o.OilLight = oilLight;
            o.Warning = warning.GameObject;
            o.Offers = offers;
            o.Normal = normal.GameObject;
            o.Throttle = gaz;
            o.Wallet = money;
        });
        return root;
    }

    private static readonly Color UiTile = Color.Hex("#34415E");
}
