using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>A finish volume: the player's vehicle entering it shows the success panel at once.</summary>
public sealed class parket : Component
{
    public GameObject? finish;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == Tags.Player) finish?.SetActive(true);
    }
}
