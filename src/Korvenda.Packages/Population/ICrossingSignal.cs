namespace Korvenda.Packages.Population;

/// <summary>
/// What a crossing in front of an agent tells it. The agents look for objects tagged
/// <see cref="PopulationTags.Crossing"/> carrying this; the game supplies the implementation and keeps it up to date
/// from its lamps. All states start as stop.
/// </summary>
public interface ICrossingSignal
{
    /// <summary>Straight-on traffic may go.</summary>
    bool ForwardMoveState { get; }

    /// <summary>Turning traffic may go.</summary>
    bool ArrowMoveState { get; }

    /// <summary>Pedestrians may start across.</summary>
    bool PeopleMoveState { get; }

    /// <summary>Pedestrians now on the crosswalk (a pedestrian with two bodies counts twice).</summary>
    int PassersbiesOnCrosswalk { get; }

    /// <summary>While set, vehicles that are not yet inside the crossing slow to half speed.</summary>
    bool flicker { get; set; }
}
