using Korvenda.Engine;

namespace Korvenda.Game.Levels;

/// <summary>The level's parking manager; the result panel only toggles its help overlay.</summary>
public sealed class ParkingManager : Component
{
    /// <summary>The help overlay (controls and mission hints) that the pause menu's help button flips.</summary>
    public GameObject? help;
}
