using System.Text;
using Korvenda.Engine;
using Korvenda.Game.Traffic;

namespace Korvenda.Tests.Traffic;

/// <summary>
/// A junction on a bench: a headless world on the manual clock with lamp heads whose lenses share one material per
/// colour (as a scene author would make them), a controller of the test's choice and crossing sides. The controller is
/// built before the heads, so it switches red on before the heads' own creation step.
/// </summary>
public sealed class LampFixture
{
    public static readonly Texture RedGlow = new("red glow", new Color(1f, 0.1f, 0.1f));
    public static readonly Texture YellowGlow = new("yellow glow", new Color(1f, 0.7f, 0.1f));
    public static readonly Texture GreenGlow = new("green glow", new Color(0.1f, 1f, 0.3f));

    // One lens asset per colour, shared by every head, as a scene author would do.
    public readonly Material Housing = new(new Color(0.1f, 0.1f, 0.1f)) { Name = "Housing" };
    public readonly Material RedLens = new(new Color(0.3f, 0.05f, 0.05f)) { Name = "RedLens" };
    public readonly Material YellowLens = new(new Color(0.3f, 0.2f, 0.05f)) { Name = "YellowLens" };
    public readonly Material GreenLens = new(new Color(0.05f, 0.3f, 0.1f)) { Name = "GreenLens" };

    public World World { get; }
    public List<ViewCarSemaphore> First { get; } = new();
    public List<ViewCarSemaphore> Second { get; } = new();
    public List<ViewPeopleSemaphore> People { get; } = new();
    public SemaphoreSystem Controller { get; private set; } = null!;
    public SemaphoreMovementSide Side { get; private set; } = null!;

    /// <param name="make">Adds the controller to its object; the lamp arrays are filled in by the fixture.</param>
    public LampFixture(Func<GameObject, SemaphoreSystem> make, int firstHeads = 2, int secondHeads = 2, int peopleHeads = 2,
        Action<SemaphoreSystem>? setup = null)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        World = new World(new WorldOptions { Seed = 5, Log = log, Prefs = new PrefStore(log) });
        World.Scenes.Register(new SceneDefinition("bench", _ =>
        {
            var junction = World.CreateObject("Junction");
            Controller = make(junction);
            for (int i = 0; i < firstHeads; i++) First.Add(CarHead($"A{i}"));
            for (int i = 0; i < secondHeads; i++) Second.Add(CarHead($"B{i}"));
            for (int i = 0; i < peopleHeads; i++) People.Add(PeopleHead($"P{i}"));
            Controller.allPeopleLights = People.ToArray();
            Controller.yellowTime = 1f;
            Controller.greenTime = 5f;
            Controller.redTime = 2f;
            Controller.peopleTime = 4f;
            Controller.flickRate = 0.5f;
            Controller.maxFlickCount = 3;
            if (Controller is OneWaySemaphoreSystem one) one.firstWayCarLights = First.ToArray();
            if (Controller is StandardSemaphoreSystem two)
            {
                two.secondWayCarLights = Second.ToArray();
                two.arrowTime = 3f;
                two.blockFirstWay = true;
            }
            setup?.Invoke(Controller);
            var side = World.CreateObject("Crossing");
            side.Tag = "PeopleSemaphore";
            Side = side.AddComponent<SemaphoreMovementSide>(s =>
            {
                s.carSemaphores = First.Count > 0 ? new[] { First[0] } : Array.Empty<ViewCarSemaphore>();
                s.peopleSemaphores = People.Count > 0 ? new[] { People[0] } : Array.Empty<ViewPeopleSemaphore>();
            });
        }));
        World.Scenes.LoadNow("bench");
    }

    public MeshRenderer Lens(GameObject head, string name, Material lens)
    {
        var go = World.CreateObject(name, head.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials = new[] { Housing, lens };
        return r;
    }

    private ViewCarSemaphore CarHead(string name)
    {
        var head = World.CreateObject(name);
        var red = Lens(head, "Red", RedLens);
        var yellow = Lens(head, "Yellow", YellowLens);
        var green = Lens(head, "Green", GreenLens);
        var arrow = Lens(head, "Arrow", GreenLens);
        return head.AddComponent<ViewCarSemaphore>(v =>
        {
            v.mshR = red; v.mshY = yellow; v.mshG = green; v.mshA = arrow;
            v.redG = RedGlow; v.yellowG = YellowGlow; v.greenG = GreenGlow; v.arrowG = GreenGlow;
        });
    }

    private ViewPeopleSemaphore PeopleHead(string name)
    {
        var head = World.CreateObject(name);
        var red = Lens(head, "Red", RedLens);
        var green = Lens(head, "Green", GreenLens);
        return head.AddComponent<ViewPeopleSemaphore>(v => { v.mshR = red; v.mshG = green; v.redG = RedGlow; v.greenG = GreenGlow; });
    }

    public static bool Lit(MeshRenderer? r) => r!.SlotMaterial(TLGraphicsControl.LensSlot).IsKeywordEnabled(Material.EmissionKeyword);

    /// <summary>"RYGA" letters of the lit lamps of a car head, '.' for dark ones.</summary>
    public static string Show(ViewCarSemaphore v) => new StringBuilder()
        .Append(Lit(v.mshR) ? 'R' : '.').Append(Lit(v.mshY) ? 'Y' : '.').Append(Lit(v.mshG) ? 'G' : '.').Append(Lit(v.mshA) ? 'A' : '.').ToString();

    public static string Show(ViewPeopleSemaphore v) => (Lit(v.mshR) ? "r" : ".") + (Lit(v.mshG) ? "g" : ".");

    /// <summary>The whole junction as one line: first road, second road, pedestrians.</summary>
    public string State() =>
        (First.Count > 0 ? Show(First[0]) : "----") + " " + (Second.Count > 0 ? Show(Second[0]) : "----") + " " + (People.Count > 0 ? Show(People[0]) : "--");

    /// <summary>Runs the clock and returns each change of <see cref="State"/> with the game time it appeared.</summary>
    public List<(double Time, string State)> Record(float seconds)
    {
        var list = new List<(double, string)> { (World.Clock.Time, State()) };
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            World.Step(1);
            var s = State();
            if (s != list[^1].Item2) list.Add((World.Clock.Time, s));
        }
        return list;
    }

    /// <summary>The states that lasted longer than a blink, in order, with repeats merged.</summary>
    public static List<string> Phases(List<(double Time, string State)> changes, double atLeast = 0.9)
    {
        var phases = new List<string>();
        for (int i = 0; i < changes.Count; i++)
        {
            double end = i + 1 < changes.Count ? changes[i + 1].Time : double.MaxValue;
            if (end - changes[i].Time < atLeast) continue;
            if (phases.Count == 0 || phases[^1] != changes[i].State) phases.Add(changes[i].State);
        }
        return phases;
    }
}
