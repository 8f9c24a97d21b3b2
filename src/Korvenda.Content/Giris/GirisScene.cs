using System.Numerics;
using Korvenda.Content.Garage;
using Korvenda.Content.Kit;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Content.Giris;

/// <summary>
/// The start scene "giris": the registration panel on the first run, the garage afterwards, with the level screens,
/// the settings and the exit question on top.
/// </summary>
public static class GirisScene
{
    /// <summary>The start of the name the pad's keyboard offers a new player ("Sürücü 417", in English "Driver 417").</summary>
    public const string DefaultName = "Sürücü";

    public static void Build(World world)
    {
        world.Render.Reset();

        // First in scene order: its creation step writes the first-run defaults before anything else reads a key.
        var utility = world.CreateObject("MainUtility").AddComponent<MainUtility>();

        var cam = world.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 2.2f, -7f);
        cam.Transform.LookAt(new Vector3(0, 0.8f, 0));
        cam.AddComponent<Camera>();

        var sun = world.CreateObject("Directional Light");
        sun.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(50, -30, 0));
        sun.AddComponent<Light>().Intensity = 1.1f;

        MenuMusic.Attach(world);

        var switcher = world.CreateObject("kontrol").AddComponent<kontrol>();
        world.CreateObject("StoredSettings").AddComponent<StoredSettings>();
        // The menu's copy only records a new control set; the level scenes create it.
        var controls = world.CreateObject("Controls").AddComponent<Controls>(c => c.isMainMenu = true);

        var canvas = Ui.Canvas(world, "Canvas");
        var overlay = Ui.Canvas(world, "Canvas.ust", sortOrder: 10);
        // Over everything: the pad's keyboard for the name fields.
        var keyboard = OnScreenKeyboard.Build(Ui.Canvas(world, "Canvas.klavye", sortOrder: 30));
        keyboard.DefaultFor = f => f.GameObject.Name == "createprofile.name"
            ? ShownLanguage.Of(world).Shown(DefaultName) + " " + world.Random.Range(100, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : null;

        // Everything of the garage belongs under this root, so the start-scene switch hides it with one call.
        var garaj = Ui.Group(canvas, "garaj");
        var settingsScreen = SettingsScreen.Build(overlay, utility, controls);
        ProfileHeader.Build(garaj, utility, settingsScreen);

        var levelScreen = LevelScreenBuilder.Build(world, canvas);
        var flightScreen = LevelScreenBuilder.Build(world, canvas, GameModes.FlightOf(world));
        var sniperScreen = LevelScreenBuilder.Build(world, canvas, GameModes.SniperOf(world));
        var garageMenu = GarageBuilder.Build(world, garaj, canvas, levelScreen, settingsScreen, flightScreen, sniperScreen);
        // With the garage's own main buttons, so the rentals, rewards and customisation panels draw over it and take its clicks.
        Online.OnlineEntry.Build(garageMenu);

        // Built after the garage so that it draws over (and takes the clicks of) anything the garage put on the canvas.
        // Authored hidden: the switch runs in the start step, one frame after the scene appears, and registered
        // players (nearly every start) must not see the panel flash up first.
        var kayit = RegistrationPanel.Build(canvas, switcher, utility);
        kayit.SetActive(false);

        utility.Loading = LoadingOverlay.Build(overlay);
        utility.exitMenu = ExitMenu.Build(overlay, utility);
        SaveNotice.Build(overlay);
        switcher.kayit = kayit;
        switcher.garaj = garaj;
    }
}
