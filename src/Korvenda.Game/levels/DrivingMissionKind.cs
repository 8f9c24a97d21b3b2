namespace Korvenda.Game.Levels;

/// <summary>What a driving level asks of the player; it decides which mission components its root carries.</summary>
public enum DrivingMissionKind
{
    /// <summary>Drive to the marked bay and park (`ParkingTrigger`).</summary>
    Parking,

    /// <summary>Park before the clock runs out (`TimeDown` or `sayac`, then `ParkingTrigger`).</summary>
    TimedParking,

    /// <summary>Pass an ordered chain of checkpoints (`Checkpoints` and the checkpoint manager), then park (`parket`).</summary>
    Checkpoints,

    /// <summary>Reach the goal without three accidents (`kaza`); each counted accident is fined.</summary>
    CarefulDriving,

    /// <summary>Stay within 100 units of a lead vehicle (`mesafe` in follow mode), then park.</summary>
    Follow,

    /// <summary>Pass the toll gate (`hgs`), then park.</summary>
    TollRoad,

    /// <summary>Enter the depot, which sounds the alarm (`alarm`), and get away to the finish (`parket`).</summary>
    Alarm,

    /// <summary>Collect the checkpoints without leaving the marked zone (`sensor`).</summary>
    Zone,

    /// <summary>Herd the suspects into the trap: police (`aktif`) and the stop zone (`durdur`).</summary>
    Police,

    /// <summary>The final tour: checkpoints against the clock, with the elapsed time shown (`Timer`).</summary>
    CityTour,
}
