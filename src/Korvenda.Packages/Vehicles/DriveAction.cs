namespace Korvenda.Packages.Vehicles;

/// <summary>What a player can do at the wheel; each has two keys and, for the buttons, a pad button.</summary>
public enum DriveAction { Throttle, Brake, Left, Right, Handbrake, Reset, Camera, Pause }
