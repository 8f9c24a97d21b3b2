using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Packages.Flight;

namespace Korvenda.Game.Flight;

/// <summary>
/// Flight-panel buttons that play the aircraft's gear states ("GearUp", "GearDown") on the animator of the object
/// tagged "Player", and switch the view between chase and cockpit. A state the animator lacks plays nothing; with no
/// player aircraft the buttons do nothing.
/// </summary>
public sealed class AircraftButtons : Component
{
    public Animator? plane;

    /// <summary>The flight camera <see cref="changeCam"/> switches.</summary>
    public FlightCamera? flightCamera;

    protected override void Awake()
    {
        plane = World.FindWithTag(Tags.Player)?.GetComponent<Animator>();
    }

    public void gears(string gearname)
    {
        if (plane == null || plane.GameObject.IsDestroyed) return;
        plane.Play(gearname);
    }

    /// <summary>Chase view to cockpit view and back.</summary>
    public void changeCam() => flightCamera?.Toggle();
}
