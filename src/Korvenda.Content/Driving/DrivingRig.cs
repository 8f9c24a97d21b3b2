using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Start;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Driving;

/// <summary>
/// What every driving level scene needs around the player's vehicle: the loader that spawns the garage vehicle, the
/// on-screen control set the player chose, the chase camera and the speedometer HUD. The level's own panels (pause
/// button, result panels, mission readouts) come from the level builder, not from here.
/// </summary>
public static class DrivingRig
{
    /// <summary>Above any stand-in or free camera a scene keeps for its overview, so the chase view is what draws.</summary>
    public const int CameraDepth = 10;

    /// <summary>
    /// Builds the rig into the scene being built. Call it once, before the level roots and mission objects, so the
    /// vehicle exists by the time their creation steps look for it. Returns the rig's root ("DrivingRig"), whose
    /// children are "VehicleLoader", "Controls" and "Chase Camera"; the HUD is the canvas "VehicleHud".
    /// </summary>
    public static GameObject Build(World world, Transform[] spawnPoints)
    {
        var rig = world.CreateObject("DrivingRig");

        // First among the driving objects: the scene is created in order, and the loader works in its creation step.
        new GameObject(world, "VehicleLoader", rig.Transform).AddComponent<VehicleLoader>(l =>
        {
            l.Spawnyerler = spawnPoints.Cast<Transform?>().ToArray();
            l.Vehicle = DrivableVehicles.Register(world);
        });

        new GameObject(world, "Controls", rig.Transform).AddComponent<Controls>(c =>
        {
            c.controls = ControlSets.Register(world);
            c.isMainMenu = false;
        });

        var cam = new GameObject(world, "Chase Camera", rig.Transform);
        cam.AddComponent<Camera>(c =>
        {
            c.Depth = CameraDepth;
            c.FieldOfView = Korvenda.Packages.Controls.PlaySettings.Of(world).Fov(Korvenda.Game.State.SceneNames.Sehir);
            c.NearClip = 0.3f;
            c.FarClip = 2000f;
            c.ClearToSky = true;
        });
        cam.AddComponent<ChaseCamera>();
        // After the chase camera, so its creation step finds the camera to fit.
        cam.AddComponent<ChaseCameraFit>();
        cam.AddComponent<ChaseViews>();

        var hud = VehicleHud.Create(world);
        // The top-left corner belongs to the level's heading and mission text; the gear label sits on the speedometer.
        if (hud.Transform.Find("VehicleInfo")?.GameObject is { } info)
        {
            info.GetComponent<UiRect>()?.Place(new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(240, 32));
            if (info.GetComponent<Text>() is { } text) text.Alignment = TextAlign.Center;
        }
        return rig;
    }
}
