namespace Korvenda.Game.Economy;

/// <summary>
/// The twenty rental slots, in the order of their timer buttons. What each costs and pays (whole money units) is in
/// Data/economy.json (<see cref="MoneyTable"/>); the names, the operations and the flags a rented slot sets are the
/// game's own and stay here.
/// </summary>
public static class RentalFleet
{
    public const int SlotCount = 20;

    private static readonly (TimerButtonIDs Button, string Name, string PurchaseOperation, string BoughtFlag, string IncomeOperation)[] Rows =
    {
        (TimerButtonIDs.kirala1, "Tır 1", "rent_bir", "rent1", "kirala1"),
        (TimerButtonIDs.kirala2, "Tır 2", "rent_iki", "rent2", "kirala2"),
        (TimerButtonIDs.kirala3, "Tır 3", "rent_uc", "rent3", "kirala3"),
        (TimerButtonIDs.kirala4, "Tır 4", "rent_dort", "rent4", "kirala4"),
        (TimerButtonIDs.kirala5, "Tır 5", "rent_bes", "rent5", "kirala5"),
        (TimerButtonIDs.cargokirala1, "Kargo 1", "rentCARGO_bir", "rentcargo1", "kiralacargo1"),
        (TimerButtonIDs.cargokirala2, "Kargo 2", "rentCARGO_iki", "rentcargo2", "kiralacarg2"),
        (TimerButtonIDs.cargokirala3, "Kargo 3", "rentCARGO_uc", "rentcargo3", "kiralacarg3"),
        (TimerButtonIDs.cargokirala4, "Kargo 4", "rentCARGO_dort", "rentcargo4", "kiralacarg4"),
        (TimerButtonIDs.cargokirala5, "Kargo 5", "rentCARGO_bes", "rentcargo5", "kiralacarg5"),
        (TimerButtonIDs.tankerkirala1, "Tanker 1", "renttanker_bir", "renttanker1", "kiralatanker1"),
        (TimerButtonIDs.tankerkirala2, "Tanker 2", "renttanker_iki", "renttanker2", "kiralatanker2"),
        (TimerButtonIDs.tankerkirala3, "Tanker 3", "renttanker_uc", "renttanker3", "kiralatanker3"),
        (TimerButtonIDs.tankerkirala4, "Tanker 4", "renttanker_dort", "renttanker4", "kiralatanker4"),
        (TimerButtonIDs.tankerkirala5, "Tanker 5", "renttanker_bes", "renttanker5", "kiralatanker5"),
        (TimerButtonIDs.kuruyukkirala1, "Kuru Yük 1", "rentKURUYUK_bir", "kuruyuk1", "kiralakuruyuk1"),
        (TimerButtonIDs.kuruyukkirala2, "Kuru Yük 2", "rentKURUYUK_iki", "kuruyuk2", "kiralakuruyuk2"),
        (TimerButtonIDs.kuruyukkirala3, "Kuru Yük 3", "rentKURUYUK_uc", "kuruyuk3", "kiralakuruyuk3"),
        (TimerButtonIDs.kuruyukkirala4, "Kuru Yük 4", "rentKURUYUK_dort", "kuruyuk4", "kiralakuruyuk4"),
        (TimerButtonIDs.kuruyukkirala5, "Kuru Yük 5", "rentKURUYUK_bes", "kuruyuk5", "kiralakuruyuk5"),
    };

    private static readonly Lazy<IReadOnlyList<RentalSlot>> Loaded = new(() => With(MoneyTable.Shipped));

    /// <exception cref="Korvenda.Engine.ContentDataException">On first use, when the shipped money table is missing or broken.</exception>
    public static IReadOnlyList<RentalSlot> Slots => Loaded.Value;

    /// <summary>The slots with the prices and incomes of <paramref name="table"/>.</summary>
    public static IReadOnlyList<RentalSlot> With(MoneyTable table) =>
        Rows.Select(r => new RentalSlot(r.Button, r.Name, r.PurchaseOperation, table.Rentals[(int)r.Button].Price, r.BoughtFlag, r.IncomeOperation,
            table.Rentals[(int)r.Button].Income)).ToArray();

    /// <summary>The slot of a rental timer button (the two reward timers have none).</summary>
    public static RentalSlot Of(TimerButtonIDs button) => Slots[(int)button];
}
