namespace Korvenda.Net.Server;

/// <summary>
/// The bookkeeping of the service: which players are online, who is in the lobby, which rooms exist, where, and who is
/// in them. The relay (packets, objects, remote calls) asks and tells it and keeps nothing of this itself, so the
/// in-memory directory can later give way to a shared one without touching the relay. Player ids are the server's
/// connection ids; calls come from the server's one thread.
/// </summary>
public interface IRoomDirectory
{
    string Region { get; }

    int PlayersOnline { get; }

    int RoomCount { get; }

    void PlayerOnline(int playerId);

    void PlayerOffline(int playerId);

    void EnterLobby(int playerId);

    void LeaveLobby(int playerId);

    bool IsInLobby(int playerId);

    IReadOnlyCollection<int> LobbyMembers { get; }

    RoomListing? FindRoom(string name);

    IEnumerable<RoomListing> Rooms { get; }

    /// <summary>Adds a room; false when the name is taken.</summary>
    bool TryAddRoom(RoomListing room);

    /// <summary>Replaces what is known of a room (a player came or went, it was closed).</summary>
    void UpdateRoom(RoomListing room);

    void RemoveRoom(string name);

    /// <summary>A room a random join may enter: open, visible, not full, with somebody in it. Null when none is.</summary>
    RoomListing? PickRandomRoom(Random random);

    void SetRoomOf(int playerId, string? roomName);

    string? RoomOf(int playerId);

    /// <summary>Raised when a room appears, changes (removed = false) or goes (removed = true).</summary>
    event Action<RoomListing, bool>? RoomChanged;
}
