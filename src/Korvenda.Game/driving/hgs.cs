using System.Collections;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>
/// The toll gate: the player's vehicle driving through is charged the wallet's road toll, the barrier opens and the
/// notice shows for 2 s. A vehicle with several colliders enters once per collider, so a pass is charged once per
/// 3 s.
/// </summary>
public sealed class hgs : Component
{
    public const float PassSeconds = 3f;
    public const float NoticeSeconds = 2f;

    /// <summary>The toll notice ("HGS: 150").</summary>
    public GameObject? bilgi;

    /// <summary>The barrier arm, hidden while a paid vehicle passes.</summary>
    public GameObject? bariyer;

    /// <summary>Passes charged so far.</summary>
    public int gecis;

    private bool _passing;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (_passing || other.Tag != Tags.Player) return;
        _passing = true;
        gecis++;
        var wallet = T_Money.Of(World);
        wallet?.hgspara();
        bariyer?.SetActive(false);
        bilgi?.SetActive(true);
        StartCoroutine(gecis_bitti());
    }

    private IEnumerator gecis_bitti()
    {
        yield return new WaitForSeconds(NoticeSeconds);
        bilgi?.SetActive(false);
        yield return new WaitForSeconds(PassSeconds - NoticeSeconds);
        bariyer?.SetActive(true);
        _passing = false;
    }
}
