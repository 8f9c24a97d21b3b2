using System.Collections;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>
/// The parking bay: when the player's vehicle enters, the wait indicator shows for 3 s and then the success panel.
/// Driving out again does not cancel it; each entry starts its own hold.
/// </summary>
public sealed class ParkingTrigger : Component
{
    public const float HoldSeconds = 3f;

    public GameObject? bekle;
    public GameObject? finish;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != Tags.Player) return;
        bekle?.SetActive(true);
        StartCoroutine(geciktir());
    }

    private IEnumerator geciktir()
    {
        yield return new WaitForSeconds(HoldSeconds);
        bekle?.SetActive(false);
        finish?.SetActive(true);
    }
}
