namespace Korvenda.Game.Economy;

/// <summary>One slot of the rental fleet: what renting it costs, the flag it sets and what its income button pays.</summary>
public sealed record RentalSlot(TimerButtonIDs Button, string Name, string PurchaseOperation, int Price, string BoughtFlag, string IncomeOperation, int Income);
