using LiteNetLib;

namespace Korvenda.Net.Server;

public sealed partial class RoomServer
{
    private void JoinRandom(PeerState p)
    {
        if (p.Room != null) { Fail(p, MessageType.JoinRandom, JoinFailure.AlreadyInRoom, "Already in a room"); return; }
        var pick = Directory.PickRandomRoom(_random);
        if (pick == null || !_rooms.TryGetValue(DisplayName.Key(pick.Name), out var room)) { Fail(p, MessageType.JoinRandom, JoinFailure.NoRandomMatch, "No open room to join"); return; }
        Enter(p, room, created: false);
    }

    /// <summary>Join by name; with <paramref name="create"/> options, a name nobody uses yet makes the room.</summary>
    private void JoinNamed(PeerState p, string name, MessageType request, RoomOptions? create)
    {
        if (p.Room != null) { Fail(p, request, JoinFailure.AlreadyInRoom, "Already in a room"); return; }
        if (DisplayName.Check(name, NetProtocol.MaxRoomNameLength) != DisplayName.Verdict.Ok)
        {
            Fail(p, request, JoinFailure.InvalidName, "Room name must show a letter and hide nothing");
            return;
        }
        // A look-alike of a room's name (a no-break space, a full-width letter, another case) is that room.
        string key = DisplayName.Key(name);
        if (_rooms.TryGetValue(key, out var room))
        {
            if (!room.IsOpen) { Fail(p, request, JoinFailure.Closed, "Room is closed"); return; }
            if (room.Seats.Count >= room.MaxPlayers) { Fail(p, request, JoinFailure.Full, "Room is full"); return; }
            Enter(p, room, created: false);
            return;
        }
        if (create is not { } o) { Fail(p, request, JoinFailure.NotFound, "No room of that name"); return; }
        if (_rooms.Count >= Settings.MaxRooms) { Fail(p, request, JoinFailure.TooManyRooms, "Server has no room for more rooms"); return; }
        if (_roomsFrom.GetValueOrDefault(p.Address) >= Settings.MaxRoomsPerAddress) { Fail(p, request, JoinFailure.TooManyRooms, "Your address has made as many rooms as it may"); return; }
        room = new Room
        {
            Name = name,
            Key = key,
            MadeFrom = p.Address,
            MaxPlayers = Math.Clamp(o.MaxPlayers, 1, Settings.MaxPlayersPerRoom),
            IsOpen = o.IsOpen,
            IsVisible = o.IsVisible,
        };
        _rooms[key] = room;
        room.Seats.Capacity = room.MaxPlayers;
        if (!Directory.TryAddRoom(room.Listing(Directory.Region))) { _rooms.Remove(key); Fail(p, request, JoinFailure.NotFound, "Room could not be made"); return; }
        _roomsFrom[p.Address] = _roomsFrom.GetValueOrDefault(p.Address) + 1;
        Enter(p, room, created: true);
        room.Master = p.Seat!.ActorNumber;
        Log?.Invoke($"{p.Nickname} made room {name}");
    }

    private void Fail(PeerState p, MessageType request, JoinFailure code, string reason)
    {
        ServerMessage.WriteJoinFailed(_w, request, code, reason);
        Send(p, DeliveryMethod.ReliableOrdered);
    }

    private void Enter(PeerState p, Room room, bool created)
    {
        // Entering a room leaves the lobby: a player in a room gets no room-list traffic.
        Directory.LeaveLobby(p.Id);
        var seat = new Seat { ActorNumber = room.NextActor++, Nickname = p.Nickname, Token = NewToken(), Peer = p };
        room.Seats.Add(seat);
        p.Room = room;
        p.Seat = seat;
        Directory.SetRoomOf(p.Id, room.Name);
        Directory.UpdateRoom(room.Listing(Directory.Region));

        SendJoined(p, room, seat, created, resumed: false);
        ServerMessage.WritePlayerJoined(_w, new PlayerInfo(seat.ActorNumber, seat.Nickname));
        SendToRoom(room, DeliveryMethod.ReliableOrdered, seat.ActorNumber);
        SendObjects(p, room, seat.ActorNumber);
        // Kept calls (the chat history) in the order they were made, after the objects they may refer to.
        foreach (var (sender, method, args) in room.Buffered)
        {
            ServerMessage.WriteRemoteRpc(_w, sender, method, args);
            Send(p, DeliveryMethod.ReliableOrdered);
        }
        foreach (var (sender, method, args) in room.BufferedChat)
        {
            ServerMessage.WriteRemoteRpc(_w, sender, method, args);
            Send(p, DeliveryMethod.ReliableOrdered);
        }
    }

    private void SendJoined(PeerState p, Room room, Seat seat, bool created, bool resumed)
    {
        var players = new List<PlayerInfo>(room.Seats.Count);
        foreach (var s in room.Seats) players.Add(new PlayerInfo(s.ActorNumber, s.Nickname));
        ServerMessage.WriteRoomJoined(_w, room.Name, seat.ActorNumber, created, resumed, room.MaxPlayers, room.Scene, seat.Token, players);
        Send(p, DeliveryMethod.ReliableOrdered);
    }

    private void SendObjects(PeerState p, Room room, int exceptOwner)
    {
        foreach (var o in room.Objects.Values)
        {
            if (o.Owner == exceptOwner) continue;
            ServerMessage.WriteInstantiated(_w, o.ViewId, o.Owner, o.Template, o.Pose, o.Group);
            Send(p, DeliveryMethod.ReliableOrdered);
        }
    }

    private void Resume(PeerState p, Room room, Seat seat)
    {
        seat.Peer = p;
        p.Room = room;
        p.Seat = seat;
        Directory.SetRoomOf(p.Id, room.Name);
        Log?.Invoke($"{seat.Nickname} is back in {room.Name} as actor {seat.ActorNumber}");
        SendJoined(p, room, seat, created: false, resumed: true);
        // The client kept its own objects; it gets the others' again in case some came while it was away.
        SendObjects(p, room, seat.ActorNumber);
    }

    /// <summary>
    /// The seat a resume token belongs to: one held after a lost link, or one whose old link has not timed out yet
    /// (the player came back on a new link before the server noticed the old one was dead).
    /// </summary>
    private (Room, Seat)? FindHeldSeat(byte[] token)
    {
        double now = _clock();
        foreach (var room in _rooms.Values)
            foreach (var s in room.Seats)
            {
                if (!System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(s.Token, token)) continue;
                if (s.IsAway) return s.HeldUntil >= now && s.HeldUntil != double.MaxValue ? (room, s) : null;
                // The old link is dropped quietly: its seat is not left, it changes hands.
                var old = s.Peer!;
                old.Room = null;
                old.Seat = null;
                s.Peer = null;
                _net.DisconnectPeer(old.Link);
                return (room, s);
            }
        return null;
    }

    private void LeaveRoom(PeerState p)
    {
        if (p.Room is not { } room || p.Seat is not { } seat) { Counters.AddRefused(); return; }
        RemoveSeat(room, seat);
        p.Room = null;
        p.Seat = null;
        Directory.SetRoomOf(p.Id, null);
        _w.Reset(MessageType.RoomLeft);
        Send(p, DeliveryMethod.ReliableOrdered);
        // Back to the lobby, as a player who leaves a room expects to see the room list again.
        JoinLobby(p);
    }

    /// <summary>A player's seat goes: its objects are destroyed for everybody, then the room hears it left.</summary>
    private void RemoveSeat(Room room, Seat seat)
    {
        room.Seats.Remove(seat);
        room.LastPlace.Remove(seat.ActorNumber);
        if (room.Master == seat.ActorNumber && room.Seats.Count > 0)
        {
            int next = int.MaxValue;
            foreach (var s in room.Seats) next = Math.Min(next, s.ActorNumber);
            room.Master = next;
        }
        List<int>? gone = null;
        foreach (var o in room.Objects.Values) if (o.Owner == seat.ActorNumber) (gone ??= new()).Add(o.ViewId);
        if (gone != null)
            foreach (int id in gone)
            {
                room.Objects.Remove(id);
                ServerMessage.WriteDestroyed(_w, id);
                SendToRoom(room, DeliveryMethod.ReliableOrdered);
            }
        ServerMessage.WritePlayerLeft(_w, seat.ActorNumber);
        SendToRoom(room, DeliveryMethod.ReliableOrdered);
        if (room.Seats.Count == 0)
        {
            _rooms.Remove(room.Key);
            Directory.RemoveRoom(room.Name);
            int made = _roomsFrom.GetValueOrDefault(room.MadeFrom) - 1;
            if (made <= 0) _roomsFrom.Remove(room.MadeFrom);
            else _roomsFrom[room.MadeFrom] = made;
        }
        else Directory.UpdateRoom(room.Listing(Directory.Region));
    }

    private readonly List<(Room, Seat)> _expired = new();

    private void ExpireHeldSeats(double now)
    {
        _expired.Clear();
        foreach (var room in _rooms.Values)
            foreach (var s in room.Seats)
                if (s.IsAway && s.HeldUntil < now) _expired.Add((room, s));
        foreach (var (room, seat) in _expired)
        {
            Log?.Invoke($"seat {seat.ActorNumber} of {room.Name} given up after the grace time");
            RemoveSeat(room, seat);
        }
    }
}
