using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// Once the last level of the mode has been reached (its last-level flag, "arabason" for driving, is 1), the success
/// panel offers no next level: the plain panel replaces the advance panel.
/// </summary>
public class sonlevel : Component
{
    /// <summary>Part of the panel that offers the next level.</summary>
    public GameObject? levelatla;

    /// <summary>Plain part for play after the last level.</summary>
    public GameObject? levelnormal;

    /// <summary>The chain whose flag this switch reads; a switch authored without one reads the driving flag.</summary>
    public LevelMode? Mode;

    protected virtual string DefaultFlag => Keys.ArabaSon;

    private string Flag => Mode?.LastLevelFlag ?? DefaultFlag;

    protected override void Awake()
    {
        bool done = World.Prefs.GetInt(Flag) == Keys.Done;
        levelnormal!.SetActive(done);
        levelatla!.SetActive(!done);
    }

    public void levelson()
    {
        World.Prefs.SetInt(Flag, Keys.Done);
        World.Prefs.Save();
    }
}
