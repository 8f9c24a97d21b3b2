using Korvenda.Engine;

namespace Korvenda.Game.Flight;

/// <summary>
/// The first ending of a flight level is the one the player sees: once the success or the failure panel is up, the
/// goals, the crash watch and the clock leave it (and its reason line) as it is.
/// </summary>
public static class LevelOutcome
{
    public static bool Over(GameObject? finish, GameObject? failed) =>
        finish is { IsDestroyed: false, ActiveSelf: true } || failed is { IsDestroyed: false, ActiveSelf: true };
}
