using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Content.Levels;
using Korvenda.Content.Sniper;
using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Packages.Shooting;

namespace Korvenda.Content.Tutorial;

/// <summary>
/// Step 4: the rifle on the valley's first stand, three target boards in front of it. Each bullet that lands on a
/// board is a "mermi" contact for the step's counter and knocks the board down, so a board counts once; three boards
/// down finish the step.
/// </summary>
public static class TutorialShooting
{
    public static readonly Vector2 Stand = new(0, -90);
    public static readonly Vector2[] Boards = { new(-7, -50), new(0, -42), new(7, -50) };
    public const float BoardSize = 1.6f, BoardHeight = 1.6f;

    public static Vector3 StandPoint => new(Stand.X, SniperMap.Height(Stand.X, Stand.Y) + 1.5f, Stand.Y);

    public static Vector3 BoardCentre(int i) => new(Boards[i].X, SniperMap.Height(Boards[i].X, Boards[i].Y) + BoardHeight, Boards[i].Y);

    public static IEnumerable<float> Build(World world, TutorialStep step)
    {
        foreach (var p in SniperScene.BuildGround(world, _ => { })) yield return p * 0.85f;
        var panels = SniperPanels.Build(world, GameModes.SniperOf(world));
        foreach (var top in world.BuildTarget.RootObjects.ToArray()) TutorialKit.Hide(top, "Hud.serit");
        var root = new GameObject(world, "Egitim");
        root.AddComponent<SniperLevelSetup>(s =>
        {
            s.rifle = panels.Rifle;
            s.Stand = StandPoint;
            s.Rounds = 30;
            s.Wind = Vector3.Zero;
        });
        var ui = TutorialUi.Build(world, step, pauseMenu: false);
        var host = new GameObject(world, "Hedefler", root.Transform);
        var boards = new GameObject?[Boards.Length];
        for (int i = 0; i < Boards.Length; i++) boards[i] = Board(root, i);
        TutorialScenes.Counter(root, step, ui, Array.Empty<GameObject?>(), ui.Finish, host);
        var counter = root.GetComponent<TutorialCounter>()!;
        foreach (var b in boards)
            b!.AddComponent<TutorialTarget>(t => { t.Bullets = panels.Bullets; t.Counter = counter; });
        yield return 1f;
    }

    private static GameObject Board(GameObject root, int i)
    {
        var world = root.World;
        var centre = BoardCentre(i);
        var post = Shapes.Node(world, "Hedef" + i, root.Transform, centre);
        post.AddComponent<BoxCollider>(b => b.Size = new Vector3(BoardSize, BoardSize, 0.2f));
        Shapes.Box(world, "Levha", post.Transform, Vector3.Zero, new Vector3(BoardSize, BoardSize, 0.1f), Color.White);
        Shapes.Box(world, "Halka", post.Transform, new Vector3(0, 0, -0.06f), new Vector3(BoardSize * 0.62f, BoardSize * 0.62f, 0.02f), Color.Hex("#D9453B"));
        Shapes.Box(world, "Merkez", post.Transform, new Vector3(0, 0, -0.08f), new Vector3(BoardSize * 0.25f, BoardSize * 0.25f, 0.02f), Color.Hex("#F2A51A"));
        Shapes.Box(world, "Ayak", post.Transform, new Vector3(0, -BoardHeight / 2f - 0.3f, 0), new Vector3(0.12f, BoardHeight + 0.4f, 0.12f), Color.Hex("#6B4A2B"));
        return post;
    }
}

/// <summary>
/// A target board of the shooting step: a bullet landing on it reaches the step's counter as a "mermi" contact (a
/// short-lived bullet object at the impact), and the board falls over and stops taking hits.
/// </summary>
public sealed class TutorialTarget : Component
{
    public Bullets? Bullets;
    public TutorialCounter? Counter;
    public bool Down { get; private set; }

    protected override void Start()
    {
        if (Bullets != null) Bullets.Landed += OnLanded;
    }

    protected override void OnDestroy()
    {
        if (Bullets != null) Bullets.Landed -= OnLanded;
    }

    private void OnLanded(Bullets.Impact impact)
    {
        if (Down || impact.Other != GameObject || Counter?.Counter is not { } counter) return;
        Down = true;
        var bullet = new GameObject(World, "mermi") { Tag = Tags.Mermi };
        bullet.Transform.Position = impact.Point;
        counter.Contact(bullet);
        World.Destroy(bullet);
        if (GetComponent<BoxCollider>() is { } box) World.Destroy(box);
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(-80, 0, 0));
    }
}
