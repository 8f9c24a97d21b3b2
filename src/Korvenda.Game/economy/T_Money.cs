using System.Collections;
using System.Globalization;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Economy;

/// <summary>
/// The wallet: shows the balance kept under "Coins", caches it, and holds the money operations that buttons, the
/// rental fleet, repairs, fines, rewards, purchases and level rewards call. It is the only writer of "Coins": every
/// change goes through <see cref="Credit(World, int, Action{PrefStore}?)"/>, which writes the new balance together
/// with whatever the caller bought or earned alongside it and saves the store at once, in one atomic write, so a
/// crash or a kill can never keep the money and lose the goods (or keep a restarted timer and lose its reward).
/// Because nothing else writes the key, the display is refreshed by the writes themselves and needs no polling.
/// The wallet never refuses a credit: callers that take money use <see cref="TrySpend"/>, which checks the balance.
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

    /// <summary>The accident fine and road toll (Data/economy.json, "fine").</summary>
    public static int FinePrice => MoneyTable.Shipped.Fine;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        totalMoney = World.Prefs.GetInt(totalMoneyKey);
        UpdateDisplay();
        World.SetService(this);
    }

    protected override void OnDestroy() => World.ClearService(this);

    // ---------------------------------------------------------------- the one writer of "Coins"

    /// <summary>The stored balance (what the wallet shows once its scene has one).</summary>
    public static int Balance(World world) => world.Prefs.GetInt(Keys.Coins);

    /// <summary>
    /// Adds <paramref name="amount"/> (negative to take) to the stored balance, lets <paramref name="alongside"/> write
    /// what comes with the money (an ownership flag, a timer's restart is already in the store), and saves everything
    /// in one write. The wallet of the world, if its scene has one, shows the new balance at once.
    /// </summary>
    /// <returns>The new balance.</returns>
    public static int Credit(World world, int amount, Action<PrefStore>? alongside = null) =>
        Write(world, Keys.Coins, amount, alongside);

    /// <summary>
    /// Takes <paramref name="price"/> when the stored balance holds it (a balance equal to the price is enough) and
    /// writes <paramref name="grant"/> (what was bought) in the same save. Refused, nothing changes and false returns.
    /// A negative price is a damaged table, not a gift: it is refused too.
    /// </summary>
    public static bool TrySpend(World world, int price, Action<PrefStore>? grant = null)
    {
        if (price < 0 || (long)Balance(world) - price < 0) return false;
        Write(world, Keys.Coins, -price, grant);
        return true;
    }

    /// <summary>
    /// The opening balance of a fresh installation, written with the other first-run defaults and saved with them
    /// (a save in the middle of the defaults would keep "FirstRun" and lose the rest).
    /// </summary>
    public static void OpenAccount(PrefStore prefs, int startingScore) => prefs.SetInt(Keys.Coins, startingScore);

    private static int Write(World world, string key, int amount, Action<PrefStore>? alongside)
    {
        var p = world.Prefs;
        int now = Add(p.GetInt(key), amount);
        p.SetInt(key, now);
        alongside?.Invoke(p);
        // One save for the money and the goods: the disk holds both or neither. A failed save is reported by the
        // store (banner, log) and stays pending, so the next save carries it.
        p.Save();
        if (Of(world) is { } shown && shown.totalMoneyKey == key) shown.Show(now);
        return now;
    }

    /// <summary>Shows <paramref name="balance"/>; the label is remade only when it moved.</summary>
    private void Show(int balance)
    {
        if (balance == totalMoney && _shown == balance) return;
        totalMoney = balance;
        UpdateDisplay();
    }

    /// <summary>Reads the stored balance again (after an erase-all, which empties the store under the wallet).</summary>
    public void Reload() => Show(World.Prefs.GetInt(totalMoneyKey));

    /// <summary>This wallet's own operation: <paramref name="amount"/> added under its key, saved at once.</summary>
    private void Credit(int amount, Action<PrefStore>? alongside = null)
    {
        int now = Write(World, totalMoneyKey, amount, alongside);
        Show(now);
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

    /// <summary>Adds <paramref name="value"/> (negative to take) to the balance and saves it.</summary>
    public void SetMoney(int value) => Credit(value);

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

    private void AddStored(int amount) => Credit(amount);

    public void baslangic() => AddStored(MoneyTable.Shipped.Amount(nameof(baslangic)));
    public void gunlukodul() => AddStored(MoneyTable.Shipped.Amount(nameof(gunlukodul)));
    public void bir() => AddStored(MoneyTable.Shipped.Amount(nameof(bir)));
    public void iki() => AddStored(MoneyTable.Shipped.Amount(nameof(iki)));
    public void uc() => AddStored(MoneyTable.Shipped.Amount(nameof(uc)));
    public void dort() => AddStored(MoneyTable.Shipped.Amount(nameof(dort)));
    public void bes() => AddStored(MoneyTable.Shipped.Amount(nameof(bes)));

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

    /// <summary>The four repairs' prices (Data/economy.json, "repairs").</summary>
    public static int Repair1Price => MoneyTable.Shipped.Repairs[0];
    public static int Repair2Price => MoneyTable.Shipped.Repairs[1];
    public static int Repair3Price => MoneyTable.Shipped.Repairs[2];
    public static int Repair4Price => MoneyTable.Shipped.Repairs[3];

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
        // The service record is written in the same save as the payment: a kill between two saves would keep the
        // money taken and bring the oil warning back.
        Credit(-price, _ => Repaired?.Invoke());
        oilkapat!.SetActive(false);
        motoryaguyari!.SetActive(false);
        repiarpanel!.SetActive(false);
        gaz!.Interactable = true;
        motornormal!.SetActive(true);
    }

    /// <summary>Raised inside a paid repair, before its save, so what the repair changes is saved with the payment.</summary>
    public event Action? Repaired;

    private IEnumerator gecikoil()
    {
        yield return new WaitForSeconds(3f);
        bakiyeyokrepair!.SetActive(false);
    }

    // ---------------------------------------------------------------- fines and rewards

    /// <summary>Accident fine, called by the driving code: <see cref="FinePrice"/> when the balance holds it, otherwise nothing.</summary>
    public void kazass() => Fine();

    /// <summary>Road toll, called by the driving code: the same rule and amount as the accident fine.</summary>
    public void hgspara() => Fine();

    private void Fine()
    {
        // Fines come from contacts behind a cool-down and from toll gates, never from a frame tick, so the save is
        // one per fine.
        if (World.Prefs.GetInt(totalMoneyKey) >= FinePrice) Credit(-FinePrice);
    }

    public void gunluk() => Credit(MoneyTable.Shipped.Amount(nameof(gunluk)));

    /// <summary>Adds an amount of the table's random range (1,000 to 1,999 as shipped), each equally likely.</summary>
    public void rastgele() => Credit(World.Random.Range(MoneyTable.Shipped.RandomMin, MoneyTable.Shipped.RandomMax + 1));

    public void yuzelli() => Credit(MoneyTable.Shipped.Amount(nameof(yuzelli)));

    public void levelodulu() => Credit(World.Prefs.GetInt(Keys.DbSirketLogo));
}
