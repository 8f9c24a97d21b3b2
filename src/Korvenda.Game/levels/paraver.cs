using System.Globalization;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// Pays the level reward the moment the success panel is first shown (its creation step: the panel starts hidden).
/// The reward is paid through the wallet, which saves it at once.
/// </summary>
public sealed class paraver : Component
{
    /// <summary>Reward for level i at entry i.</summary>
    public int[] money = Array.Empty<int>();

    /// <summary>Shows the reward.</summary>
    public Text? para;

    public bool araba;
    public bool sniper;
    public bool ucak;

    /// <summary>Fills the panel for <paramref name="mode"/>: its rewards and the flag of its current-level key.</summary>
    /// <exception cref="ArgumentException">The mode's current-level key is none of the three the panel knows.</exception>
    public void PayFor(LevelMode mode)
    {
        money = mode.Rewards();
        switch (mode.CurrentKey)
        {
            case Keys.TruckLevelID: araba = true; break;
            case Keys.TruckLevelIDUcak: ucak = true; break;
            case Keys.TruckLevelIDSniper: sniper = true; break;
            default: throw new ArgumentException($"the reward panel has no flag for the level key '{mode.CurrentKey}' of mode {mode.Name}", nameof(mode));
        }
    }

    protected override void Awake()
    {
        if (sniper) Pay(Keys.TruckLevelIDSniper);
        if (araba) Pay(Keys.TruckLevelID);
        if (ucak) Pay(Keys.TruckLevelIDUcak);
    }

    private void Pay(string levelKey)
    {
        int level = World.Prefs.GetInt(levelKey);
        // A level past the table earns nothing and leaves the label as it was.
        if (level < 0 || level >= money.Length) return;
        int reward = money[level];
        // The label is decoration: a panel without one still pays.
        if (para != null) para.Content = reward.ToString("#,0", Korvenda.Game.Economy.T_Money.Grouping);
        T_Money.Credit(World, reward);
    }
}
