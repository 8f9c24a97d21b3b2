using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Flight;

/// <summary>
/// Reads the saved aircraft choice "AircraftNumber" (default 0) when created. The flight levels fly the aircraft
/// their own content places, so the spawner places nothing: a level is built around its aircraft (the stunt run
/// around the stunt plane, the jet level's runway around the jet), and no screen offers a choice that would break it.
/// </summary>
public sealed class AircraftSpawner : Component
{
    public Transform? spawnPosition;
    public List<GameObject> jets = new();
    public int aircraftNumber;

    protected override void Awake() => aircraftNumber = World.Prefs.GetInt(Keys.AircraftNumber, 0);
}
