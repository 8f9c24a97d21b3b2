using System.Diagnostics;
using Korvenda.Net;
using Korvenda.Net.Server;
using Korvenda.Packages.Networking;

namespace Korvenda.Tests.Online;

/// <summary>
/// A real room server on 127.0.0.1 at a port the system picks (parallel runs never collide), polled on its own
/// thread, with clients polled by the test. Its clock runs with real time plus whatever the test skips forward, so a
/// seat's grace time can run out without the test waiting for it.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly Stopwatch _sw = Stopwatch.StartNew();
    private long _skippedTicks;
    private readonly List<RoomClient> _clients = new();

    public LoopbackServer(ServerSettings? settings = null)
    {
        settings ??= new ServerSettings();
        Server = new RoomServer(settings with { Port = 0, Bind = "127.0.0.1", DisconnectTimeoutMs = Math.Min(settings.DisconnectTimeoutMs, LinkTimeoutMs) },
            clock: () => _sw.Elapsed.TotalSeconds + TimeSpan.FromTicks(Interlocked.Read(ref _skippedTicks)).TotalSeconds, seed: 1);
        Assert.True(Server.Start(), "the room server could not bind a loopback port");
        Server.RunInBackground();
    }

    /// <summary>Short enough that a dropped link is noticed quickly, long enough for a busy test machine.</summary>
    public const int LinkTimeoutMs = 1500;

    public RoomServer Server { get; }

    public int Port => Server.Port;

    public void Skip(double seconds) => Interlocked.Add(ref _skippedTicks, TimeSpan.FromSeconds(seconds).Ticks);

    public RoomClient Client(string nick, string? appId = null, bool connect = true)
    {
        var c = new RoomClient(new RoomClientSettings
        {
            Address = "127.0.0.1",
            Port = Port,
            AppId = appId ?? Server.Settings.AppId,
            DisconnectTimeoutMs = LinkTimeoutMs,
            ReconnectSeconds = 10,
        }) { NickName = nick };
        _clients.Add(c);
        if (connect) c.Connect();
        return c;
    }

    /// <summary>A client that is in the lobby (connected, welcomed, lobby entered).</summary>
    public RoomClient LobbyClient(string nick)
    {
        var c = Client(nick);
        Until(() => c.IsConnectedAndReady);
        c.JoinLobby();
        Until(() => c.InLobby);
        return c;
    }

    /// <summary>A client in <paramref name="room"/>, made by join-or-create.</summary>
    public RoomClient InRoom(string nick, string room)
    {
        var c = LobbyClient(nick);
        c.JoinOrCreateRoom(room, new RoomOptions(4, true, true));
        Until(() => c.InRoom);
        return c;
    }

    /// <summary>Polls every client until the condition holds; fails after a few seconds of real time.</summary>
    public void Until(Func<bool> condition, double seconds = 10, string? what = null)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) Assert.Fail("timed out waiting" + (what != null ? " for " + what : ""));
            PollAll();
            Thread.Sleep(2);
        }
    }

    /// <summary>Polls for a while so that anything that would arrive has arrived.</summary>
    public void Settle(double seconds = 0.3)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) { PollAll(); Thread.Sleep(2); }
    }

    public void PollAll()
    {
        foreach (var c in _clients) c.Poll();
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        Server.Stop();
    }
}
