using System.Globalization;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>
/// The garage: shows one vehicle at a time on the display spot with its price, lock and buy button, and buys and
/// selects vehicles. Two browse pairs: <see cref="ileri"/>/<see cref="geri"/> move the cursor that
/// <see cref="SelectCar"/> and <see cref="BuyCar"/> act on; <see cref="NextCar"/>/<see cref="PrevCar"/> move
/// <see cref="ID"/> and store "TruckID" at once, owned or not.
/// </summary>
public sealed class VehicleSelect : Component
{
    /// <summary>Template names of the display vehicles, in line-up order.</summary>
    public string[] vehicles = Array.Empty<string>();
    public Transform? point;
    public int[] Values = Array.Empty<int>();
    public GameObject? Lock;
    public GameObject? Shop;
    public GameObject? Buy;
    public int ID;
    public Text? vehiclePriceText;
    public GameObject? Loading;
    public GameObject? uyar;
    public GameObject? modsec;
    public GameObject? modmenu;
    public string levelName = "Day_Scene";
    public AudioSource? ses;
    public T_Money? tMoney;
    public int secilenarac;
    public int karac;
    public GameObject? mainMenu;
    public GameObject? customizeMenu;
    public GameObject? selectButtons;

    private PrefStore Prefs => World.Prefs;

    private static bool Owned(PrefStore prefs, int vehicle) => prefs.GetInt(Keys.Join(Keys.Truck, vehicle)) == 3;

    protected override void Awake()
    {
        // Nothing writes "sarac", so the cursor starts on the stored vehicle: the shown vehicle, the cursor that buys
        // and selects, and "TruckID" then agree from the first frame.
        secilenarac = Prefs.GetInt(Keys.Sarac, Prefs.GetInt(Keys.TruckID));
        karac = secilenarac;
        tMoney = T_Money.Of(World);
        if (Prefs.GetInt(Keys.FirstRun) != 3)
        {
            Prefs.SetInt(Keys.Join(Keys.Truck, 0), 3);
            Prefs.SetInt(Keys.FirstRun, 3);
        }
        ID = Prefs.GetInt(Keys.TruckID);
        World.Templates.Instantiate(vehicles[ID], point!.Position, point.Rotation, point);
        tMoney!.UpdateDisplay();
        PriceRule(ID);
        LockRule(ID);
    }

    protected override void Update() => karac = secilenarac;

    private void LockRule(int i)
    {
        bool owned = Owned(Prefs, i);
        Lock!.SetActive(!owned);
        Buy!.SetActive(!owned);
    }

    private void PriceRule(int i) => vehiclePriceText!.Content = Values[i].ToString(CultureInfo.InvariantCulture) + " $";

    /// <summary>
    /// Replaces the shown vehicle with vehicle <paramref name="i"/> and refreshes its price and lock. The copy is made
    /// a child of the display spot, so it turns with the turntable and hides with the garage.
    /// </summary>
    private void ShowVehicle(int i)
    {
        World.Destroy(World.FindWithTag(Tags.Player));
        World.Templates.Instantiate(vehicles[i], point!.Position, point.Rotation, point);
        LockRule(i);
        PriceRule(i);
    }

    public void ileri()
    {
        if (secilenarac < vehicles.Length - 1) secilenarac++;
        ShowVehicle(secilenarac);
    }

    public void geri()
    {
        if (secilenarac - 1 >= 0) secilenarac--;
        ShowVehicle(secilenarac);
    }

    public void NextCar()
    {
        if (ID < vehicles.Length - 1) ID++;
        StoreAndShowID();
    }

    public void PrevCar()
    {
        if (ID > 0) ID--;
        StoreAndShowID();
    }

    private void StoreAndShowID()
    {
        Prefs.SetInt(Keys.TruckID, ID);
        ID = Prefs.GetInt(Keys.TruckID);
        ShowVehicle(ID);
    }

    public void SelectCar()
    {
        if (Owned(Prefs, karac))
        {
            Prefs.SetInt(Keys.TruckID, karac);
            Loading!.SetActive(true);
        }
        else
        {
            uyar!.SetActive(true);
        }
    }

    public void BuyCar()
    {
        int p = Values[karac], car = karac;
        // The vehicle and its price reach the disk in one save.
        if (!T_Money.TrySpend(World, p, prefs => prefs.SetInt(Keys.Join(Keys.Truck, car), 3)))
        {
            Shop!.SetActive(true);
            return;
        }
        ses!.Play();
        Lock!.SetActive(false);
        Buy!.SetActive(false);
    }

    public void guncelle() => LockRule(ID);

    public void OpenCustomizeMenu()
    {
        if (!Owned(Prefs, ID)) return;
        mainMenu!.SetActive(false);
        customizeMenu!.SetActive(true);
        selectButtons!.SetActive(false);
    }

    public void GoToCustomize(GameObject obj)
    {
        if (Owned(Prefs, ID)) obj.SetActive(false);
    }

    public void buyFromShop()
    {
        Loading!.SetActive(true);
        World.Scenes.LoadSceneAsync(SceneNames.Shop);
    }

    public void hoems() => World.Scenes.LoadScene(SceneNames.Giris);
}
