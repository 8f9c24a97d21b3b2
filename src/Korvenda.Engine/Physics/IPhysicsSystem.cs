namespace Korvenda.Engine;

/// <summary>
/// The seam the rigid-body world plugs into. The frame loop calls <see cref="Step"/> once per fixed tick, after the
/// components' physics ticks; the system reports trigger and collision contacts through the world's Raise methods.
/// </summary>
public interface IPhysicsSystem
{
    void Step(float fixedDelta);

    /// <summary>An object is going away: drop its bodies, and report exits for the triggers it was inside.</summary>
    void OnObjectDestroyed(GameObject go);
}
