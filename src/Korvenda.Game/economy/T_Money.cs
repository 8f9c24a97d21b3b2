using System.Collections;
using System.Globalization;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Economy;

/// <summary>
/// The wallet: shows the balance kept under "Coins", caches it, and holds the money operations that buttons, the
/// rental fleet, repairs, fines and rewards call. Other writers change the key directly, so the cache is re-read on
/// every frame tick. The wallet never refuses: callers that take money check the balance first.
/// </summary>
public sealed class T_Money : Component
{
    public int totalMoney;
    public string totalMoneyKey = Keys.Coins;
    public Text? totalMoneyText;
    public Text? totalMoneyText2;
    public GameObject? showOfferWindow;
    public AudioSource? audioSource;
    public AudioClip? buyClip;
    public AudioClip? errorClip;

    /// <summary>
    /// The wallet of the world running on this thread (<see cref="World.Current"/>): a front over <see cref="Of"/> for
    /// code with no world at hand. Two worlds ticked one after the other on one thread each see their own.
    /// </summary>
    public static T_Money? instance => World.Current is { } world ? Of(world) : null;

    /// <summary>This world's wallet: the one created last, while it lives.</summary>
    public static T_Money? Of(World world) => world.FindService<T_Money>();

    public GameObject? bakiyeyok;
    public GameObject? bakiyeyokrepair;
    public GameObject? repiarpanel;
    public GameObject? motoryaguyari;
    public Slider? gaz;
    public GameObject? oilkapat;
    public GameObject? motornormal;

    public const int FinePrice = 150;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        totalMoney = World.Prefs.GetInt(totalMoneyKey);
        UpdateDisplay();
        World.SetService(this);
    }

    protected override void OnDestroy() => World.ClearService(this);

    protected override void Update()
    {
        // The label is remade only when the balance moved, so a steady frame makes no garbage.
        int now = World.Prefs.GetInt(totalMoneyKey);
        if (now == totalMoney && _shown == now) return;
        totalMoney = now;
        UpdateDisplay();
    }

    private int? _shown;

    /// <summary>
    /// Money is written with Turkish grouping ("1.400"; the comma is Turkish's decimal mark) whatever the system's
    /// culture; another language regroups it where the text is shown.
    /// </summary>
    public static readonly CultureInfo Grouping = CultureInfo.GetCultureInfo("tr-TR");

    /// <summary>The balance as the wallet shows it: plain below 51, grouped by thousands from 51 on, then one space.</summary>
    public static string Format(int money, CultureInfo culture) =>
        (money < 51 ? money.ToString(CultureInfo.InvariantCulture) : money.ToString("###,###,###,###", culture)) + " ";

    public void UpdateDisplay()
    {
        // A wallet without a label (a level that only fines) still keeps its balance; there is just nothing to draw.
        if (totalMoneyText != null) totalMoneyText.Content = Format(totalMoney, Grouping);
        _shown = totalMoneyText != null ? totalMoney : null;
    }

    public int GetMoney() => totalMoney;

    public void SetMoney(int value)
    {
        totalMoney = Add(totalMoney, value);
        UpdateDisplay();
        World.Prefs.SetInt(totalMoneyKey, totalMoney);
    }

    public void ChangeMoney(int value) => SetMoney(value);

    public void PlayAudio(int id)
    {
        var clip = id == 0 ? buyClip : errorClip;
        if (clip != null) audioSource!.PlayOneShot(clip);
    }

    /// <summary>
    /// Sum that stops at the ends of the 32-bit range: a balance near the top gains nothing more rather than wrapping
    /// round to a large debt.
    /// </summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    // ---------------------------------------------------------------- fixed amounts

    private void AddStored(int amount)
    {
        World.Prefs.SetInt(totalMoneyKey, Add(World.Prefs.GetInt(totalMoneyKey), amount));
        UpdateDisplay();
    }

    public void baslangic() => AddStored(50_000);
    public void gunlukodul() => AddStored(1_000);
    public void bir() => AddStored(100_000);
    public void iki() => AddStored(200_000);
    public void uc() => AddStored(350_000);
    public void dort() => AddStored(500_000);
    public void bes() => AddStored(1_500);

    // ---------------------------------------------------------------- rental incomes

    private void Income(TimerButtonIDs button) => AddStored(RentalFleet.Of(button).Income);

    public void kirala1() => Income(TimerButtonIDs.kirala1);
    public void kirala2() => Income(TimerButtonIDs.kirala2);
    public void kirala3() => Income(TimerButtonIDs.kirala3);
    public void kirala4() => Income(TimerButtonIDs.kirala4);
    public void kirala5() => Income(TimerButtonIDs.kirala5);
    public void kiralacargo1() => Income(TimerButtonIDs.cargokirala1);
    public void kiralacarg2() => Income(TimerButtonIDs.cargokirala2);
    public void kiralacarg3() => Income(TimerButtonIDs.cargokirala3);
    public void kiralacarg4() => Income(TimerButtonIDs.cargokirala4);
    public void kiralacarg5() => Income(TimerButtonIDs.cargokirala5);
    public void kiralatanker1() => Income(TimerButtonIDs.tankerkirala1);
    public void kiralatanker2() => Income(TimerButtonIDs.tankerkirala2);
    public void kiralatanker3() => Income(TimerButtonIDs.tankerkirala3);
    public void kiralatanker4() => Income(TimerButtonIDs.tankerkirala4);
    public void kiralatanker5() => Income(TimerButtonIDs.tankerkirala5);
    public void kiralakuruyuk1() => Income(TimerButtonIDs.kuruyukkirala1);
    public void kiralakuruyuk2() => Income(TimerButtonIDs.kuruyukkirala2);
    public void kiralakuruyuk3() => Income(TimerButtonIDs.kuruyukkirala3);
    public void kiralakuruyuk4() => Income(TimerButtonIDs.kuruyukkirala4);
    public void kiralakuruyuk5() => Income(TimerButtonIDs.kuruyukkirala5);

    // ---------------------------------------------------------------- engine-oil repairs

    public const int Repair1Price = 6_000, Repair2Price = 12_000, Repair3Price = 13_000, Repair4Price = 15_000;

    public void oilrepair1() => Repair(Repair1Price);
    public void oilrepair2() => Repair(Repair2Price);
    public void oilrepair3() => Repair(Repair3Price);
    public void oilrepair4() => Repair(Repair4Price);

    private void Repair(int price)
    {
        int balance = World.Prefs.GetInt(totalMoneyKey);
        if (balance < price)
        {
            StartCoroutine(gecikoil());
            bakiyeyokrepair!.SetActive(true);
            return;
        }
        World.Prefs.SetInt(totalMoneyKey, balance - price);
        oilkapat!.SetActive(false);
        motoryaguyari!.SetActive(false);
        repiarpanel!.SetActive(false);
        gaz!.Interactable = true;
        motornormal!.SetActive(true);
        UpdateDisplay();
    }

    private IEnumerator gecikoil()
    {
        yield return new WaitForSeconds(3f);
        bakiyeyokrepair!.SetActive(false);
    }

    // ---------------------------------------------------------------- fines and rewards

    /// <summary>Accident fine, called by the driving code: 150 when the balance holds it, otherwise nothing.</summary>
    public void kazass() => Fine();

    /// <summary>Road toll, called by the driving code: the same rule and amount as the accident fine.</summary>
    public void hgspara() => Fine();

    private void Fine()
    {
        int balance = World.Prefs.GetInt(totalMoneyKey);
        if (balance >= FinePrice) World.Prefs.SetInt(totalMoneyKey, balance - FinePrice);
    }

    public void gunluk() => World.Prefs.SetInt(totalMoneyKey, Add(World.Prefs.GetInt(totalMoneyKey), 500));

    /// <summary>Adds 1,000 to 1,999, each equally likely.</summary>
    public void rastgele() => World.Prefs.SetInt(totalMoneyKey, Add(World.Prefs.GetInt(totalMoneyKey), World.Random.Range(1_000, 2_000)));

    public void yuzelli() => World.Prefs.SetInt(totalMoneyKey, Add(World.Prefs.GetInt(totalMoneyKey), 150_000));

    public void levelodulu()
    {
        World.Prefs.SetInt(totalMoneyKey, Add(World.Prefs.GetInt(totalMoneyKey), World.Prefs.GetInt(Keys.DbSirketLogo)));
        UpdateDisplay();
    }
}
