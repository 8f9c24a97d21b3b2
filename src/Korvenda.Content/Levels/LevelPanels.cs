using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Levels;

namespace Korvenda.Content.Levels;

/// <summary>
/// What <see cref="LevelPanelsBuilder"/> made for a driving level: the panels and readouts a level root's mission
/// components point at. Hidden objects stay hidden until a mission shows them.
/// </summary>
public sealed class LevelPanels
{
    /// <summary>The result and pause component; every panel button calls it.</summary>
    public required Success Success { get; init; }

    /// <summary>The wallet of the level (fines and the toll are charged through it).</summary>
    public required T_Money Wallet { get; init; }

    /// <summary>Success panel (hidden): pays the reward when first shown. `finish` of the mission components.</summary>
    public required GameObject Finish { get; init; }

    /// <summary>Failure panel (hidden): retry and exit. `failed`, `fail`, `over`, `failmenu` of the mission components.</summary>
    public required GameObject Failed { get; init; }

    /// <summary>The failure panel's line that says why the level was lost.</summary>
    public required Text FailureReason { get; init; }

    /// <summary>Parent of the <see cref="FailureCause"/> objects, one per reason.</summary>
    public required GameObject Causes { get; init; }

    /// <summary>
    /// A failure object for a mission component that fails the level for <paramref name="reason"/> ("Süre doldu"):
    /// showing it shows <see cref="Failed"/> with the reason on it. One object per reason, made on first use.
    /// </summary>
    public GameObject FailedBecause(string reason)
    {
        foreach (var child in Causes.Transform.Children)
            if (child.GameObject.Name == reason) return child.GameObject;
        var go = new GameObject(Causes.World, reason, Causes.Transform);
        go.SetActive(false);
        go.AddComponent<FailureCause>(c =>
        {
            c.Reason = reason;
            c.Panel = Failed;
            c.Label = FailureReason;
        });
        return go;
    }

    /// <summary>Pause menu (hidden).</summary>
    public required GameObject Pause { get; init; }

    /// <summary>"Park ediliyor" indicator (hidden), `ParkingTrigger.bekle`.</summary>
    public required GameObject Bekle { get; init; }

    /// <summary>Accident notice (hidden), `kaza.info`.</summary>
    public required GameObject KazaInfo { get; init; }

    /// <summary>Toll notice (hidden), `hgs.bilgi`.</summary>
    public required GameObject HgsInfo { get; init; }

    /// <summary>Out-of-range warning (hidden), `mesafe.bilgis`; holds <see cref="RangeCountdown"/>.</summary>
    public required GameObject RangeWarning { get; init; }

    /// <summary>`mesafe.text`: the leave-range countdown.</summary>
    public required Text RangeCountdown { get; init; }

    /// <summary>`mesafe.mesafes`: the distance readout (empty until the watch runs).</summary>
    public required Text Distance { get; init; }

    /// <summary>Close-range indicator (hidden), `mesafe.mukemmel`.</summary>
    public required GameObject CloseRange { get; init; }

    /// <summary>The mission clock: `TimeDown._text`, `sayac.ilk` or `Timer.timerLabel` (empty until one writes it).</summary>
    public required Text Clock { get; init; }

    /// <summary>`Timer.timerLabel` beside a countdown in <see cref="Clock"/> (empty until the timer writes it).</summary>
    public required Text Elapsed { get; init; }

    /// <summary>`CheckpointManager.countText` ("3 /10") and `distanceText`.</summary>
    public required Text CheckpointCount { get; init; }

    public required Text CheckpointDistance { get; init; }
}
