using Korvenda.Engine;

namespace Korvenda.Game.Online;

/// <summary>One room of the room browser: its name and occupancy; its button joins it.</summary>
public sealed class NetRoomEntry : Component
{
    /// <summary>The room's name as the service reports it; entries are matched to rooms by it.</summary>
    public string roomNameString = "";
    public Text? roomName;
    public Text? maxPlayers;

    public void Check(string _roomName, string _maxPlayers)
    {
        roomNameString = _roomName;
        if (roomName != null)
        {
            roomName.Verbatim = true; // a player's room name, never a menu text
            roomName.Content = _roomName;
        }
        if (maxPlayers != null) maxPlayers.Content = _maxPlayers;
    }

    /// <summary>The entry's button: joins this room through the live online menu.</summary>
    public void JoinRoom() => NetSessionManager.Of(World)?.JoinSelectedRoom(this);
}
