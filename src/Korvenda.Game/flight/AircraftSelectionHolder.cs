using Korvenda.Engine;

namespace Korvenda.Game.Flight;

/// <summary>An object that survives scene loads carrying an aircraft index. Nothing reads the index yet.</summary>
public sealed class AircraftSelectionHolder : Component
{
    public int selectedAircraft;

    protected override void Awake() => World.DontDestroyOnLoad(GameObject);
}
