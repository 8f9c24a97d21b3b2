using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using LiteNetLib;

namespace Korvenda.Net.Server;

/// <summary>
/// The room service over UDP: connections, the lobby, rooms of up to four players, networked objects, pose relay and
/// remote calls. It is the authority on what a client names: a chat line's sender is the nickname the server holds,
/// only an object's owner may move or destroy it, and anything malformed is dropped. All state is touched by the
/// thread that calls <see cref="Poll"/> (the server's own thread when started with <see cref="RunInBackground"/>).
/// </summary>
public sealed partial class RoomServer : ILiteNetEventListener, IDisposable
{
    private readonly LiteNetManager _net;
    private readonly Dictionary<int, PeerState> _peers = new();
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly PacketWriter _w = new(512);
    private readonly Func<double> _clock;
    private readonly Random _random;
    private Thread? _thread;
    private volatile bool _running;

    /// <param name="clock">Seconds, for the seat grace and the flood windows; the tests pass a clock they move.</param>
    public RoomServer(ServerSettings settings, IRoomDirectory? directory = null, Func<double>? clock = null, int? seed = null)
    {
        Settings = settings;
        Directory = directory ?? new InMemoryRoomDirectory(settings.Region);
        var sw = Stopwatch.StartNew();
        _clock = clock ?? (() => sw.Elapsed.TotalSeconds);
        _random = seed is { } s ? new Random(s) : new Random();
        _net = new LiteNetManager(this)
        {
            AutoRecycle = true,
            DisconnectTimeout = settings.DisconnectTimeoutMs,
            // An idle link must ping well within the timeout, or a quiet lobby would time out on its own.
            PingInterval = Math.Min(1000, settings.DisconnectTimeoutMs / 4),
            IPv6Enabled = false,
            UpdateTime = 5,
        };
        Directory.RoomChanged += OnRoomChanged;
    }

    public ServerSettings Settings { get; }

    public IRoomDirectory Directory { get; }

    public ServerCounters Counters { get; } = new();

    /// <summary>The bound port (the real one when the settings asked for 0).</summary>
    public int Port => _net.LocalPort;

    public bool IsRunning => _net.IsRunning;

    /// <summary>The transport (its statistics and peer count, for the bench and the operator).</summary>
    public LiteNetManager Transport => _net;

    /// <summary>A line for the operator's log (the standalone server prints them).</summary>
    public event Action<string>? Log;

    /// <summary>Binds the port. False when it is taken (or the address is not this machine's).</summary>
    public bool Start()
    {
        // The transport reports a taken port on the console by itself; the caller reports it once, in its own words.
        NetDebug.Logger ??= new QuietNetLogger();
        var bind = IPAddress.Parse(Settings.Bind);
        return _net.Start(bind, IPAddress.IPv6Any, Settings.Port);
    }

    /// <summary>Polls on a thread of its own until <see cref="Stop"/>, about every millisecond.</summary>
    public void RunInBackground()
    {
        if (_thread != null) return;
        _running = true;
        _thread = new Thread(() =>
        {
            while (_running)
            {
                Poll();
                Thread.Sleep(1);
            }
        }) { IsBackground = true, Name = "room server" };
        _thread.Start();
    }

    public void Stop()
    {
        _running = false;
        _thread?.Join();
        _thread = null;
        _net.Stop(true);
    }

    public void Dispose() => Stop();

    /// <summary>Handles what arrived, then the timed work: held seats running out, the batched room list, lobby counts.</summary>
    public void Poll()
    {
        _net.PollEvents();
        double now = _clock();
        ExpireHeldSeats(now);
        FlushRoomList(now);
        PushLobbyStats(now);
    }

    // ------------------------------------------------------------------ transport events

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request)
    {
        var req = ConnectRequest.Decode(request.Data.GetRemainingBytesSpan());
        string? refusal =
            req == null || req.Malformed ? "Malformed connection request" :
            req.AppId != Settings.AppId ? "Wrong application id" :
            req.Version != NetProtocol.Version ? $"Protocol version {req.Version} is not supported (server speaks {NetProtocol.Version}); update the game" :
            _net.ConnectedPeersCount >= Settings.MaxConnections ? "Server is full" :
            null;
        if (refusal != null)
        {
            Counters.AddRejected();
            var w = new PacketWriter(64);
            w.String(refusal);
            request.Reject(w.ToArray());
            return;
        }

        // Resuming a held seat: the seat's nickname wins over what the new request says.
        (Room room, Seat seat)? held = req!.ResumeToken is { } token ? FindHeldSeat(token) : null;
        var link = request.Accept();
        if (link == null) return;
        string nick = held?.seat.Nickname ?? (req.Nickname.Length > 0 ? req.Nickname : "Player " + link.Id);
        var state = new PeerState { Link = link, Nickname = nick, WindowStart = _clock() };
        if (held is { } h)
        {
            state.ResumeSeat = h.seat;
            state.ResumeRoom = h.room;
            // Claimed now, so a second request with the same token cannot take it too.
            h.seat.HeldUntil = double.MaxValue;
        }
        // The peer's id is not settled until it is connected; it is filed under its id then.
        link.Tag = state;
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
    {
        if (peer.Tag is not PeerState p) return;
        _peers[peer.Id] = p;
        Directory.PlayerOnline(p.Id);
        bool resume = p.ResumeSeat is { } seat && p.ResumeRoom is { } room && room.Seats.Contains(seat) && seat.IsAway;
        ServerMessage.WriteWelcome(_w, p.Nickname, Directory.Region, resume);
        Send(p, DeliveryMethod.ReliableOrdered);
        if (resume) Resume(p, p.ResumeRoom!, p.ResumeSeat!);
        p.ResumeSeat = null;
        p.ResumeRoom = null;
    }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is not PeerState p) return;
        // A resume that never got connected hands its claimed seat back to the grace clock.
        if (p.ResumeSeat is { } claimed) claimed.HeldUntil = _clock() + Settings.SeatGraceSeconds;
        if (!_peers.Remove(peer.Id)) return;
        Directory.PlayerOffline(p.Id);
        if (p.Room is not { } room || p.Seat is not { } seat) return;
        // A goodbye (leaving the game) frees the seat at once; a link that went quiet keeps it for the grace time.
        bool lost = info.Reason is DisconnectReason.Timeout or DisconnectReason.NetworkUnreachable or DisconnectReason.HostUnreachable;
        if (lost && !p.Kicked && Settings.SeatGraceSeconds > 0)
        {
            seat.Peer = null;
            seat.HeldUntil = _clock() + Settings.SeatGraceSeconds;
            p.Room = null;
            p.Seat = null;
            Log?.Invoke($"{seat.Nickname} lost the link in {room.Name}; seat {seat.ActorNumber} held for {Settings.SeatGraceSeconds:0.#} s");
            return;
        }
        RemoveSeat(room, seat);
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        if (peer.Tag is PeerState p) Receive(p, reader.GetRemainingBytesSpan());
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData) { }

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }

    // ------------------------------------------------------------------ sending

    private void Send(PeerState p, DeliveryMethod method) => p.Link.Send(_w.Span, method);

    private void SendToRoom(Room room, DeliveryMethod method, int exceptActor = 0)
    {
        foreach (var s in room.Seats)
            if (s.ActorNumber != exceptActor && s.Link is { } link) link.Send(_w.Span, method);
    }

    private void Kick(PeerState p, string reason)
    {
        if (p.Kicked) return;
        p.Kicked = true;
        Counters.AddKicked();
        Log?.Invoke($"disconnected {p.Nickname}: {reason}");
        var w = new PacketWriter(64);
        w.String(reason);
        _net.DisconnectPeer(p.Link, w.ToArray());
    }

    private static byte[] NewToken() => RandomNumberGenerator.GetBytes(NetProtocol.ResumeTokenBytes);
}
