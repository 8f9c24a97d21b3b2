using System.Collections;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Flight;

/// <summary>
/// Ends the level when the aircraft crashes: once the wreck's pieces have come to rest (or `settleLimit` seconds
/// have passed), the failure panel shows with the reason. Until then the player watches the wreck burn.
/// </summary>
public sealed class CrashWatcher : Component
{
    public const string CrashLine = "Uçak düştü!";

    public GameObject? finish;
    public GameObject? failed;
    public Text? failReason;
    public float minimumDelay = 1.5f;
    public float settleLimit = 5f;

    public bool Crashed { get; private set; }

    protected override void Start()
    {
        var boom = World.FindWithTag(Tags.Player)?.GetComponent<explosion>();
        if (boom != null) boom.Crashed += OnCrash;
    }

    private void OnCrash(GameObject wreck)
    {
        if (Crashed) return;
        Crashed = true;
        // A crash after the level has ended (a hard landing that then cartwheels, a wreck after the win) changes nothing.
        if (LevelOutcome.Over(finish, failed)) return;
        World.Log.Line(CrashLine);
        StartCoroutine(ShowWhenSettled(wreck));
    }

    private IEnumerator ShowWhenSettled(GameObject wreck)
    {
        yield return new WaitForSeconds(minimumDelay);
        float waited = minimumDelay;
        while (waited < settleLimit && !Settled(wreck))
        {
            yield return new WaitForSeconds(0.25f);
            waited += 0.25f;
        }
        if (LevelOutcome.Over(finish, failed)) yield break;
        if (failReason != null) failReason.Content = CrashLine;
        failed?.SetActive(true);
    }

    private static bool Settled(GameObject wreck)
    {
        if (wreck.IsDestroyed) return true;
        foreach (var body in wreck.GetComponentsInChildren<Rigidbody>())
            if (body.Velocity.LengthSquared() > 1f) return false;
        return true;
    }
}
