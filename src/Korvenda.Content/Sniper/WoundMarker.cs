using Korvenda.Engine;
using Korvenda.Packages.Shooting;

namespace Korvenda.Content.Sniper;

/// <summary>
/// The feedback of a hit that did not kill: a marker by the reticle ("YARALANDI" with the zone) for a moment and a
/// dull thud, so the player knows the shot struck and the soldier is still up. Kills keep their own indicators.
/// </summary>
public sealed class WoundMarker : Component
{
    public const string Line = "YARALANDI";

    /// <summary>Seconds the marker stays.</summary>
    public float ShowFor = 0.9f;

    public GameObject? marker;
    public Text? label;
    public AudioSource? sound;
    public Bullets? bullets;

    private float _left;

    protected override void Awake()
    {
        if (bullets != null) bullets.Landed += OnLanded;
        marker?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (bullets != null) bullets.Landed -= OnLanded;
    }

    private void OnLanded(Bullets.Impact impact)
    {
        var enemy = impact.Zone?.Owner;
        if (enemy == null || enemy.IsDead) return;
        Show(impact.Zone!.Code);
    }

    public void Show(int zone)
    {
        if (label != null) label.Content = Line + " · " + ZoneName(zone);
        marker?.SetActive(true);
        sound?.Play();
        _left = ShowFor;
    }

    public static string ZoneName(int zone) => zone switch
    {
        HitZone.Head => "kafa",
        HitZone.Body => "gövde",
        HitZone.Hips => "bel",
        HitZone.Arm => "kol",
        _ => "bacak",
    };

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= World.Clock.DeltaTime;
        if (_left <= 0f) marker?.SetActive(false);
    }
}
