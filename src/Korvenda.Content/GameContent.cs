using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Content;

/// <summary>The game's build list: every scene, in build order. The start scene is "giris".</summary>
public static class GameContent
{
    public const string StartScene = SceneNames.Giris;

    /// <exception cref="ContentDataException">A shipped data file is broken; the message names the file and the field.</exception>
    public static void RegisterScenes(World world)
    {
        LoadData();
        Levels.GameModes.Of(world);
        Kit.BuildFailureScreen.Attach(world);
        world.Scenes.Register(new SceneDefinition(SceneNames.Giris, Giris.GirisScene.Build));
        world.Scenes.Register(new SceneDefinition(SceneNames.Loading, Loading.LoadingScene.Build));
        // The tutorial's steps sit at build positions 2 to 6, where the result panel's tutorial operations load them.
        Tutorial.TutorialScenes.Register(world);
        world.Scenes.Register(new SceneDefinition(SceneNames.Shop, Garage.ShopScene.Build));
        world.Scenes.Register(new SceneDefinition(SceneNames.Sehir, City.CityScene.BuildSteps));
        Online.OnlineContent.Register(world);
        world.Scenes.Register(new SceneDefinition(SceneNames.Ucak, Airfield.AirfieldScene.BuildSteps));
        world.Scenes.Register(new SceneDefinition(SceneNames.Oyun, Sniper.SniperScene.BuildSteps));
        Tutorial.TutorialScenes.RegisterDoneScene(world);
    }

    /// <summary>
    /// Reads and checks every shipped data file once per run (level tables, the vehicle line-up, the shop, the aircraft), so a broken
    /// file stops the start with a message naming the file and the field instead of failing deep inside a scene.
    /// </summary>
    /// <exception cref="ContentDataException">A shipped data file is broken.</exception>
    public static void LoadData()
    {
        Levels.GameModes.LoadAll();
        _ = Vehicles.VehicleCatalog.Entries;
        _ = Garage.ShopCatalog.Shipped;
        _ = Airfield.AircraftCatalog.Shipped;
        _ = Adverts.AdsData.Shipped;
        _ = Packages.TimerButtons.TimerButtonSettings.Shipped;
        _ = Game.Economy.MoneyTable.Shipped;
        _ = Packages.Networking.RoomClientSettings.Shipped;
    }

    /// <summary>A world with the game's scenes registered, ready for <c>Scenes.LoadNow(StartScene)</c>.</summary>
    public static World CreateWorld(WorldOptions options)
    {
        var world = new World(options);
        RegisterScenes(world);
        return world;
    }
}
