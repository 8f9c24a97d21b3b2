using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>The zone edge: the level fails when the sensor volume ("sensor") leaves it, not when it enters.</summary>
public sealed class sensor : Component
{
    public GameObject? fail;

    protected override void OnTriggerExit(GameObject other)
    {
        if (other.Tag == Tags.Sensor) fail?.SetActive(true);
    }
}
