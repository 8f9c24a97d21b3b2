using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>Calls up the police group when an obstacle vehicle ("engel") enters the volume.</summary>
public sealed class aktif : Component
{
    public GameObject? polisler;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == Tags.Engel) polisler?.SetActive(true);
    }
}
