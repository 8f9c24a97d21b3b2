using Korvenda.Engine;
using Korvenda.Packages.Shooting;

namespace Korvenda.Game.Sniper;

/// <summary>
/// The sniper level's way to lose: when the rifle has fired its last round, nothing is still in flight and the target
/// score was not reached, the failure panel opens (a level that can be lost by running dry makes every shot count).
/// A level with a clock (<see cref="TimeLimit"/> above 0) is also lost when the clock runs out first.
/// </summary>
public sealed class SniperAmmo : Component
{
    public RifleController? rifle;
    public ScoreManager? score;
    public GameObject? failed;
    public Text? reason;
    public float TimeLimit;

    public bool Lost { get; private set; }

    /// <summary>Seconds left on the clock, or -1 without one.</summary>
    public float TimeLeft => TimeLimit > 0 ? MathF.Max(0f, TimeLimit - (float)(World.Clock.Time - _start)) : -1f;

    private double _start;

    protected override void Start() => _start = World.Clock.Time;

    protected override void Update()
    {
        if (Lost || rifle == null || score == null || score.Finished) return;
        // Wait for the last bullet to land: it may still make the score.
        if (rifle.ShotsLeft == 0 && rifle.Bullets is { InFlight: 0 }) Lose("Mermi bitti");
        else if (TimeLimit > 0 && TimeLeft <= 0 && rifle.Bullets is { InFlight: 0 }) Lose("Süre bitti");
    }

    private void Lose(string why)
    {
        Lost = true;
        if (reason != null) reason.Content = why;
        failed?.SetActive(true);
        if (rifle?.Controls != null) rifle.Controls.Enabled = false;
        if (rifle?.zoom != null) rifle.zoom.Value = 0f;
    }
}
