namespace Korvenda.Game.Economy;

/// <summary>
/// The timer buttons: the twenty rental income slots in fleet order, then the garage's two timed rewards.
/// The names are also the preference keys under which each countdown's start is kept.
/// </summary>
public enum TimerButtonIDs
{
    kirala1, kirala2, kirala3, kirala4, kirala5,
    cargokirala1, cargokirala2, cargokirala3, cargokirala4, cargokirala5,
    tankerkirala1, tankerkirala2, tankerkirala3, tankerkirala4, tankerkirala5,
    kuruyukkirala1, kuruyukkirala2, kuruyukkirala3, kuruyukkirala4, kuruyukkirala5,

    /// <summary>The daily reward (<see cref="T_Money.gunluk"/>), once a day.</summary>
    gunluk,

    /// <summary>The random reward (<see cref="T_Money.rastgele"/>), every few hours.</summary>
    rastgele,
}
