using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Flight;

/// <summary>
/// The edge of the flying area: a square of half side `halfSize` round the airfield. Within `warnMargin` of it the
/// HUD's warning asks the player to turn back; past it the level fails with its reason, so a flight that wanders off
/// over the fog never goes on for ever.
/// </summary>
public sealed class FlightBounds : Component
{
    public const string WarningLine = "Uçuş alanının sınırındasın, geri dön!";
    public const string OutLine = "Uçuş alanının dışına çıktın!";

    public float halfSize = 3200f;
    public float warnMargin = 150f;
    public GameObject? finish;
    public GameObject? failed;
    public Text? failReason;
    public GameObject? warning;

    public bool Out { get; private set; }

    private Transform? _player;

    protected override void Start()
    {
        _player = World.FindWithTag(Tags.Player)?.Transform;
        warning?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (Out || _player == null || _player.GameObject.IsDestroyed) return;
        var p = _player.Position;
        float r = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
        bool over = LevelOutcome.Over(finish, failed);
        bool warn = !over && r > halfSize - warnMargin;
        if (warning != null && warning.ActiveSelf != warn) warning.SetActive(warn);
        if (over || r <= halfSize) return;
        Out = true;
        warning?.SetActive(false);
        World.Log.Line(OutLine);
        if (failReason != null) failReason.Content = OutLine;
        failed?.SetActive(true);
    }
}
