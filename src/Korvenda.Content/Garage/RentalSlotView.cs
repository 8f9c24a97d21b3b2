using Korvenda.Engine;
using Korvenda.Game.Economy;

namespace Korvenda.Content.Garage;

/// <summary>
/// One card of the rental fleet: the rent button until the slot was rented, then its income button. The slot's
/// bought flag decides which one shows when the card opens, so a rented slot stays rented across starts.
/// </summary>
public sealed class RentalSlotView : Component
{
    public TimerButtonIDs Slot;
    public GameObject? RentButton;
    public GameObject? IncomeButton;

    protected override void Awake() => Refresh();

    public void Refresh()
    {
        bool rented = World.Prefs.GetInt(RentalFleet.Of(Slot).BoughtFlag) == 1;
        RentButton!.SetActive(!rented);
        IncomeButton!.SetActive(rented);
    }
}
