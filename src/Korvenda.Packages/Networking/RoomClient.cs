using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Korvenda.Net;
using LiteNetLib;

namespace Korvenda.Packages.Networking;

/// <summary>
/// The game's side of the room service: connect with a nickname, the lobby and its room list, rooms, the room's
/// scene, networked objects, poses and remote calls. Events are raised from <see cref="Poll"/>, on the thread that
/// calls it (the game's main thread), never from the transport's threads.
/// </summary>
public sealed class RoomClient : ILiteNetEventListener, IDisposable
{
    private readonly PacketWriter _w = new(256);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<PlayerInfo> _players = new();
    private readonly bool _manual;
    private LiteNetManager? _net;
    // A transport that ended inside its own event callback; stopped once its poll has returned.
    private LiteNetManager? _ended;
    private LiteNetPeer? _server;
    private byte[]? _resumeToken;
    private double _rejoinUntil;
    private double _nextRejoinAttempt;
    private int _nextViewId;
    private long _lastManualTick;
    private bool _unflushed;
    // The handshake's first step: the server's address and, until its cookie arrives, when to ask again and when to
    // give up.
    private IPEndPoint? _endPoint;
    private bool _awaitingCookie;
    private double _nextCookieAsk;
    private double _cookieDeadline;
    private static readonly byte[] CookieAsk = ConnectRequest.CookieRequest();

    /// <param name="manualMode">
    /// No transport threads: <see cref="Poll"/> does the socket work too. The bench runs a thousand clients this way
    /// on a few threads.
    /// </param>
    public RoomClient(RoomClientSettings? settings = null, bool manualMode = false)
    {
        Settings = settings ?? new RoomClientSettings();
        _manual = manualMode;
    }

    public RoomClientSettings Settings { get; set; }

    /// <summary>The nickname sent with the next connection; the server's cleaned copy once connected.</summary>
    public string NickName { get; set; } = "";

    public ClientState State { get; private set; }

    /// <summary>Connected or on the way there (the transport is up).</summary>
    public bool IsConnected => State != ClientState.Disconnected;

    public bool IsConnectedAndReady => State == ClientState.Ready;

    public bool InLobby { get; private set; }

    public bool InRoom => RoomName != null;

    public string? RoomName { get; private set; }

    public int RoomMaxPlayers { get; private set; }

    /// <summary>The scene the room's players are on ("" until somebody loads one).</summary>
    public string RoomScene { get; private set; } = "";

    /// <summary>1 for the first player of a room, counting up; 0 outside a room.</summary>
    public int LocalActorNumber { get; private set; }

    public IReadOnlyList<PlayerInfo> Players => _players;

    public int CountOfPlayers { get; private set; }

    public int CountOfRooms { get; private set; }

    public string Region { get; private set; } = "";

    /// <summary>Why the last connection ended or was refused, as the server or the transport put it.</summary>
    public string? LastDisconnectReason { get; private set; }

    /// <summary>What kind of reason <see cref="LastDisconnectReason"/> is, so the game can say it in the player's language.</summary>
    public NetRefusal LastDisconnectCode { get; private set; }

    /// <summary>Messages not sent because they were longer than a client message may be.</summary>
    public int OversizedDropped { get; private set; }

    /// <summary>Seconds since this client was made (or on <see cref="TimeBase"/>); the time base of the poses it sends.</summary>
    public double Now => TimeBase?.Invoke() ?? _clock.Elapsed.TotalSeconds;

    /// <summary>A clock shared by many clients of one process (the bench measures pose latency across them with it).</summary>
    public Func<double>? TimeBase { get; set; }

    /// <summary>The transport of the current connection (its statistics, for the bench).</summary>
    public LiteNetManager? Transport => _net;


    public event Action? ConnectedToMaster;
    public event Action? JoinedLobby;
    public event Action? LeftLobby;
    public event Action? CreatedRoom;
    public event Action? JoinedRoom;
    /// <summary>The link came back and the server gave the same seat back (same actor number, objects kept).</summary>
    public event Action? Rejoined;
    public event Action? LeftRoom;
    public event Action<JoinFailure, string>? JoinRandomFailed;
    public event Action<JoinFailure, string>? JoinRoomFailed;
    public event Action<IReadOnlyList<RoomReport>>? RoomListUpdate;
    public event Action<string>? Disconnected;
    public event Action<PlayerInfo>? PlayerEntered;
    public event Action<PlayerInfo>? PlayerLeftRoom;
    /// <summary>Another player of the room loaded a scene; this client should load it too.</summary>
    public event Action<string>? SceneLoadRequested;
    public event Action<ServerMessage.Instantiated>? RemoteInstantiated;
    public event Action<int>? RemoteDestroyed;
    public event Action<ServerMessage.RemotePoses, double>? PosesReceived;
    public event Action<int, string, string[]>? RpcReceived;

    // ------------------------------------------------------------------ connection

    /// <summary>Connects with <see cref="NickName"/>. Does nothing while already connected or connecting.</summary>
    public void Connect()
    {
        if (State != ClientState.Disconnected) return;
        _resumeToken = null;
        LastDisconnectReason = null;
        LastDisconnectCode = NetRefusal.Other;
        StartTransport();
        State = ClientState.Connecting;
    }

    private void StartTransport()
    {
        _net?.Stop(false);
        NetDebug.Logger ??= new QuietNetLogger();
        _net = new LiteNetManager(this)
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            DisconnectTimeout = Settings.DisconnectTimeoutMs,
            PingInterval = Math.Min(1000, Settings.DisconnectTimeoutMs / 4),
            UpdateTime = 5,
            UnconnectedMessagesEnabled = true,
        };
        if (_manual) _net.StartInManualMode(0);
        else _net.Start();
        _lastManualTick = Stopwatch.GetTimestamp();
        IPAddress address = Settings.Address == "localhost" ? IPAddress.Loopback
            : IPAddress.TryParse(Settings.Address, out var ip) ? ip
            : Dns.GetHostAddresses(Settings.Address).First(a => a.AddressFamily == AddressFamily.InterNetwork);
        _endPoint = new IPEndPoint(address, Settings.Port);
        // The server holds nothing for us until we show that we receive at our address: ask for its cookie first,
        // again every quarter second (a lost datagram), for as long as a connection attempt would wait.
        _awaitingCookie = true;
        _nextCookieAsk = Now;
        _cookieDeadline = Now + Math.Max(1.0, Settings.DisconnectTimeoutMs / 1000.0);
        AskForCookie();
    }

    private void AskForCookie()
    {
        if (_net == null || _endPoint == null || Now < _nextCookieAsk) return;
        _nextCookieAsk = Now + 0.25;
        _net.SendUnconnectedMessage(CookieAsk, _endPoint);
    }

    private void CookieArrived(byte[] cookie)
    {
        if (!_awaitingCookie || _net == null || _endPoint == null) return;
        _awaitingCookie = false;
        var req = new ConnectRequest(Settings.AppId, NetProtocol.Version, cookie, NetText.Clean(NickName, NetProtocol.MaxNicknameLength), _resumeToken);
        _server = _net.Connect(_endPoint, req.Encode());
    }

    /// <summary>No cookie came back in time: nobody answers at that address.</summary>
    private void CookieTimedOut()
    {
        _awaitingCookie = false;
        if (State == ClientState.Rejoining)
        {
            // The next attempt follows from Poll while the reconnect time lasts.
            _net?.Stop(false);
            _net = null;
            return;
        }
        _net?.Stop(false);
        _net = null;
        ResetRoom();
        InLobby = false;
        State = ClientState.Disconnected;
        LastDisconnectReason = "No server answers at that address";
        LastDisconnectCode = NetRefusal.NoServer;
        Disconnected?.Invoke(LastDisconnectReason);
    }

    /// <summary>Says goodbye to the server (the seat is freed at once) and stops the transport.</summary>
    public void Disconnect()
    {
        _awaitingCookie = false;
        var net = _net;
        if (net == null) return;
        _net = null;
        _server = null;
        // Stopping sends the goodbye; nothing of this connection is reported any more.
        net.Stop(true);
        ResetRoom();
        InLobby = false;
        _resumeToken = null;
        State = ClientState.Disconnected;
    }

    /// <summary>
    /// Cuts the link without a goodbye, the way lost Wi-Fi does, then comes back for the seat as it would then. For
    /// tests and the debug key; a player never needs it.
    /// </summary>
    public void DropLink()
    {
        if (_net == null) return;
        _awaitingCookie = false;
        _net.Stop(false);
        _net = null;
        _server = null;
        BeginRejoin();
    }

    public void Dispose()
    {
        _net?.Stop(false);
        _net = null;
    }

    /// <summary>Handles what arrived (raising the events) and the rejoin attempts of a dropped link.</summary>
    public void Poll()
    {
        if (State == ClientState.Rejoining && _net == null)
        {
            if (Now > _rejoinUntil) { GiveUpRejoin("Connection lost"); return; }
            if (Now >= _nextRejoinAttempt)
            {
                _nextRejoinAttempt = Now + 1.0;
                StartTransport();
            }
        }
        if (_awaitingCookie)
        {
            if (Now > _cookieDeadline) { CookieTimedOut(); return; }
            AskForCookie();
        }
        var net = _net;
        if (net == null) return;
        if (_manual)
        {
            long t = Stopwatch.GetTimestamp();
            net.ManualUpdate((float)Stopwatch.GetElapsedTime(_lastManualTick, t).TotalMilliseconds);
            _lastManualTick = t;
        }
        net.PollEvents();
        if (_ended != null)
        {
            _ended.Stop(false);
            _ended = null;
        }
    }

    private void BeginRejoin()
    {
        State = ClientState.Rejoining;
        InLobby = false;
        _rejoinUntil = Now + Settings.ReconnectSeconds;
        _nextRejoinAttempt = Now;
    }

    private void GiveUpRejoin(string reason, NetRefusal code = NetRefusal.ConnectionLost)
    {
        _awaitingCookie = false;
        if (_net != null) { _ended = _net; _net = null; }
        _server = null;
        bool wasInRoom = InRoom;
        ResetRoom();
        _resumeToken = null;
        State = ClientState.Disconnected;
        LastDisconnectReason = reason;
        LastDisconnectCode = code;
        if (wasInRoom) LeftRoom?.Invoke();
        Disconnected?.Invoke(reason);
    }

    private void ResetRoom()
    {
        RoomName = null;
        RoomScene = "";
        LocalActorNumber = 0;
        RoomMaxPlayers = 0;
        _players.Clear();
    }

    // ------------------------------------------------------------------ requests

    /// <summary>
    /// Sends the message in the writer. One longer than a client message may be is not sent at all: the server drops
    /// split messages unread, and on a reliable channel a message that never arrives would hold up every later one.
    /// </summary>
    private bool Send(DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        if (State != ClientState.Ready || _server == null) return false;
        if (_w.Length > NetProtocol.MaxClientMessageBytes) { OversizedDropped++; return false; }
        _server.Send(_w.Span, method);
        _unflushed = true;
        return true;
    }

    /// <summary>
    /// Sends what was queued since the last flush now, together (the transport merges one peer's messages into one
    /// datagram), instead of at its next own tick up to 5 ms later. The frame's pump calls it once, after its sends.
    /// </summary>
    public void Flush()
    {
        if (!_unflushed || _net == null) return;
        _unflushed = false;
        if (_manual)
        {
            long t = Stopwatch.GetTimestamp();
            _net.ManualUpdate((float)Stopwatch.GetElapsedTime(_lastManualTick, t).TotalMilliseconds);
            _lastManualTick = t;
        }
        else _net.TriggerUpdate();
    }

    public void JoinLobby() { _w.Reset(MessageType.JoinLobby); Send(); }

    public void LeaveLobby() { _w.Reset(MessageType.LeaveLobby); Send(); }

    public void JoinRandomRoom() { _w.Reset(MessageType.JoinRandom); Send(); }

    public void JoinRoom(string name) { ClientMessage.WriteJoinRoom(_w, NetText.Clean(name, NetProtocol.MaxRoomNameLength)); Send(); }

    public void JoinOrCreateRoom(string name, RoomOptions options)
    {
        ClientMessage.WriteJoinOrCreate(_w, NetText.Clean(name, NetProtocol.MaxRoomNameLength),
            options with { MaxPlayers = Math.Clamp(options.MaxPlayers, 1, NetProtocol.MaxPlayersPerRoom) });
        Send();
    }

    public void LeaveRoom() { _w.Reset(MessageType.LeaveRoom); Send(); }

    /// <summary>Tells the room this client is on <paramref name="scene"/> now; the caller loads it locally.</summary>
    public void LoadLevel(string scene)
    {
        RoomScene = scene;
        ClientMessage.WriteLoadScene(_w, NetText.Clean(scene, NetProtocol.MaxSceneNameLength));
        Send();
    }

    /// <summary>A fresh view id of this player's range, for an object about to be created.</summary>
    public int AllocateViewId()
    {
        _nextViewId = _nextViewId % (NetProtocol.ViewIdsPerActor - 1) + 1;
        return LocalActorNumber * NetProtocol.ViewIdsPerActor + _nextViewId;
    }

    public void Instantiate(int viewId, string template, NetPose pose, byte group)
    {
        ClientMessage.WriteInstantiate(_w, viewId, template, pose, group);
        Send();
    }

    public void Destroy(int viewId) { ClientMessage.WriteDestroy(_w, viewId); Send(); }

    /// <summary>Poses of this player's objects; unreliable and sequenced, so a late packet never moves anything back.</summary>
    public void SendPoses(ReadOnlySpan<ViewPose> poses)
    {
        if (poses.Length == 0) return;
        ClientMessage.WritePoses(_w, (float)Now, poses[..Math.Min(poses.Length, NetProtocol.MaxPosesPerPacket)]);
        Send(DeliveryMethod.Sequenced);
    }

    /// <summary>Calls <paramref name="method"/> on every player of the room, this one included; kept ones reach later joiners too.</summary>
    /// <returns>False when nothing was sent (not in a room yet, or the call too long to send).</returns>
    public bool Rpc(string method, bool buffered, params string[] args)
    {
        var clean = new string[Math.Min(args.Length, NetProtocol.MaxRpcArguments)];
        for (int i = 0; i < clean.Length; i++) clean[i] = NetText.Clean(args[i], NetProtocol.MaxRpcArgumentLength);
        ClientMessage.WriteRpc(_w, method, buffered, clean);
        return Send();
    }

    /// <summary>Sends raw bytes as they are (the decoder's fuzz test speaks through this).</summary>
    public void SendRaw(ReadOnlySpan<byte> data, bool reliable = true) =>
        _server?.Send(data, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);

    // ------------------------------------------------------------------ transport events

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer) { }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        if (peer != _server) return;
        var (reason, code) = ReasonOf(info);
        _ended = _net;
        _net = null;
        _server = null;
        bool lost = info.Reason is DisconnectReason.Timeout or DisconnectReason.NetworkUnreachable or DisconnectReason.HostUnreachable or DisconnectReason.ConnectionFailed;
        if (State == ClientState.Rejoining && _resumeToken != null)
        {
            // Another attempt follows from Poll until the reconnect time runs out; a refusal ends it now.
            if (info.Reason == DisconnectReason.ConnectionRejected) GiveUpRejoin(reason, code);
            return;
        }
        if (lost && InRoom && _resumeToken != null && Settings.ReconnectSeconds > 0)
        {
            BeginRejoin();
            return;
        }
        bool wasInRoom = InRoom;
        ResetRoom();
        InLobby = false;
        State = ClientState.Disconnected;
        LastDisconnectReason = reason;
        LastDisconnectCode = code;
        if (wasInRoom) LeftRoom?.Invoke();
        Disconnected?.Invoke(reason);
    }

    private static (string, NetRefusal) ReasonOf(DisconnectInfo info)
    {
        if (info.AdditionalData is { AvailableBytes: > 0 } data)
        {
            var (s, code) = ConnectRequest.ReadRefusal(data.GetRemainingBytesSpan());
            if (s.Length > 0) return (s, code);
        }
        return info.Reason switch
        {
            DisconnectReason.ConnectionFailed => ("No server answers at that address", NetRefusal.NoServer),
            DisconnectReason.Timeout => ("Connection lost", NetRefusal.ConnectionLost),
            DisconnectReason.ConnectionRejected => ("Server refused the connection", NetRefusal.Other),
            DisconnectReason.RemoteConnectionClose => ("Server closed the connection", NetRefusal.ServerClosing),
            _ => ("Disconnected (" + info.Reason + ")", NetRefusal.ConnectionLost),
        };
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        var m = ServerMessage.Decode(reader.GetRemainingBytesSpan());
        if (m != null) Handle(m);
    }

    private void Handle(ServerMessage m)
    {
        switch (m)
        {
            case ServerMessage.Welcome w:
                NickName = w.Nickname;
                Region = w.Region;
                bool rejoining = State == ClientState.Rejoining;
                State = ClientState.Ready;
                if (rejoining && !w.SeatResumed)
                {
                    // Back online, but the seat was given up past the grace time: this is the end of that room for
                    // this player, said as such (not a fresh connection, which would leave the menu over a town
                    // nobody shares). The new link goes too; the player starts again from the online menu.
                    _net?.DisconnectAll();
                    GiveUpRejoin("Your seat was given up after the link was lost for too long", NetRefusal.SeatGivenUp);
                    break;
                }
                if (!rejoining) ConnectedToMaster?.Invoke();
                break;
            case ServerMessage.LobbyJoined:
                InLobby = true;
                JoinedLobby?.Invoke();
                break;
            case ServerMessage.LobbyLeft:
                InLobby = false;
                LeftLobby?.Invoke();
                break;
            case ServerMessage.LobbyStats s:
                CountOfPlayers = s.PlayersOnline;
                CountOfRooms = s.Rooms;
                break;
            case ServerMessage.RoomList l:
                if (InLobby) RoomListUpdate?.Invoke(l.Reports);
                break;
            case ServerMessage.RoomJoined j:
                InLobby = false;
                RoomName = j.Name;
                RoomMaxPlayers = j.MaxPlayers;
                if (!j.Resumed || RoomScene.Length == 0) RoomScene = j.Scene;
                LocalActorNumber = j.ActorNumber;
                _resumeToken = j.ResumeToken;
                _players.Clear();
                _players.AddRange(j.Players);
                if (j.Resumed) { Rejoined?.Invoke(); break; }
                if (j.Created) CreatedRoom?.Invoke();
                JoinedRoom?.Invoke();
                break;
            case ServerMessage.JoinFailed f:
                if (f.Request == MessageType.JoinRandom) JoinRandomFailed?.Invoke(f.Code, f.Reason);
                else JoinRoomFailed?.Invoke(f.Code, f.Reason);
                break;
            case ServerMessage.PlayerJoined pj:
                _players.RemoveAll(p => p.ActorNumber == pj.Player.ActorNumber);
                _players.Add(pj.Player);
                PlayerEntered?.Invoke(pj.Player);
                break;
            case ServerMessage.PlayerLeft pl:
                int i = _players.FindIndex(p => p.ActorNumber == pl.ActorNumber);
                if (i >= 0)
                {
                    var gone = _players[i];
                    _players.RemoveAt(i);
                    PlayerLeftRoom?.Invoke(gone);
                }
                break;
            case ServerMessage.RoomLeft:
                ResetRoom();
                _resumeToken = null;
                LeftRoom?.Invoke();
                break;
            case ServerMessage.SceneLoad sl:
                if (!InRoom || sl.Scene == RoomScene) break;
                RoomScene = sl.Scene;
                SceneLoadRequested?.Invoke(sl.Scene);
                break;
            case ServerMessage.Instantiated inst:
                if (InRoom) RemoteInstantiated?.Invoke(inst);
                break;
            case ServerMessage.Destroyed d:
                if (InRoom) RemoteDestroyed?.Invoke(d.ViewId);
                break;
            case ServerMessage.RemotePoses rp:
                if (InRoom) PosesReceived?.Invoke(rp, Now);
                break;
            case ServerMessage.RemoteRpc rpc:
                if (InRoom) RpcReceived?.Invoke(rpc.Sender, rpc.Method, rpc.Args);
                break;
        }
    }

    /// <summary>The nickname the room knows for an actor, or "" when the actor is not (or no longer) in the room.</summary>
    public string NickNameOf(int actor)
    {
        foreach (var p in _players) if (p.ActorNumber == actor) return p.Nickname;
        return "";
    }

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request) => request.Reject();

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        // Only the server we asked may hand us a cookie.
        if (_endPoint == null || !remoteEndPoint.Equals(_endPoint)) return;
        if (ConnectRequest.ReadCookie(reader.GetRemainingBytesSpan()) is { } cookie) CookieArrived(cookie);
    }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData) { }

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }
}
