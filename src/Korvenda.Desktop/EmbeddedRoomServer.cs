using Korvenda.Engine;
using Korvenda.Net.Server;
using Korvenda.Packages.Networking;

namespace Korvenda.Desktop;

/// <summary>
/// The room server inside the game. When the configured server address is this machine and nothing holds its port,
/// the first game window hosts the server on loopback only (nothing outside this machine can reach it), and every
/// later window on the machine finds the port taken and joins that one. A real server elsewhere is never shadowed:
/// for any other address this does nothing.
/// </summary>
public sealed class EmbeddedRoomServer : IDisposable
{
    private readonly PlatformLog _log;
    private RoomServer? _server;

    public EmbeddedRoomServer(PlatformLog log) => _log = log;

    public void StartIfNeeded(RoomClientSettings settings)
    {
        if (_server != null || !settings.IsLoopback) return;
        var server = new RoomServer(new ServerSettings
        {
            Port = settings.Port,
            Bind = "127.0.0.1",
            Region = settings.Region,
            AppId = settings.AppId,
            // The town's starts, so a new vehicle is checked against the same points the scene spawns at.
            SpawnPoints = Korvenda.Content.Online.OnlineDriveScene.ServerSpawnPoints(),
        });
        // Binding is the probe: a taken port means a server (another window, a standalone one) already answers there.
        if (!server.Start())
        {
            _log.Info($"Room server already running on 127.0.0.1:{settings.Port}; joining it");
            server.Dispose();
            return;
        }
        server.Log += line => _log.Info("room server: " + line);
        server.RunInBackground();
        _server = server;
        _log.Info($"Room server started in this window on 127.0.0.1:{server.Port}");
    }

    public void Dispose()
    {
        _server?.Stop();
        _server = null;
    }
}
