/*
 * Loads one tutorial step into a complete game world and gives tests the player's means of acting
 * on it: hold or tap a key, wait, and click a control by name. Each of these also advances the
 * world, so a test can check the result straight afterwards.
 */
using Korvenda.Content;
using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Tests.Tutorial;

/// <summary>A tutorial step of the game's build list, loaded straight away for a registered player, with an in-memory store.</summary>
public sealed class TutorialWorld
{
    public TutorialWorld(int step)
    {
        Log = new PlatformLog { WriteToStandardError = false };
        Prefs = new PrefStore(Log);
        // The player's flags are stored before the world is created, so its scenes find a
        // registered player from the first frame.
        Prefs.SetInt("FirstRun", 3);
        Prefs.SetInt("giris", 1);
        World = GameContent.CreateWorld(new WorldOptions { Seed = Window.GameBinary.Seed, Log = Log, Prefs = Prefs });
        World.Scenes.LoadNow("egitim" + step);
        World.Step(2);
    }

    public World World { get; }
    public PrefStore Prefs { get; }
    public PlatformLog Log { get; }

    /// <summary>The step's own finish panel.</summary>
    public GameObject Finish => World.AllObjects.First(o => o.Name == "Finish" && o.Transform.Parent?.GameObject.Name == "Canvas.egitim.panel");

    /// <summary>
    /// The panel is searched for on each read, so this follows the scene loaded at the moment.
    /// </summary>
    public bool Finished => Finish.ActiveSelf;

    public egitim Counter => World.FindObjectOfType<egitim>() ?? throw new InvalidOperationException("no goal counter");

    public void Hold(Key key, float seconds)
    {
        World.Input.SetKey(key, true);
        World.RunFor(seconds);
        World.Input.SetKey(key, false);
    }

    public void Tap(Key key)
    {
        World.Input.Tap(key);
        World.Step(1);
    }

    public void Wait(float seconds) => World.RunFor(seconds);

    public void Click(string control)
    {
        var c = World.Ui.FindControl(control) ?? throw new InvalidOperationException($"no shown control \"{control}\"");
        // Being shown is not enough: the control must also accept the click.
        Assert.True(World.Ui.Activate(c), $"\"{control}\" did not take the click");
        World.Step(2);
    }
}
