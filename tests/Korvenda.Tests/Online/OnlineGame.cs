using System.Diagnostics;
using System.Numerics;
using Korvenda.Content;
using Korvenda.Engine;
using Korvenda.Game.Online;
using Korvenda.Packages.Networking;
using Korvenda.Tests.Start;

namespace Korvenda.Tests.Online;

/// <summary>
/// One game (a headless world) on the online menu, talking to a <see cref="LoopbackServer"/>. Rooms load the small
/// scene "testdrive" (two spawn points and the spawner) instead of the whole town, so a test with four players stays
/// quick; the town's own scene is covered by the window run.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    public const string TestScene = "testdrive";

    public OnlineGame(LoopbackServer server, string name, int seed = 1, int truckId = 0)
    {
        Log = new PlatformLog { WriteToStandardError = false };
        Prefs = GirisHarness.RegisteredStore(name);
        Prefs.SetInt("TruckID", truckId);
        World = GameContent.CreateWorld(new WorldOptions { Seed = seed, Log = Log, Prefs = Prefs });
        World.Scenes.Register(new SceneDefinition(TestScene, BuildTestScene));
        RoomService.Of(World).SettingsSource = () => new RoomClientSettings
        {
            Address = "127.0.0.1",
            Port = server.Port,
            DisconnectTimeoutMs = LoopbackServer.LinkTimeoutMs,
        };
        World.Scenes.LoadNow(Content.Online.OnlineContent.MenuScene);
        World.Step(1);
        Manager.gameplaySceneName = TestScene;
    }

    public World World { get; }
    public PrefStore Prefs { get; }
    public PlatformLog Log { get; }

    public NetSessionManager Manager => NetSessionManager.Of(World) ?? throw new InvalidOperationException("no online menu");

    public RoomClient Client => RoomService.Of(World).Client;

    public static void BuildTestScene(World world)
    {
        var spawns = world.CreateObject("SpawnPoints");
        var a = new GameObject(world, "SpawnPoint0", spawns.Transform);
        a.Transform.Position = new Vector3(10, 0, 0);
        var b = new GameObject(world, "SpawnPoint1", spawns.Transform);
        b.Transform.Position = new Vector3(-10, 0, 5);
        b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var demo = world.CreateObject("NetDriveDemo").AddComponent<NetDriveDemo>();
        demo.spawnPoints = new List<Transform> { a.Transform, b.Transform };
        demo.reconnectIfFails = false;
    }

    public NetDriveDemo? Demo => World.FindObjectOfType<NetDriveDemo>();

    public void Frame() => World.Step(1);

    /// <summary>Runs frames of every game (with a breath of real time for the network) until the condition holds.</summary>
    public static void Until(IEnumerable<OnlineGame> games, Func<bool> condition, double seconds = 10, string? what = null)
    {
        var list = games.ToList();
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) Assert.Fail("timed out waiting" + (what != null ? " for " + what : ""));
            foreach (var g in list) g.Frame();
            Thread.Sleep(2);
        }
    }

    public void Until(Func<bool> condition, double seconds = 10, string? what = null) => Until(new[] { this }, condition, seconds, what);

    public static void Settle(IEnumerable<OnlineGame> games, double seconds)
    {
        var list = games.ToList();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            foreach (var g in list) g.Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Connected and in the lobby through the menu's own button.</summary>
    public OnlineGame InLobby()
    {
        Manager.Connect();
        Until(() => Client.InLobby, what: "the lobby");
        Frame();
        return this;
    }

    public void Dispose() => RoomService.Of(World).Shutdown();
}
