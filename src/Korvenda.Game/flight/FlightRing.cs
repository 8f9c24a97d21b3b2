using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Flight;

/// <summary>A ring of a flight course: a trigger volume that tells its course when the player's aircraft flies into it.</summary>
public sealed class FlightRing : Component
{
    public RingCourse? course;
    public int index;

    /// <summary>Radius (m) of the opening.</summary>
    public float radius = 20f;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.CompareTag(Tags.Player)) course?.Passed(this);
    }
}
