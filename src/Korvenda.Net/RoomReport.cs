namespace Korvenda.Net;

/// <summary>One line of the lobby's room list: a room that appeared, changed, or left the list.</summary>
public readonly record struct RoomReport(string Name, bool RemovedFromList, bool IsOpen, bool IsVisible, int PlayerCount, int MaxPlayers);
