namespace Korvenda.Net.Server;

/// <summary>The directory of one server process, held in memory.</summary>
public sealed class InMemoryRoomDirectory : IRoomDirectory
{
    private readonly HashSet<int> _online = new();
    private readonly HashSet<int> _lobby = new();
    private readonly Dictionary<string, RoomListing> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _roomOf = new();
    private readonly List<RoomListing> _pick = new();

    public InMemoryRoomDirectory(string region) => Region = region;

    public string Region { get; }
    public int PlayersOnline => _online.Count;
    public int RoomCount => _rooms.Count;
    public IReadOnlyCollection<int> LobbyMembers => _lobby;
    public IEnumerable<RoomListing> Rooms => _rooms.Values;

    public event Action<RoomListing, bool>? RoomChanged;

    public void PlayerOnline(int playerId) => _online.Add(playerId);

    public void PlayerOffline(int playerId)
    {
        _online.Remove(playerId);
        _lobby.Remove(playerId);
        _roomOf.Remove(playerId);
    }

    public void EnterLobby(int playerId) => _lobby.Add(playerId);
    public void LeaveLobby(int playerId) => _lobby.Remove(playerId);
    public bool IsInLobby(int playerId) => _lobby.Contains(playerId);

    public RoomListing? FindRoom(string name) => _rooms.GetValueOrDefault(name);

    public bool TryAddRoom(RoomListing room)
    {
        if (!_rooms.TryAdd(room.Name, room)) return false;
        RoomChanged?.Invoke(room, false);
        return true;
    }

    public void UpdateRoom(RoomListing room)
    {
        if (!_rooms.ContainsKey(room.Name)) return;
        _rooms[room.Name] = room;
        RoomChanged?.Invoke(room, false);
    }

    public void RemoveRoom(string name)
    {
        if (_rooms.Remove(name, out var gone)) RoomChanged?.Invoke(gone, true);
    }

    public RoomListing? PickRandomRoom(Random random)
    {
        _pick.Clear();
        foreach (var r in _rooms.Values)
            if (r.IsOpen && r.IsVisible && !r.IsFull && r.PlayerCount > 0) _pick.Add(r);
        return _pick.Count == 0 ? null : _pick[random.Next(_pick.Count)];
    }

    public void SetRoomOf(int playerId, string? roomName)
    {
        if (roomName == null) _roomOf.Remove(playerId);
        else _roomOf[playerId] = roomName;
    }

    public string? RoomOf(int playerId) => _roomOf.GetValueOrDefault(playerId);
}
