using Korvenda.Content.Garage;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Start;
using Korvenda.Game.State;
using Korvenda.Tests.Start;

namespace Korvenda.Tests.Garage;

/// <summary>The garage's feedback: the chosen vehicle kept through browsing and restarts, money with a moment, refusals heard.</summary>
public class GarageFeedbackTests
{
    /// <summary>A registered player with a million (given after the first-run defaults, which set the balance), the toast of it gone.</summary>
    private static GirisHarness Rich()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        h.Prefs.SetInt(Keys.Coins, 1_000_000);
        h.World.RunFor(3f);
        h.World.Audio.Drain();
        return h;
    }

    [Fact]
    public void TheChosenVehicleIsMarkedSurvivesBrowsingAndOpensTheGarageAfterARestart()
    {
        var h = Rich();
        h.Click("VehicleSelect.NextCar");
        h.Click("VehicleSelect.BuyCar");
        h.Frame();
        Assert.Equal(Keys.Owned, h.Prefs.GetInt("Truck1"));
        Assert.True(h.Object("aracbilgi.secili").ActiveSelf, "the owned vehicle on show is the chosen one");
        Assert.Equal(1, h.Prefs.GetInt(ChosenVehicle.Key));

        // Browsing on to vehicles not owned stores them in "TruckID" (as the garage always did), not as the choice.
        h.Click("VehicleSelect.NextCar");
        h.Click("VehicleSelect.NextCar");
        Assert.Equal(3, h.Prefs.GetInt(Keys.TruckID));
        Assert.Equal(1, h.Prefs.GetInt(ChosenVehicle.Key));
        Assert.False(h.Object("aracbilgi.secili").ActiveSelf);

        var again = h.Restart();
        Assert.Equal(1, again.Prefs.GetInt(Keys.TruckID));
        Assert.Equal(1, again.World.FindObjectOfType<VehicleSelect>()!.ID);
        Assert.True(again.Object("aracbilgi.secili").ActiveSelf);
        Assert.Contains(VehicleCatalog.Name(1), again.Object("aracbilgi.isim").GetComponent<Text>()!.Shown);
    }

    [Fact]
    public void MoneyCountsToTheNewBalanceWithAToastAndTheRightSound()
    {
        var h = Rich();
        var balance = h.Object("cuzdan.bakiye").GetComponent<Text>()!;
        var toast = h.Object("cuzdan.degisim");
        h.World.Audio.Drain();
        h.Click("VehicleSelect.NextCar");
        h.Click("VehicleSelect.BuyCar");
        int price = VehicleCatalog.Price(1);
        Assert.True(toast.ActiveSelf);
        Assert.Equal("−" + price.ToString("#,0", Game.Economy.T_Money.Grouping) + " $", toast.GetComponent<Text>()!.Shown);
        Assert.Contains(UiSound.Purchase, h.World.Audio.Drain().Ui);
        // Mid-count the label shows a figure between the two balances, then settles on the new one.
        string final = Game.Economy.T_Money.Format(1_000_000 - price, Game.Economy.T_Money.Grouping).Trim();
        Assert.NotEqual(final, balance.Shown);
        h.World.RunFor(1f);
        Assert.Equal(final, balance.Shown);
        h.World.RunFor(2f);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void EveryRefusalIsHeard()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        h.World.Audio.Drain();
        h.Click("VehicleSelect.NextCar");
        h.Click("VehicleSelect.BuyCar");               // not enough money
        Assert.Contains(UiSound.Error, h.World.Audio.Drain().Ui);
        h.Click("YetersizBakiye.kapat");
        h.Click("VehicleSelect.SelectCar");            // not owned
        Assert.Contains(UiSound.Error, h.World.Audio.Drain().Ui);
    }
}

/// <summary>The profile header opens the profile for editing with the registration's own operations.</summary>
public class ProfileEditorTests
{
    [Fact]
    public void TheHeaderEditsNameAvatarAndFlagAndRefusesAnEmptyName()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore("Deniz"));
        h.Click("Profil.duzenle");
        Assert.True(h.Object("profilDuzenle").ActiveInHierarchy);
        var field = (InputField)h.Control("nameiki.name");
        Assert.Equal("Deniz", field.Text);

        h.Click("avatarselect.avatarsec 9");
        h.Click("flagselect.avatarsec 30");
        Assert.Equal(9, h.Prefs.GetInt(Keys.Avatar));
        Assert.Equal(30, h.Prefs.GetInt(Keys.Bayrak));

        field.Text = "   ";
        h.World.Audio.Drain();
        h.Click("createprofile.save");
        Assert.Equal("Deniz", h.Prefs.GetString(Keys.Name));
        Assert.Contains(UiSound.Error, h.World.Audio.Drain().Ui);

        field.Text = "Zeynep";
        h.Click("createprofile.save");
        Assert.Equal("Zeynep", h.Prefs.GetString(Keys.Name));
        h.Press(Key.Escape);
        Assert.False(h.Object("profilDuzenle").ActiveInHierarchy);
        Assert.Equal("Zeynep", h.Object("profil.isim").GetComponent<Text>()!.Shown);
        Assert.False(h.Object("exitMenu").ActiveSelf);
    }
}
