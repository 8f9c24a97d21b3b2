namespace Korvenda.Packages.Controls;

/// <summary>What a player does in a flight or a sniper level; each has two keys and a pad button.</summary>
public enum PlayAction
{
    FlightNoseDown, FlightNoseUp, FlightRollLeft, FlightRollRight, FlightYawLeft, FlightYawRight,
    FlightThrottleUp, FlightThrottleDown, FlightTrimUp, FlightTrimDown, FlightBrake, FlightGear, FlightCamera,
    SniperAimUp, SniperAimDown, SniperAimLeft, SniperAimRight, SniperScope, SniperZoomIn, SniperZoomOut,
    SniperBreath, SniperFire, SniperReload,
}
