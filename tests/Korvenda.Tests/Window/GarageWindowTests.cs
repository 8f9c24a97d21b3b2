using static Korvenda.Tests.Window.GameBinary;
using Xunit.Abstractions;

namespace Korvenda.Tests.Window;

/// <summary>
/// The garage as a player goes through it in the real window: a new player cannot afford the flatbed, collects the
/// daily reward, tops up in the money shop, buys, selects, paints and skins it, and finds it that way on the next start.
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class GarageWindowTests
{
    // Vehicle 2 of the line-up, as the garage's name bar shows it.
    private const string Flatbed = "Sal Kasa Kamyon  (3/8)";

    private readonly ITestOutputHelper _output;

    public GarageWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact]
    public void ABoughtPaintedAndSkinnedVehicleIsStillSelectedAfterARestart()
    {
        var work = GameBinary.TempDir("garage");
        var data = Path.Combine(work, "data");
        var shots = GameBinary.ShotsFolder("garage");
        _output.WriteLine($"pictures: {shots}");

        // Money along the way: 1,400 to start, +500 daily reward, +50,000 starter pack, -25,000 flatbed,
        // -1,500 paint, -3,000 skin.
        var first = GameBinary.Run(data, Script(work, "garage-first.txt", $"""
            expect-scene giris
            click createprofile.name
            type Deniz
            click avatarselect.avatarsec 4
            click flagselect.avatarsec 51
            click kontrol.kayityap
            wait 1
            expect-pref int Coins 1400

            # Two steps right: the flatbed, not owned yet.
            click VehicleSelect.NextCar
            wait 0.3
            click VehicleSelect.NextCar
            # The buy cursor follows one frame later.
            wait 0.5
            expect-pref int TruckID 2
            expect-text {Flatbed}
            screenshot {shots}/01-garage.png
            click VehicleSelect.BuyCar
            wait 0.3
            expect-text Bu aracı almak için yeterli paranız yok.
            screenshot {shots}/02-not-enough-money.png
            click YetersizBakiye.kapat

            # The rewards corner first: the daily reward is ready on a fresh installation.
            click Garaj.Ac Oduller
            wait 0.3
            screenshot {shots}/03-rewards.png
            click TimerButtonScript.RewardButtonClicked gunluk
            wait 0.3
            expect-pref int Coins 1900
            screenshot {shots}/04-rewards-collected.png
            click Oduller.kapat

            # Still short: the not-enough-money panel's shop button (by its label: the wallet's "+" and the menu's
            # shop button share its name and sit under the panel's backdrop).
            click VehicleSelect.BuyCar
            wait 0.3
            click Mağazaya Git
            wait 1
            expect-scene Shop
            screenshot {shots}/05-shop.png
            click T_Money.baslangic
            wait 0.3
            expect-pref int Coins 51900
            screenshot {shots}/06-shop-paid.png
            click MainMenu.LoadLevel giris
            wait 1

            # Back in the garage on the same vehicle.
            expect-scene giris
            expect-text {Flatbed}
            click VehicleSelect.BuyCar
            wait 0.3
            expect-pref int Truck2 3
            expect-pref int Coins 26900
            click VehicleSelect.SelectCar
            wait 0.3
            expect-pref int TruckID 2
            screenshot {shots}/07-bought.png

            # The rentals wait for the tutorial: skipped from its first step.
            click Egitim.Basla
            expect-scene egitim1
            click Egitim.Gec
            expect-scene giris
            click Garaj.Ac Kiralama
            wait 0.3
            screenshot {shots}/08-rentals.png
            click Kiralama.kapat

            # Paint: a colour previews, the paint button buys it.
            click VehicleSelect.GoToCustomize AnaMenu
            wait 0.3
            click ColorPicker.boysatinal 1
            wait 0.3
            screenshot {shots}/09-paint.png
            click ColorPicker.BuySetColor
            wait 0.3
            expect-pref int TruckColor2 1
            expect-pref int Coins 25400

            # Skin: an unowned skin opens the purchase window; once bought, picking it again fits it.
            click Garaj.Sekme Kaplama
            wait 0.3
            click T_SkinSelection.SelectSkin 1
            wait 0.3
            screenshot {shots}/10-skin-offer.png
            click T_Shop.BuyItem
            wait 0.3
            expect-pref int 2Skin1 3
            expect-pref int Coins 22400
            click T_SkinSelection.SelectSkin 1
            wait 0.3
            expect-pref int 2SkinID 1
            click Garaj.OzellestirmeGeri
            wait 0.3
            click VehicleSelect.OpenCustomizeMenu
            wait 0.3
            screenshot {shots}/11-customise.png
            click Garaj.OzellestirmeGeri
            wait 0.3
            screenshot {shots}/12-finished.png
            quit
            """));
        AssertOk(first);

        var second = GameBinary.Run(data, Script(work, "garage-second.txt", $"""
            expect-scene giris
            wait 1
            expect-pref int TruckID 2
            expect-text {Flatbed}
            expect-pref int Truck2 3
            expect-pref int TruckColor2 1
            expect-pref int 2Skin1 3
            expect-pref int 2SkinID 1
            expect-pref int Coins 22400
            screenshot {shots}/13-after-restart.png
            click VehicleSelect.OpenCustomizeMenu
            wait 0.3
            screenshot {shots}/14-after-restart-customise.png
            quit
            """));
        AssertOk(second);

        string[] expected =
        {
            "01-garage", "02-not-enough-money", "03-rewards", "04-rewards-collected", "05-shop", "06-shop-paid",
            "07-bought", "08-rentals", "09-paint", "10-skin-offer", "11-customise", "12-finished",
            "13-after-restart", "14-after-restart-customise",
        };
        foreach (var name in expected)
            Assert.True(File.Exists(Path.Combine(shots, name + ".png")), name + ".png was not written");
        _output.WriteLine("screenshots in " + shots);
    }
}
