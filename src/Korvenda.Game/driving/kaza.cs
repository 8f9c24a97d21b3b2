using System.Collections;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>
/// Accident counter on (or riding along with) the player's vehicle: a contact with an obstacle ("engel") counts, is
/// fined through the wallet, shows the notice for 2 s and starts a 3-s cool-down in which further contacts are not
/// counted. The third counted accident fails the level, and so does every one after it.
/// </summary>
public sealed class kaza : Component
{
    public const float CoolDownSeconds = 3f;
    public const float NoticeSeconds = 2f;
    public const int Limit = 3;

    public GameObject? info;
    public GameObject? failed;
    public int sayi;
    public bool col;

    // Volumes and solid bodies both count: a kaza volume riding on the vehicle hears trigger enters, a kaza on the
    // vehicle's own body hears collisions. A double report of one contact falls inside the cool-down.
    protected override void OnTriggerEnter(GameObject other) => Contact(other);

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.Other);

    private void Contact(GameObject other)
    {
        if (col) return;
        if (other.Tag != Tags.Engel) return;
        sayi++;
        Fine();
        StartCoroutine(arac());
        info?.SetActive(true);
        StartCoroutine(kazadurum());
        col = true;
        if (sayi >= Limit) failed?.SetActive(true);
    }

    /// <summary>The accident fine of the wallet of this world (none in a scene without a wallet).</summary>
    private void Fine()
    {
        var wallet = T_Money.Of(World);
        wallet?.kazass();
    }

    private IEnumerator arac()
    {
        yield return new WaitForSeconds(CoolDownSeconds);
        col = false;
    }

    private IEnumerator kazadurum()
    {
        yield return new WaitForSeconds(NoticeSeconds);
        info?.SetActive(false);
    }
}
