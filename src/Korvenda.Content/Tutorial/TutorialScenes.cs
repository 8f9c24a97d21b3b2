using System.Numerics;
using Korvenda.Content.City;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Game.State;

namespace Korvenda.Content.Tutorial;

/// <summary>
/// The tutorial: five step scenes "egitim1".."egitim5" at build positions 2 to 6, where the result panel's
/// `egitim1`..`egitim5` load them, and the scene "0" that `egitim6` opens after the last step. The driving steps play
/// on the town's Boulevard from the first spawn point; the flight step over the airfield, the shooting step on the
/// sniper range.
/// </summary>
public static class TutorialScenes
{
    public const int Count = 5;
    public const int FirstBuildPosition = 2;

    public static readonly IReadOnlyList<TutorialStep> Steps = new[]
    {
        new TutorialStep(1, "Sürüş", "Gaz verin (Yukarı ya da W) ve üç kapının içinden geçin. Her kapı bir sonrakini gösterir.", "Kapılar", 3),
        new TutorialStep(2, "Park", "Kapıdan geçin, sonra yeşil park alanında durun ve 3 saniye bekleyin.", "Kapılar", 1),
        new TutorialStep(3, "Uçuş", "Uçağı kırmızı işaretli helikopter pistine doğru uçurun ve işaretin içinden geçin.", "Hedef", 1),
        new TutorialStep(4, "Nişancı", "Dürbünle (Z) nişan alın ve üç hedefi vurun (Boşluk ya da sol tık).", "Hedefler", 3),
        new TutorialStep(5, "Geri Vites", "Geri vitesle (Aşağı ya da S) arkadaki kapıdan geçin, sonra öne dönüp son kapıdan geçin.", "Kapılar", 2),
    };

    public static string Step(int number) => "egitim" + number;

    public const string DoneScene = SceneNames.AfterTutorial;

    /// <summary>Registers the five steps; call right after "Loading", so they sit at build positions 2 to 6.</summary>
    public static void Register(World world)
    {
        world.Scenes.Register(new SceneDefinition(Step(1), w => DrivingStep(w, Steps[0], Gates1)));
        world.Scenes.Register(new SceneDefinition(Step(2), w => DrivingStep(w, Steps[1], Parking2)));
        world.Scenes.Register(new SceneDefinition(Step(3), w => TutorialFlight.Build(w, Steps[2])));
        world.Scenes.Register(new SceneDefinition(Step(4), w => TutorialShooting.Build(w, Steps[3])));
        world.Scenes.Register(new SceneDefinition(Step(5), w => DrivingStep(w, Steps[4], Reverse5)));
    }

    public static void RegisterDoneScene(World world) => world.Scenes.Register(new SceneDefinition(DoneScene, TutorialDone.Build));

    // ---------------------------------------------------------------- the driving steps

    private static CityPoint Start => CityMap.SpawnPoints[0];

    /// <summary>A point <paramref name="ahead"/> metres along the start lane (negative: behind the start).</summary>
    public static Vector3 Along(float ahead) => Start.Position with { Y = 0 } + Start.Forward * ahead;

    public static readonly float[] Gates1At = { 12f, 22f, 32f };
    public const float Gate2At = 12f, Park2At = 34f;
    public const float Back5At = -10f, Front5At = 8f;

    private static IEnumerable<float> DrivingStep(World world, TutorialStep step, Action<World, TutorialStep, TutorialUi, GameObject> dress)
    {
        foreach (var p in CityScene.BuildTownSteps(world)) yield return p * 0.9f;
        var spawns = new GameObject(world, "SpawnPoints");
        var spawnPoints = new Transform[4];
        for (int i = 0; i < spawnPoints.Length; i++)
        {
            var sp = new GameObject(world, "SpawnPoint" + i, spawns.Transform);
            sp.Transform.Position = Start.Position;
            sp.Transform.Rotation = Start.Rotation;
            spawnPoints[i] = sp.Transform;
        }
        Driving.DrivingRig.Build(world, spawnPoints);
        var ui = TutorialUi.Build(world, step);
        var root = new GameObject(world, "Egitim");
        dress(world, step, ui, root);
        yield return 1f;
    }

    private static void Gates1(World world, TutorialStep step, TutorialUi ui, GameObject root)
    {
        var gates = Gates1At.Select((d, i) => Gate(root, "Kapi" + i, Along(d), Start.Yaw, active: i == 0)).ToList();
        gates.Add(Flag(root, "Bitis", Along(Gates1At[^1] + 8f), active: false));
        Counter(root, step, ui, gates.ToArray(), ui.Finish);
    }

    private static void Parking2(World world, TutorialStep step, TutorialUi ui, GameObject root)
    {
        var gate = Gate(root, "Kapi0", Along(Gate2At), Start.Yaw, active: true);
        var box = ParkingBox(root, "ParkAlani", Along(Park2At), Start.Yaw);
        box.AddComponent<ParkingTrigger>(p =>
        {
            p.bekle = ui.Waiting;
            p.finish = ui.Finish;
        });
        box.SetActive(false);
        // The counter's "finish" here is the parking area: it appears once the gate is passed.
        Counter(root, step, ui, new[] { gate, box }, box);
    }

    private static void Reverse5(World world, TutorialStep step, TutorialUi ui, GameObject root)
    {
        var back = Gate(root, "KapiArka", Along(Back5At), Start.Yaw, active: true, Color.Hex("#2E6FD8"));
        var front = Gate(root, "KapiOn", Along(Front5At), Start.Yaw, active: false);
        var flag = Flag(root, "Bitis", Along(Front5At + 8f), active: false);
        Counter(root, step, ui, new[] { back, front, flag }, ui.Finish);
    }

    internal static void Counter(GameObject root, TutorialStep step, TutorialUi ui, GameObject?[] markers, GameObject finish, GameObject? host = null)
    {
        var ses = root.AddComponent<AudioSource>(a =>
        {
            a.Clip = AudioClip.Synthesize("egitim.hedef", 0.35f, t => MathF.Sin(2 * MathF.PI * (t < 0.12f ? 880f : 1320f) * t) * MathF.Exp(-6f * t) * 0.5f);
            a.Group = AudioGroup.Effects;
        });
        root.AddComponent<TutorialCounter>(c =>
        {
            c.engeller = markers;
            c.kargosayisi = step.Goals;
            c.finishx = finish;
            c.ses = ses;
            c.Label = ui.Counter;
            c.Word = step.CounterLabel;
            c.Host = host;
        });
    }

    public static readonly Color GateColour = Color.Hex("#F2A51A");

    /// <summary>A goal gate across the lane: two posts, a beam, and a trigger tagged "engel" that the vehicle drives through.</summary>
    public static GameObject Gate(GameObject root, string name, Vector3 at, float yaw, bool active, Color? colour = null)
    {
        var world = root.World;
        var go = Shapes.Node(world, name, root.Transform, at, new Vector3(0, yaw, 0));
        go.Tag = Tags.Engel;
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(7f, 5f, 2.5f);
            b.Center = new Vector3(0, 2.5f, 0);
        });
        var c = colour ?? GateColour;
        Shapes.Box(world, "Direk.Sol", go.Transform, new Vector3(-3.6f, 2.5f, 0), new Vector3(0.35f, 5f, 0.35f), c);
        Shapes.Box(world, "Direk.Sag", go.Transform, new Vector3(3.6f, 2.5f, 0), new Vector3(0.35f, 5f, 0.35f), c);
        Shapes.Box(world, "Kiris", go.Transform, new Vector3(0, 5f, 0), new Vector3(7.6f, 0.6f, 0.35f), c);
        Shapes.Box(world, "Cizgi", go.Transform, new Vector3(0, 0.03f, 0), new Vector3(7f, 0.02f, 0.5f), c);
        go.SetActive(active);
        return go;
    }

    /// <summary>The finish flag after the last gate (a marker only).</summary>
    public static GameObject Flag(GameObject root, string name, Vector3 at, bool active)
    {
        var world = root.World;
        var go = Shapes.Node(world, name, root.Transform, at);
        Shapes.Box(world, "Direk", go.Transform, new Vector3(3.2f, 2f, 0), new Vector3(0.15f, 4f, 0.15f), Color.White);
        Shapes.Box(world, "Bayrak", go.Transform, new Vector3(3.2f, 3.5f, 0.6f), new Vector3(0.05f, 0.9f, 1.2f), Color.Hex("#2FA84F"));
        go.SetActive(active);
        return go;
    }

    /// <summary>A green parking area on the road: a trigger the vehicle stops in, painted edges and an arrow above.</summary>
    public static GameObject ParkingBox(GameObject root, string name, Vector3 at, float yaw)
    {
        var world = root.World;
        var go = Shapes.Node(world, name, root.Transform, at, new Vector3(0, yaw, 0));
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3.2f, 3f, 8f);
            b.Center = new Vector3(0, 1.5f, 0);
        });
        var g = Color.Hex("#2FD15A");
        Shapes.Box(world, "Zemin", go.Transform, new Vector3(0, 0.02f, 0), new Vector3(3.2f, 0.02f, 8f), g.WithAlpha(0.4f));
        Shapes.Box(world, "Kenar.Sol", go.Transform, new Vector3(-1.6f, 0.2f, 0), new Vector3(0.12f, 0.4f, 8f), g);
        Shapes.Box(world, "Kenar.Sag", go.Transform, new Vector3(1.6f, 0.2f, 0), new Vector3(0.12f, 0.4f, 8f), g);
        Shapes.Box(world, "Kenar.On", go.Transform, new Vector3(0, 0.2f, 4f), new Vector3(3.2f, 0.4f, 0.12f), g);
        Shapes.Box(world, "Ok", go.Transform, new Vector3(0, 5f, 0), new Vector3(0.5f, 1.6f, 0.5f), g);
        return go;
    }
}
