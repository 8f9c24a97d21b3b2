#pragma warning disable CS8981 // the game's own lower-case names are kept as they are
using System.Globalization;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// Pays the level reward the moment the success panel is first shown (its creation step: the panel starts hidden).
/// The reward goes straight into "Coins" and is flushed; the wallet shows it on its next tick.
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

    protected override void Awake()
    {
        if (sniper) Pay(Keys.TruckLevelIDSniper);
        if (araba) Pay(Keys.TruckLevelID);
        if (ucak) Pay(Keys.TruckLevelIDUcak);
    }

    private void Pay(string levelKey)
    {
        var p = World.Prefs;
        int level = p.GetInt(levelKey);
        // A level past the table earns nothing and leaves the label as it was.
        if (level < 0 || level >= money.Length) return;
        int reward = money[level];
        // The label is decoration: a panel without one still pays.
        if (para != null) para.Content = reward.ToString(CultureInfo.InvariantCulture);
        p.SetInt(Keys.Coins, T_Money.Add(p.GetInt(Keys.Coins), reward));
        p.Save();
    }
}
