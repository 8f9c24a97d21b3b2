using Korvenda.Engine;
using Korvenda.Packages.Vehicles;
using Korvenda.Tests.Tools;

namespace Korvenda.Tests.CityLevels;

/// <summary>The real "sehir" of the game's build list, loaded straight into the chosen level with an in-memory store.</summary>
public sealed class CityLevelWorld(int level, int unlocked = 10, int coins = 0)
    : GameLevelWorld("sehir", "", level, unlocked, coins, seed: Window.GameBinary.Seed)
{
    public CarController Car => VehicleRegistry.Of(World).Active ?? throw new InvalidOperationException("no player vehicle");

    /// <summary>Any object of the live scenes, shown or hidden, by its path from a root ("Levels/Level3").</summary>
    public GameObject Object(string path)
    {
        var parts = path.Split('/');
        var t = World.AllObjects.FirstOrDefault(o => o.Name == parts[0] && o.Transform.Parent == null)?.Transform
                ?? throw new InvalidOperationException($"no root \"{parts[0]}\"");
        foreach (var p in parts.Skip(1))
            t = t.Children.FirstOrDefault(c => c.GameObject.Name == p) ?? throw new InvalidOperationException($"no \"{path}\"");
        return t.GameObject;
    }

    /// <summary>Holds a key for a while of game time, the way the scripted mode's "key NAME SECONDS" does.</summary>
    public void Hold(Key key, float seconds)
    {
        World.Input.SetKey(key, true);
        World.RunFor(seconds);
        World.Input.SetKey(key, false);
    }

    public void Click(string control)
    {
        var c = World.Ui.FindControl(control) ?? throw new InvalidOperationException($"no shown control \"{control}\"");
        Assert.True(World.Ui.Activate(c), $"\"{control}\" did not take the click");
    }
}
