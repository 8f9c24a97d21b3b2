using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Checkpoints;

/// <summary>
/// An ordered chain of checkpoints: only the current one is shown; passing it (<see cref="NextCheckpoint"/>) removes
/// it, shows the next and counts it ("3 /10" after the third of ten). While a checkpoint is ahead the manager keeps a
/// distance readout and turns a pointer toward it from the player, whom it finds by the tag "Player" (the vehicle is
/// spawned after the level starts, so it keeps looking until one is there).
/// </summary>
public sealed class CheckpointManager : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The checkpoints in the order they are to be passed.</summary>
    public GameObject?[] checkpoints = Array.Empty<GameObject?>();

    /// <summary>Shows the passed count and the total: "3 /10".</summary>
    public Text? countText;

    /// <summary>Shows the distance to the current checkpoint in whole units ("125 m").</summary>
    public Text? distanceText;

    /// <summary>A pointer kept above the player and turned toward the current checkpoint (level, no pitch).</summary>
    public Transform? arrow;

    public Vector3 arrowOffset = new(0, 3.5f, 0);

    /// <summary>Shown once the last checkpoint is passed (the level's finish, if it ends there).</summary>
    public GameObject? finish;

    private Transform? _player;

    /// <summary>Checkpoints passed so far.</summary>
    public int Passed { get; private set; }

    public int Total => checkpoints.Length;

    /// <summary>The checkpoint ahead, or null once all are passed.</summary>
    public GameObject? Current => Passed < checkpoints.Length ? checkpoints[Passed] : null;

    public bool Completed => Passed >= checkpoints.Length;

    /// <summary>Raised with the passed count after each advance.</summary>
    public event Action<int>? Advanced;

    protected override void Start()
    {
        for (int i = 0; i < checkpoints.Length; i++) checkpoints[i]?.SetActive(i == 0);
        ShowCount();
        RefreshGuide();
    }

    /// <summary>
    /// Passes the current checkpoint. It is hidden at once (so a second collider of the same vehicle, reported in the
    /// same step, finds nothing to touch) and destroyed at the end of the frame. Past the last one, nothing happens.
    /// </summary>
    public void NextCheckpoint()
    {
        if (Completed) return;
        var passed = Current;
        if (passed != null)
        {
            passed.SetActive(false);
            World.Destroy(passed);
        }
        Passed++;
        Current?.SetActive(true);
        ShowCount();
        Advanced?.Invoke(Passed);
        if (Completed) finish?.SetActive(true);
        RefreshGuide();
    }

    private void ShowCount()
    {
        if (countText == null) return;
        var text = new LabelText(stackalloc char[32]);
        text.Append(Passed);
        text.Append(" /");
        text.Append(Total);
        countText.SetContent(text.Written);
    }

    /// <summary>Distance from the player to the current checkpoint, or null when either is missing.</summary>
    public float? DistanceToCurrent()
    {
        var target = Current;
        if (_player == null || _player.GameObject.IsDestroyed) _player = World.FindWithTag(PlayerTag)?.Transform;
        if (_player == null || target == null) return null;
        return Vector3.Distance(_player.Position, target.Transform.Position);
    }

    protected override void LateUpdate() => RefreshGuide();

    private void RefreshGuide()
    {
        float? d = DistanceToCurrent();
        if (distanceText != null)
        {
            // Every frame while driving: written into the label's own buffer, so a new distance makes no string.
            var text = new LabelText(stackalloc char[48]);
            if (d is float f)
            {
                text.Append(MathF.Round(f), "0");
                text.Append(" m");
            }
            distanceText.SetContent(text.Written);
        }
        if (arrow == null) return;
        var target = Current;
        bool show = d != null && target != null;
        if (arrow.GameObject.ActiveSelf != show) arrow.GameObject.SetActive(show);
        if (!show) return;
        arrow.Position = _player!.Position + arrowOffset;
        var aim = target!.Transform.Position;
        aim.Y = arrow.Position.Y;
        if (Vector3.DistanceSquared(aim, arrow.Position) > 1e-6f) arrow.LookAt(aim);
    }
}
