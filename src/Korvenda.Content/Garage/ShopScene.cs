using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Start;
using Korvenda.Game.State;

namespace Korvenda.Content.Garage;

/// <summary>
/// The money shop: the wallet's fixed-amount packs as cards, each with its amount and a buy button. In the desktop
/// build a pack simply credits the wallet; the scene says so.
/// </summary>
public static class ShopScene
{
    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 1.2f, -6f);
        cam.Transform.LookAt(new Vector3(0, 1.2f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.ClearToSky = false;
        camera.ClearColor = Color.Hex("#141A24");
        cam.AddComponent<MenuCamera>();
        var lamp = world.CreateObject("Directional Light");
        lamp.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(35, 20, 0));
        lamp.AddComponent<Light>().Intensity = 1.2f;

        var canvas = Ui.Canvas(world, "Canvas");
        var backdrop = Ui.Backdrop(canvas, "Arkaplan", Color.Hex("#0B0F1699"));
        backdrop.GetComponent<Image>()!.RaycastTarget = false;
        Ui.Label(canvas, "Baslik", "Para Mağazası", Ui.Top, new Vector2(0, 24), new Vector2(600, 56), 44, TextAlign.Center, Ui.Accent);

        var walletBar = Ui.Panel(canvas, "cuzdan", Ui.TopRight, new Vector2(-16, 16), new Vector2(300, 64));
        Ui.Picture(walletBar, "cuzdan.para", new Sprite("icon:coin"), Ui.Left, new Vector2(12, 0), new Vector2(44, 44));
        var balance = Ui.Label(walletBar, "cuzdan.bakiye", "0 ", Ui.Left, new Vector2(66, 0), new Vector2(220, 50), 32, TextAlign.Left, GarageUi.Gold);
        walletBar.AddComponent<AudioSource>();
        var money = walletBar.AddComponent<T_Money>(m =>
        {
            m.totalMoneyText = balance;
            m.buyClip = GarageSounds.Buy();
            m.errorClip = GarageSounds.Error();
        });

        static int Amount(string op) => MoneyTable.Shipped.Amount(op);
        var packs = new (string Op, string Name, int Amount, Action Buy)[]
        {
            ("T_Money.gunlukodul", "Cep Harçlığı", Amount(nameof(T_Money.gunlukodul)), money.gunlukodul),
            ("T_Money.bes", "Yakıt Parası", Amount(nameof(T_Money.bes)), money.bes),
            ("T_Money.baslangic", "Başlangıç Paketi", Amount(nameof(T_Money.baslangic)), money.baslangic),
            ("T_Money.bir", "Küçük Kasa", Amount(nameof(T_Money.bir)), money.bir),
            ("T_Money.yuzelli", "Nakliyeci Paketi", Amount(nameof(T_Money.yuzelli)), money.yuzelli),
            ("T_Money.iki", "Orta Kasa", Amount(nameof(T_Money.iki)), money.iki),
            ("T_Money.uc", "Büyük Kasa", Amount(nameof(T_Money.uc)), money.uc),
            ("T_Money.dort", "Filo Sahibi", Amount(nameof(T_Money.dort)), money.dort),
        };
        var grid = Ui.Group(canvas, "Paketler");
        for (int i = 0; i < packs.Length; i++)
        {
            var (op, name, amount, buy) = packs[i];
            var card = Ui.Panel(grid, "Paket " + i, Ui.TopLeft, new Vector2(100 + (i % 4) * 276, 96 + (i / 4) * 244), new Vector2(256, 230), GarageUi.Card);
            Ui.Picture(card, "Ikon", new Sprite("icon:coin"), Ui.Top, new Vector2(0, 14), new Vector2(64, 64));
            Ui.Label(card, "Miktar", GarageUi.Money(amount), Ui.Top, new Vector2(0, 84), new Vector2(240, 44), 34, TextAlign.Center, GarageUi.Gold);
            Ui.Label(card, "Ad", name, Ui.Top, new Vector2(0, 130), new Vector2(240, 30), 22);
            Ui.Button(card, op, "Satın Al", Ui.Bottom, new Vector2(0, -14), new Vector2(200, 54), () =>
            {
                buy();
                money.PlayAudio(0);
            }, Ui.Good, 24);
        }

        var note = Ui.Panel(canvas, "MasaustuNotu", Ui.Bottom, new Vector2(0, -90), new Vector2(900, 44), Color.Hex("#263149CC"), blocksClicks: false);
        Ui.Label(note, "Text", "Masaüstü sürümünde paketler ücretsizdir: \"Satın Al\" parayı doğrudan cüzdanınıza ekler.", Ui.Center, Vector2.Zero, new Vector2(880, 40), 19, TextAlign.Center, GarageUi.Muted);
        note.AddComponent<kapat>(k => { k.kontrol = true; k.canvas = note; });
        // The note blinks in once; the switch sits on the canvas, since hiding its own object would end its routine.
        canvas.AddComponent<kapatac>(k => k.canvas = note);

        var loading = Ui.Panel(canvas, "Yukleniyor", Ui.Center, Vector2.Zero, new Vector2(300, 60), Color.Hex("#0B0F16D0"), blocksClicks: false);
        Ui.Label(loading, "Text", "Yükleniyor...", Ui.Center, Vector2.Zero, new Vector2(280, 50), 28);
        loading.SetActive(false);
        var menu = canvas.AddComponent<MainMenu>(m => m.Loading = loading);
        UiExtras.BackTo(canvas, Ui.Button(canvas, "MainMenu.LoadLevel giris", "Garaja Dön", Ui.BottomLeft, new Vector2(20, -20), new Vector2(240, 64), () => menu.LoadLevel(SceneNames.Giris), Ui.Neutral, 26));
    }
}
