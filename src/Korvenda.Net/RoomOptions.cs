namespace Korvenda.Net;

/// <summary>Options a room is created with: capacity (1 to 4), whether it can be joined, whether the lobby lists it.</summary>
public readonly record struct RoomOptions(int MaxPlayers = NetProtocol.MaxPlayersPerRoom, bool IsOpen = true, bool IsVisible = true);
