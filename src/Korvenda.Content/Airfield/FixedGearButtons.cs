using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Packages.Flight;

namespace Korvenda.Content.Airfield;

/// <summary>
/// Hides the gear buttons when the level's aircraft has a fixed gear (the trainer, the stunt plane): buttons that do
/// nothing would only tell the player something is wrong. Made after the level roots, so the aircraft is there.
/// </summary>
public sealed class FixedGearButtons : Component
{
    public GameObject[] buttons = Array.Empty<GameObject>();

    protected override void Awake()
    {
        var aircraft = World.FindWithTag(Tags.Player)?.GetComponent<Aircraft>();
        if (aircraft?.Settings is not { FixedGear: true }) return;
        foreach (var b in buttons) b.SetActive(false);
    }
}
