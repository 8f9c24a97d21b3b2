using System.Collections;
using System.Globalization;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Game.Driving;

/// <summary>
/// Distance watch: shows how far the player's vehicle is from this object and, while it is 100 units or more away,
/// runs a 10-second countdown that fails the mission at zero. The countdown runs 1 s behind the moment the player
/// left range and pauses (never refills) when the player comes back.
/// </summary>
public sealed class mesafe : Component
{
    public const float OutOfRange = 100f;
    public const float CloseRange = 10f;

    public Transform? other;

    /// <summary>The player's car controller, found 2 s after the level starts (the vehicle is spawned by then).</summary>
    public CarController? araba;

    public float timeLeft = 10f;
    public Text? text;
    public Text? mesafes;

    /// <summary>
    /// The distance as a plain decimal number (the default float-to-text conversion, unrounded), as last measured.
    /// The readout <see cref="mesafes"/> shows it in whole metres ("113 m"), which is what a driver can read.
    /// </summary>
    public string mesafeText => _measured ? _distance.ToString(CultureInfo.CurrentCulture) : "";

    private float _distance;
    private bool _measured;
    public GameObject? over;
    public GameObject? bilgis;
    public AudioSource? ses;

    /// <summary>The watch switched off at timeout; pointing it at this component ends its own watch.</summary>
    public mesafe? dosya;

    public bool ilk;
    public bool takipmodu;
    public GameObject? mukemmel;

    protected override void Awake() => StartCoroutine(gecikme());

    private IEnumerator gecikme()
    {
        yield return new WaitForSeconds(2f);
        araba = VehicleRegistry.Of(World).Active;
        // No vehicle: the watch never starts for this level.
        if (araba == null) yield break;
        other = araba.Transform;
        ilk = true;
    }

    protected override void Update()
    {
        if (!ilk) return;
        float distance = System.Numerics.Vector3.Distance(other!.Position, Transform.Position);
        _distance = distance;
        _measured = true;
        if (mesafes != null)
        {
            var readout = new LabelText(stackalloc char[24]);
            readout.Append(MathF.Round(distance), "0");
            readout.Append(" m");
            mesafes.SetContent(readout.Written);
        }
        if (distance >= OutOfRange)
        {
            bilgis?.SetActive(true);
            QueueStep();
        }
        else
        {
            bilgis?.SetActive(false);
            // Back in range: the steps still waiting are dropped (the clock pauses, it never refills).
            _steps.Clear();
        }
        if (takipmodu) mukemmel?.SetActive(distance <= CloseRange);
    }

    /// <summary>Whole metres with the unit: 113.4 shows "113 m".</summary>
    public static string Metres(float distance) => MathF.Round(distance).ToString("0", CultureInfo.InvariantCulture) + " m";

    // The countdown steps waiting for their second to pass, oldest first. One routine of the watch's own takes them as
    // they fall due, so an out-of-range frame costs no new routine.
    private readonly DueQueue<bool> _steps = new();
    private Routine? _countdown;
    private WaitUntil? _untilDue;

    /// <summary>
    /// One countdown step. One is queued per out-of-range frame and each takes one frame's delta once its second has
    /// passed, so the remaining time runs down at real speed, 1 s behind.
    /// </summary>
    private void QueueStep()
    {
        if (_countdown == null || _countdown.IsDone)
        {
            // Hiding the object ended the routine, and with it every step that was waiting.
            _steps.Clear();
            _untilDue ??= new WaitUntil(StepDue);
            _countdown = StartCoroutine(Countdown());
        }
        _steps.Add(World.Clock.Time + 1.0, true);
    }

    private bool StepDue() => _steps.Due(World.Clock.Time);

    private IEnumerator Countdown()
    {
        while (true)
        {
            yield return _untilDue;
            // Every step whose second has passed takes this frame's delta, as each would on its own.
            while (StepDue())
            {
                _steps.Take();
                Step();
            }
        }
    }

    private void Step()
    {
        timeLeft -= World.Clock.DeltaTime;
        if (text != null)
        {
            var shown = new LabelText(stackalloc char[16]);
            shown.Append((int)Math.Round(timeLeft, MidpointRounding.ToEven));
            text.SetContent(shown.Written);
        }
        if (timeLeft <= 0)
        {
            over?.SetActive(true);
            timeLeft = 0;
            ses?.Stop();
            bilgis?.SetActive(false);
            if (dosya != null) dosya.Enabled = false;
        }
    }
}
