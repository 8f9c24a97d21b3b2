namespace Korvenda.Game.Economy;

/// <summary>The twenty rental slots, in the order of their timer buttons. Prices and incomes are whole money units.</summary>
public static class RentalFleet
{
    public static readonly IReadOnlyList<RentalSlot> Slots = new RentalSlot[]
    {
        new(TimerButtonIDs.kirala1, "Tır 1", "rent_bir", 120_000, "rent1", "kirala1", 1_150),
        new(TimerButtonIDs.kirala2, "Tır 2", "rent_iki", 150_000, "rent2", "kirala2", 2_400),
        new(TimerButtonIDs.kirala3, "Tır 3", "rent_uc", 100_000, "rent3", "kirala3", 1_900),
        new(TimerButtonIDs.kirala4, "Tır 4", "rent_dort", 90_000, "rent4", "kirala4", 1_300),
        new(TimerButtonIDs.kirala5, "Tır 5", "rent_bes", 170_000, "rent5", "kirala5", 2_500),
        new(TimerButtonIDs.cargokirala1, "Kargo 1", "rentCARGO_bir", 245_000, "rentcargo1", "kiralacargo1", 3_000),
        new(TimerButtonIDs.cargokirala2, "Kargo 2", "rentCARGO_iki", 235_000, "rentcargo2", "kiralacarg2", 2_850),
        new(TimerButtonIDs.cargokirala3, "Kargo 3", "rentCARGO_uc", 295_000, "rentcargo3", "kiralacarg3", 3_200),
        new(TimerButtonIDs.cargokirala4, "Kargo 4", "rentCARGO_dort", 75_000, "rentcargo4", "kiralacarg4", 750),
        new(TimerButtonIDs.cargokirala5, "Kargo 5", "rentCARGO_bes", 1_000, "rentcargo5", "kiralacarg5", 1_000),
        new(TimerButtonIDs.tankerkirala1, "Tanker 1", "renttanker_bir", 415_000, "renttanker1", "kiralatanker1", 4_100),
        new(TimerButtonIDs.tankerkirala2, "Tanker 2", "renttanker_iki", 125_000, "renttanker2", "kiralatanker2", 1_200),
        new(TimerButtonIDs.tankerkirala3, "Tanker 3", "renttanker_uc", 115_000, "renttanker3", "kiralatanker3", 1_390),
        new(TimerButtonIDs.tankerkirala4, "Tanker 4", "renttanker_dort", 213_000, "renttanker4", "kiralatanker4", 2_100),
        new(TimerButtonIDs.tankerkirala5, "Tanker 5", "renttanker_bes", 272_000, "renttanker5", "kiralatanker5", 2_890),
        new(TimerButtonIDs.kuruyukkirala1, "Kuru Yük 1", "rentKURUYUK_bir", 1_000, "kuruyuk1", "kiralakuruyuk1", 1_000),
        new(TimerButtonIDs.kuruyukkirala2, "Kuru Yük 2", "rentKURUYUK_iki", 1_000, "kuruyuk2", "kiralakuruyuk2", 1_000),
        new(TimerButtonIDs.kuruyukkirala3, "Kuru Yük 3", "rentKURUYUK_uc", 1_000, "kuruyuk3", "kiralakuruyuk3", 1_000),
        new(TimerButtonIDs.kuruyukkirala4, "Kuru Yük 4", "rentKURUYUK_dort", 1_000, "kuruyuk4", "kiralakuruyuk4", 1_000),
        new(TimerButtonIDs.kuruyukkirala5, "Kuru Yük 5", "rentKURUYUK_bes", 1_000, "kuruyuk5", "kiralakuruyuk5", 1_000),
    };

    /// <summary>The slot of a rental timer button (the two reward timers have none).</summary>
    public static RentalSlot Of(TimerButtonIDs button) => Slots[(int)button];
}
