namespace Korvenda.Net;

/// <summary>First byte of every packet. Client requests are below 64, server reports from 64 up.</summary>
public enum MessageType : byte
{
    JoinLobby = 1,
    LeaveLobby = 2,
    JoinRandom = 3,
    JoinRoom = 4,
    JoinOrCreate = 5,
    LeaveRoom = 6,
    LoadScene = 7,
    Instantiate = 8,
    Destroy = 9,
    Poses = 10,
    Rpc = 11,
    /// <summary>Unconnected: a client asks for its handshake cookie.</summary>
    CookieRequest = 12,

    Welcome = 64,
    LobbyJoined = 65,
    LobbyLeft = 66,
    LobbyStats = 67,
    RoomList = 68,
    RoomJoined = 69,
    JoinFailed = 70,
    PlayerJoined = 71,
    PlayerLeft = 72,
    RoomLeft = 73,
    SceneLoad = 74,
    Instantiated = 75,
    Destroyed = 76,
    RemotePoses = 77,
    RemoteRpc = 78,
    /// <summary>Unconnected: the handshake cookie for the address the request came from.</summary>
    Cookie = 79,
}
