using Korvenda.Engine;

namespace Korvenda.Content.Online;

/// <summary>The online mode's scenes and networked vehicle templates.</summary>
public static class OnlineContent
{
    /// <summary>The online menu: lobby, room browser, chat.</summary>
    public const string MenuScene = "online";

    /// <summary>The shared driving scene the rooms load.</summary>
    public const string DriveScene = "sehironline";

    public static void Register(World world)
    {
        world.Scenes.Register(new SceneDefinition(MenuScene, OnlineMenuScene.Build));
        world.Scenes.Register(new SceneDefinition(DriveScene, OnlineDriveScene.BuildSteps));
        OnlineVehicles.Register(world);
    }
}
