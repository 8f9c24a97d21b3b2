namespace Korvenda.Net.Server;

/// <summary>What the directory knows of a room: enough to list it, find it, and fill it no further than its capacity.</summary>
public sealed record RoomListing(string Name, string Region, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible)
{
    public bool IsFull => PlayerCount >= MaxPlayers;

    public RoomReport Report(bool removed) =>
        // A hidden room never reaches a lobby by name: it leaves the list as if it were gone.
        removed || !IsVisible
            ? new RoomReport(Name, true, IsOpen, IsVisible, PlayerCount, MaxPlayers)
            : new RoomReport(Name, false, IsOpen, IsVisible, PlayerCount, MaxPlayers);
}
