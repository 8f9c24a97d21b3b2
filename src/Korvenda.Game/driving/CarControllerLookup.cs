using Korvenda.Engine;

namespace Korvenda.Game.Driving;

/// <summary>
/// Finds the player's car controller for the mission watches.
/// SEAM: the vehicle package's car controller type has not landed yet; until it does, the player's vehicle is the
/// shown object tagged "Player" and its rigid body stands for the controller (the watches only need its transform,
/// and switching a component off is all `durdur` does with one). Replace the body with a look-up of the package's
/// controller when it exists.
/// </summary>
public static class CarControllerLookup
{
    public static Component? FindPlayer(World world)
    {
        var player = world.FindWithTag(State.Tags.Player);
        if (player == null) return null;
        return (Component?)player.GetComponent<Rigidbody>() ?? player.Components.FirstOrDefault();
    }
}
