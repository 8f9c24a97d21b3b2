using Korvenda.Engine;
using Korvenda.Packages.Flight;
using Korvenda.Tests.Tools;

namespace Korvenda.Tests.Flight;

/// <summary>The real "ucak" of the game's build list, loaded straight into the chosen flight level with an in-memory store.</summary>
public sealed class FlightLevelWorld(int level, int unlocked = 6, int coins = 0)
    : GameLevelWorld("ucak", "ucak", level, unlocked, coins, seed: 3)
{
    public Aircraft? Aircraft => World.FindWithTag("Player")?.GetComponent<Aircraft>();

    public bool Shown(string rootName) => World.AllObjects.First(o => o.Name == rootName && o.Transform.Parent?.Parent == null).ActiveSelf;
}
