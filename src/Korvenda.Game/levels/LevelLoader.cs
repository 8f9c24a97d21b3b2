using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// Shows only the chosen level's root in the mode's scene (driving: "TruckLevelID" in "sehir"). It acts in its creation step, so it belongs before the
/// level roots in scene order (or the roots are authored hidden): a root it hides before it was ever shown never runs
/// its mission components.
/// </summary>
public class LevelLoader : Component
{
    /// <summary>Level roots, level i at entry i.</summary>
    public GameObject?[] Levels = Array.Empty<GameObject?>();

    /// <summary>The chain whose current-level key picks the root; a loader authored without one is the driving loader.</summary>
    public LevelMode? Mode;

    /// <summary>The level key of a loader authored without a mode.</summary>
    protected virtual string DefaultCurrentKey => Keys.TruckLevelID;

    protected override void Awake()
    {
        foreach (var level in Levels) level?.SetActive(false);
        int id = World.Prefs.GetInt(Mode?.CurrentKey ?? DefaultCurrentKey);
        // An index beyond the roots leaves the city without a mission rather than failing the scene.
        if (id >= 0 && id < Levels.Length) Levels[id]?.SetActive(true);
    }
}
