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
    // Rooms by the key of their name (DisplayName.Key), so look-alike names are one room.
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly PacketWriter _w = new(512);
    private readonly Func<double> _clock;
    private readonly Random _random;
    private readonly HandshakeCookie _cookies;
    private readonly InboundFilter _filter = new();
    // Per address: connections held (accepted, connected or on the way), rooms made and still open, and the time
    // until which a flooder's address is turned away.
    private readonly Dictionary<IPAddress, int> _connectionsFrom = new();
    private readonly Dictionary<IPAddress, int> _roomsFrom = new();
    private readonly Dictionary<IPAddress, double> _cooldown = new();
    // Every accepted connection, connected or not yet, for the names in use.
    private readonly HashSet<PeerState> _named = new();
    private double _lastCooldownSweep;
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
        _cookies = new HandshakeCookie(_clock);
        _net = new LiteNetManager(this, _filter)
        {
            // The cookie requests of the handshake arrive as unconnected datagrams.
            UnconnectedMessagesEnabled = true,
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

    /// <summary>Datagrams dropped before the transport read them (pieces of split messages, oversized ones).</summary>
    public long DroppedDatagrams => _filter.Dropped;

    /// <summary>A line for the operator's log (the standalone server prints them).</summary>
    public event Action<string>? Log;

    /// <summary>Binds the port. False when it is taken (or the address is not this machine's).</summary>
    public bool Start()
    {
        // The transport reports a taken port on the console by itself; the caller reports it once, in its own words.
        NetDebug.Logger ??= new QuietNetLogger();
        var bind = IPAddress.Parse(Settings.Bind);
        // Manual mode: the socket is read, the events handled and the replies sent by the one thread that polls, in
        // that order, without the transport's own receive and logic threads. A thousand clients' datagrams then cost
        // no wake-up and no hand-over each, and what a poll produced leaves at the end of that same poll.
        _lastUpdate = Stopwatch.GetTimestamp();
        return _net.StartInManualMode(bind, IPAddress.IPv6Any, Settings.Port);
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
                long before = Counters.Received;
                PollOnce(flush: Stopwatch.GetElapsedTime(_lastUpdate).TotalMilliseconds >= Settings.FlushIntervalMs);
                // While datagrams keep coming the next poll follows as soon as the scheduler allows; an idle server
                // sleeps a millisecond between looks. The transport's update (the sends) runs once per flush interval.
                if (Counters.Received != before) Thread.Yield();
                else Thread.Sleep(1);
            }
        }) { IsBackground = true, Name = "room server" };
        _thread.Start();
    }

    /// <summary>Stops serving: every player is told the server is closing (a reason the game says in its language).</summary>
    public void Stop()
    {
        _running = false;
        _thread?.Join();
        _thread = null;
        if (_net.IsRunning) _net.DisconnectAll(ConnectRequest.WriteRefusal("Server is shutting down", NetRefusal.ServerClosing));
        _net.Stop(true);
    }

    public void Dispose() => Stop();

    /// <summary>Handles what arrived, then the timed work: held seats running out, the batched room list, lobby counts.</summary>
    public void Poll() => PollOnce(flush: true);

    private void PollOnce(bool flush)
    {
        if (!_net.IsRunning) return;
        long t0 = Stopwatch.GetTimestamp();
        // Reads what arrived and handles it.
        _net.PollEvents();
        long t1 = Stopwatch.GetTimestamp();
        double now = _clock();
        ExpireHeldSeats(now);
        FlushRoomList(now);
        PushLobbyStats(now);
        SweepCooldowns(now);
        // What the polls since the last update produced goes out now, each peer's messages merged into as few datagrams
        // as fit, and the transport's timers (resends, pings, timeouts) move on. The serving thread does this once per
        // flush interval rather than after every read: the walk over every peer is the cost, not the sending.
        long t = Stopwatch.GetTimestamp();
        if (!flush)
        {
            if (Profiling) { PollProfile.Polls++; PollProfile.ReceiveTicks += t1 - t0; PollProfile.TimersTicks += t - t1; }
            return;
        }
        _net.ManualUpdate((float)Stopwatch.GetElapsedTime(_lastUpdate, t).TotalMilliseconds);
        _lastUpdate = t;
        if (!Profiling) return;
        long t2 = Stopwatch.GetTimestamp();
        PollProfile.Polls++;
        PollProfile.Updates++;
        PollProfile.ReceiveTicks += t1 - t0;
        PollProfile.TimersTicks += t - t1;
        PollProfile.UpdateTicks += t2 - t;
    }

    /// <summary>Times the sections of each poll into <see cref="PollProfile"/> (the bench's server turns it on).</summary>
    public bool Profiling { get; set; }

    /// <summary>Where the polling thread's time went, wall clock (a rough read from another thread is fine; for the bench).</summary>
    public PollTimes PollProfile { get; } = new();

    public sealed class PollTimes
    {
        public long Polls, Updates, ReceiveTicks, TimersTicks, UpdateTicks, HandleTicks;

        public override string ToString()
        {
            static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
            return $"polls {Polls} (transport updates {Updates}) socket+events {Ms(ReceiveTicks):0} ms (handling {Ms(HandleTicks):0} ms) timers {Ms(TimersTicks):0} ms transport update {Ms(UpdateTicks):0} ms";
        }
    }

    private long _lastUpdate;

    // ------------------------------------------------------------------ transport events

    /// <summary>
    /// A connection attempt. Nothing is held for it until its cookie shows that it receives at the address it claims:
    /// a request without one is dropped without an answer (a forged sender would only aim the answer at somebody else).
    /// Then the checks that answer with a reason: the game and its version, the address's limits, the nickname.
    /// </summary>
    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request)
    {
        var req = ConnectRequest.Decode(request.Data.GetRemainingBytesSpan());
        var from = request.RemoteEndPoint;
        if (req is { Malformed: false } && !_cookies.Check(from, req.Cookie))
        {
            Counters.AddRejected();
            Counters.AddNoCookie();
            request.RejectForce();
            return;
        }
        double now = _clock();
        string nick = req?.Nickname ?? "";
        var (refusal, code) =
            req == null ? ("Malformed connection request", NetRefusal.Malformed) :
            req.AppId != Settings.AppId ? ("Wrong application id", NetRefusal.WrongApp) :
            req.Version != NetProtocol.Version ? ($"Protocol version {req.Version} is not supported (server speaks {NetProtocol.Version}); update the game", NetRefusal.Version) :
            req.Malformed ? ("Malformed connection request", NetRefusal.Malformed) :
            _cooldown.TryGetValue(from.Address, out double until) && until > now ? ($"Disconnected for flooding; try again in {Math.Ceiling(until - now):0} s", NetRefusal.CoolingDown) :
            _net.ConnectedPeersCount >= Settings.MaxConnections ? ("Server is full", NetRefusal.ServerFull) :
            _connectionsFrom.GetValueOrDefault(from.Address) >= Settings.MaxConnectionsPerAddress ? ("Too many connections from your address", NetRefusal.TooManyFromAddress) :
            ((string?)null, NetRefusal.Other);
        if (refusal != null)
        {
            Counters.AddRejected();
            request.Reject(ConnectRequest.WriteRefusal(refusal, code), force: true);
            return;
        }

        // Resuming a held seat: the seat's nickname wins over what the new request says.
        (Room room, Seat seat)? held = req!.ResumeToken is { } token ? FindHeldSeat(token) : null;
        if (held == null && DisplayName.Check(nick, NetProtocol.MaxNicknameLength) != DisplayName.Verdict.Ok)
        {
            Counters.AddRejected();
            request.Reject(ConnectRequest.WriteRefusal("Nickname must show a letter and hide nothing", NetRefusal.BadNickname), force: true);
            return;
        }
        var link = request.Accept();
        if (link == null) return;
        // The server names players: a name somebody online (or a held seat) already shows gets a number.
        string name = held?.seat.Nickname ?? DisplayName.Distinct(nick.Trim(), NameTaken, NetProtocol.MaxNicknameLength);
        var state = new PeerState { Link = link, Nickname = name, NameKey = DisplayName.Key(name), Address = from.Address, WindowStart = now };
        _named.Add(state);
        _connectionsFrom[from.Address] = _connectionsFrom.GetValueOrDefault(from.Address) + 1;
        if (held is { } h)
        {
            state.ResumeSeat = h.seat;
            state.ResumeRoom = h.room;
            // Claimed now, so a second request with the same token cannot take it too.
            h.seat.HeldUntil = double.MaxValue;
        }
        // The peer's id is not settled until it is connected; it is filed under its id then.
        link.Tag = state;
        // In manual mode the transport reports the connection from inside Accept, before the state above existed.
        if (_connectedEarly == link)
        {
            _connectedEarly = null;
            PeerConnected(link);
        }
    }

    private LiteNetPeer? _connectedEarly;

    /// <summary>A name key shown by a connection or kept by a seat held for a player who lost the link.</summary>
    private bool NameTaken(string key)
    {
        foreach (var p in _named) if (p.NameKey == key) return true;
        foreach (var room in _rooms.Values)
            foreach (var s in room.Seats)
                if (s.IsAway && DisplayName.Key(s.Nickname) == key) return true;
        return false;
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer) => PeerConnected(peer);

    private void PeerConnected(LiteNetPeer peer)
    {
        if (peer.Tag is not PeerState p) { _connectedEarly = peer; return; }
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
        if (_named.Remove(p))
        {
            int left = _connectionsFrom.GetValueOrDefault(p.Address) - 1;
            if (left <= 0) _connectionsFrom.Remove(p.Address);
            else _connectionsFrom[p.Address] = left;
        }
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
        if (peer.Tag is not PeerState p) return;
        if (!Profiling) { Receive(p, reader.GetRemainingBytesSpan()); return; }
        long t = Stopwatch.GetTimestamp();
        Receive(p, reader.GetRemainingBytesSpan());
        PollProfile.HandleTicks += Stopwatch.GetTimestamp() - t;
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    /// <summary>
    /// The first step of the handshake: a cookie request of exactly the padded size gets the cookie for the address
    /// it came from, in a smaller datagram; anything else unconnected is ignored. Nothing is kept.
    /// </summary>
    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        var data = reader.GetRemainingBytesSpan();
        if (messageType != UnconnectedMessageType.BasicMessage || data.Length != NetProtocol.CookieRequestBytes || data[0] != (byte)MessageType.CookieRequest) return;
        Span<byte> reply = stackalloc byte[1 + NetProtocol.CookieBytes];
        reply[0] = (byte)MessageType.Cookie;
        _cookies.Write(remoteEndPoint, reply[1..]);
        _net.SendUnconnectedMessage(reply, remoteEndPoint);
    }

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

    /// <summary>Cuts a flooder's link; its address waits out the cooldown before it may connect again.</summary>
    private void Kick(PeerState p, string reason)
    {
        if (p.Kicked) return;
        p.Kicked = true;
        Counters.AddKicked();
        if (Settings.KickCooldownSeconds > 0) _cooldown[p.Address] = _clock() + Settings.KickCooldownSeconds;
        Log?.Invoke($"disconnected {p.Nickname}: {reason}");
        _net.DisconnectPeer(p.Link, ConnectRequest.WriteRefusal(reason, NetRefusal.Flooding));
    }

    private readonly List<IPAddress> _sweep = new();

    private void SweepCooldowns(double now)
    {
        if (now - _lastCooldownSweep < 5 || _cooldown.Count == 0) return;
        _lastCooldownSweep = now;
        _sweep.Clear();
        foreach (var (a, until) in _cooldown) if (until <= now) _sweep.Add(a);
        foreach (var a in _sweep) _cooldown.Remove(a);
    }

    private static byte[] NewToken() => RandomNumberGenerator.GetBytes(NetProtocol.ResumeTokenBytes);
}
