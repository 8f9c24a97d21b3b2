using System.Numerics;
using Korvenda.Content.Airfield;
using Korvenda.Content.Kit;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;
using Korvenda.Game.State;

namespace Korvenda.Content.Tutorial;

/// <summary>
/// Step 3: the trainer starts in the air at cruise, heading north over the field; a red helipad marker hangs ahead
/// at the same height, and flying into it ("helikopter") finishes the step. A crash shows the flight failure panel.
/// </summary>
public static class TutorialFlight
{
    public static readonly Vector3 Start = new(0, 160, -1900);
    public static readonly Vector3 Goal = new(0, 160, -1300);
    public const float GoalSize = 70f;

    public static IEnumerable<float> Build(World world, TutorialStep step)
    {
        foreach (var p in AirfieldScene.BuildGround(world)) yield return p * 0.85f;
        var panels = FlightPanels.Build(world, GameModes.FlightOf(world));
        TutorialKit.Hide(panels.Hud, "Hud.bolum", "Hud.gorev");
        var root = new GameObject(world, "Egitim");
        var site = new LevelSite(world, root, 0, new LevelInfo(step.Title, step.Mission, 0, "egitim"), panels);
        var plane = AirfieldLevels.InAir(site, AircraftModels.Trainer, Start, 0f, AircraftModels.SettingsOf(AircraftModels.Trainer).CruiseSpeed);
        AirfieldLevels.Crash(site);
        var ui = TutorialUi.Build(world, step, pauseMenu: false);
        var goal = Helipad(root);
        TutorialScenes.Counter(root, step, ui, new GameObject?[] { goal }, ui.Finish, plane);
        yield return 0.95f;
        var view = AirfieldScene.BuildCamera(world);
        panels.BuildControls(world, view);
        yield return 1f;
    }

    /// <summary>The goal: a red frame with a white "H", facing the aircraft, its opening a trigger tagged "helikopter".</summary>
    private static GameObject Helipad(GameObject root)
    {
        var world = root.World;
        var go = Shapes.Node(world, "Helikopter", root.Transform, Goal);
        go.Tag = Tags.Helikopter;
        go.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(GoalSize, GoalSize, 12f); });
        var red = Color.Hex("#D9453B");
        float h = GoalSize / 2f;
        Shapes.Box(world, "Ust", go.Transform, new Vector3(0, h, 0), new Vector3(GoalSize + 3, 3, 3), red);
        Shapes.Box(world, "Alt", go.Transform, new Vector3(0, -h, 0), new Vector3(GoalSize + 3, 3, 3), red);
        Shapes.Box(world, "Sol", go.Transform, new Vector3(-h, 0, 0), new Vector3(3, GoalSize + 3, 3), red);
        Shapes.Box(world, "Sag", go.Transform, new Vector3(h, 0, 0), new Vector3(3, GoalSize + 3, 3), red);
        // The "H" of a helipad in the middle, thin enough to see the way through.
        Shapes.Box(world, "H.sol", go.Transform, new Vector3(-8, 0, 0), new Vector3(2, 22, 1), Color.White);
        Shapes.Box(world, "H.sag", go.Transform, new Vector3(8, 0, 0), new Vector3(2, 22, 1), Color.White);
        Shapes.Box(world, "H.orta", go.Transform, new Vector3(0, 0, 0), new Vector3(16, 2, 1), Color.White);
        return go;
    }
}
