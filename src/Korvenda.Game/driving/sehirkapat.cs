using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>Hides the city when the player's vehicle enters (a level that leaves the streets behind).</summary>
public sealed class sehirkapat : Component
{
    public GameObject? sehir;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == Tags.Player) sehir?.SetActive(false);
    }
}
