using System.Numerics;
using Korvenda.Content;
using Korvenda.Engine;

namespace Korvenda.Tests.Start;

/// <summary>
/// The real start scene in a headless world over a given preference store. Clicks and keys go through the input
/// state and the UI system, the same path the window feeds.
/// </summary>
public sealed class GirisHarness
{
    public GirisHarness(PrefStore? prefs = null, Action<World>? beforeLoad = null)
    {
        Log = new PlatformLog { WriteToStandardError = false };
        Prefs = prefs ?? new PrefStore(Log);
        World = GameContent.CreateWorld(new WorldOptions { Seed = 1, Log = Log, Prefs = Prefs });
        beforeLoad?.Invoke(World);
        World.Scenes.LoadNow(GameContent.StartScene);
        World.Step(1);
    }

    public World World { get; }
    public PrefStore Prefs { get; }
    public PlatformLog Log { get; }

    /// <summary>A new run of the game over the same saved data (the store reaches the next run as it is).</summary>
    public GirisHarness Restart() => new(Prefs);

    /// <summary>A store in which the player has already registered.</summary>
    public static PrefStore RegisteredStore(string name = "Deniz")
    {
        var prefs = new PrefStore(new PlatformLog { WriteToStandardError = false });
        prefs.SetInt("giris", 1);
        prefs.SetString("name", name);
        // Past the tutorial, so the garage's gated buttons (flight, sniper, online, rentals) are open.
        prefs.SetInt("egitim", 1);
        return prefs;
    }

    /// <summary>Any object of the live scenes, shown or hidden.</summary>
    public GameObject Object(string name) =>
        World.AllObjects.FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    public Component Control(string name) =>
        World.Ui.FindControl(name) ?? throw new InvalidOperationException($"no shown control \"{name}\"");

    /// <summary>
    /// Operates a shown control as a tap would, then runs two frames: a scene the click loads switches at the end of
    /// the first and runs its start step in the second.
    /// </summary>
    public void Click(string name)
    {
        Assert.True(World.Ui.Activate(Control(name)), $"\"{name}\" did not take the click");
        Frame();
        Frame();
    }

    /// <summary>A real mouse press and release over the centre of the control, and a frame for what it loads.</summary>
    public void MouseClick(string name)
    {
        var centre = Centre(Control(name).GameObject);
        Frame(i => { i.MousePosition = centre; i.SetMouseButton(MouseButton.Left, true); });
        Frame(i => i.SetMouseButton(MouseButton.Left, false));
        Frame();
    }

    public static Vector2 Centre(GameObject go)
    {
        var r = go.GetComponent<UiRect>()!.WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void Press(Key key) => Frame(i => i.Tap(key));

    /// <summary>Puts a name into the registration field (the register button stays off without one).</summary>
    public void EnterName(string name = "Deniz")
    {
        ((InputField)Control("createprofile.name")).Text = name;
        Frame();
    }

    public void Type(string text) => Frame(i => i.Type(text));

    /// <summary>One frame with the given input; edges and typed text last that frame only.</summary>
    public void Frame(Action<InputState>? input = null)
    {
        World.Input.BeginFrame();
        input?.Invoke(World.Input);
        World.Step(1);
        World.Input.BeginFrame();
    }
}
