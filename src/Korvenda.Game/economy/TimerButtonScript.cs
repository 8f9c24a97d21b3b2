using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Packages.TimerButtons;

namespace Korvenda.Game.Economy;

/// <summary>
/// One rental slot's controls: its purchase operations and its income button, which shows the countdown of the
/// slot's timer and pays through the scene's <see cref="TimerButtonExample"/> once the time is up.
/// </summary>
public sealed class TimerButtonScript : Component
{
    public TimerButtonIDs buttonID;
    public Button? buttonScript;
    public Text? buttonText;
    public string completeText = "";
    public float currentTime;
    public bool initialized;
    public GameObject? yetersiz;
    public const float refreshTime = 0.3f;
    public string totalMoneyKey = Keys.Coins;

    private TimerButtonService Service => TimerButtonService.Of(World);

    protected override void Awake() => Service.Initialize(buttonID.ToString(), InitializationComplete);

    public void InitializationComplete(string remainingTime, bool interactable, string completeText)
    {
        buttonText!.Content = remainingTime;
        buttonScript!.Interactable = interactable;
        this.completeText = completeText;
        RefreshButton();
    }

    public void RefreshButton()
    {
        string id = buttonID.ToString();
        buttonText!.Content = Service.RemainingTimeText(id);
        if (Service.TimeExpired(id))
        {
            buttonText.Content = completeText;
            buttonScript!.Interactable = true;
            initialized = false;
        }
        else
        {
            initialized = true;
        }
    }

    protected override void Update()
    {
        if (!initialized) return;
        currentTime += World.Clock.DeltaTime;
        if (currentTime > refreshTime)
        {
            currentTime = 0;
            RefreshButton();
        }
    }

    public void RewardButtonClicked() => Service.ButtonClicked(buttonID.ToString(), ClickResult);

    public void ClickResult(bool timeExpired)
    {
        if (timeExpired) Service.Initialize(buttonID.ToString(), InitializationComplete);
    }

    // ---------------------------------------------------------------- purchases

    /// <summary>
    /// Rents a slot: refused with <see cref="yetersiz"/> below the price. It does not look at the bought flag, so a
    /// second press pays again.
    /// </summary>
    private void Rent(TimerButtonIDs slot)
    {
        var row = RentalFleet.Of(slot);
        // The bought flag and the price are saved together.
        if (!T_Money.TrySpend(World, row.Price, p => p.SetInt(row.BoughtFlag, 1))) yetersiz!.SetActive(true);
    }

    public void rent_bir() => Rent(TimerButtonIDs.kirala1);
    public void rent_iki() => Rent(TimerButtonIDs.kirala2);
    public void rent_uc() => Rent(TimerButtonIDs.kirala3);
    public void rent_dort() => Rent(TimerButtonIDs.kirala4);
    public void rent_bes() => Rent(TimerButtonIDs.kirala5);
    public void rentCARGO_bir() => Rent(TimerButtonIDs.cargokirala1);
    public void rentCARGO_iki() => Rent(TimerButtonIDs.cargokirala2);
    public void rentCARGO_uc() => Rent(TimerButtonIDs.cargokirala3);
    public void rentCARGO_dort() => Rent(TimerButtonIDs.cargokirala4);
    public void rentCARGO_bes() => Rent(TimerButtonIDs.cargokirala5);
    public void renttanker_bir() => Rent(TimerButtonIDs.tankerkirala1);
    public void renttanker_iki() => Rent(TimerButtonIDs.tankerkirala2);
    public void renttanker_uc() => Rent(TimerButtonIDs.tankerkirala3);
    public void renttanker_dort() => Rent(TimerButtonIDs.tankerkirala4);
    public void renttanker_bes() => Rent(TimerButtonIDs.tankerkirala5);
    public void rentKURUYUK_bir() => Rent(TimerButtonIDs.kuruyukkirala1);
    public void rentKURUYUK_iki() => Rent(TimerButtonIDs.kuruyukkirala2);
    public void rentKURUYUK_uc() => Rent(TimerButtonIDs.kuruyukkirala3);
    public void rentKURUYUK_dort() => Rent(TimerButtonIDs.kuruyukkirala4);
    public void rentKURUYUK_bes() => Rent(TimerButtonIDs.kuruyukkirala5);

    /// <summary>The purchase operation of a slot by its row, for controls built from the fleet table.</summary>
    public Action PurchaseOf(TimerButtonIDs slot) => slot switch
    {
        TimerButtonIDs.kirala1 => rent_bir,
        TimerButtonIDs.kirala2 => rent_iki,
        TimerButtonIDs.kirala3 => rent_uc,
        TimerButtonIDs.kirala4 => rent_dort,
        TimerButtonIDs.kirala5 => rent_bes,
        TimerButtonIDs.cargokirala1 => rentCARGO_bir,
        TimerButtonIDs.cargokirala2 => rentCARGO_iki,
        TimerButtonIDs.cargokirala3 => rentCARGO_uc,
        TimerButtonIDs.cargokirala4 => rentCARGO_dort,
        TimerButtonIDs.cargokirala5 => rentCARGO_bes,
        TimerButtonIDs.tankerkirala1 => renttanker_bir,
        TimerButtonIDs.tankerkirala2 => renttanker_iki,
        TimerButtonIDs.tankerkirala3 => renttanker_uc,
        TimerButtonIDs.tankerkirala4 => renttanker_dort,
        TimerButtonIDs.tankerkirala5 => renttanker_bes,
        TimerButtonIDs.kuruyukkirala1 => rentKURUYUK_bir,
        TimerButtonIDs.kuruyukkirala2 => rentKURUYUK_iki,
        TimerButtonIDs.kuruyukkirala3 => rentKURUYUK_uc,
        TimerButtonIDs.kuruyukkirala4 => rentKURUYUK_dort,
        TimerButtonIDs.kuruyukkirala5 => rentKURUYUK_bes,
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "not a rental slot"),
    };
}
