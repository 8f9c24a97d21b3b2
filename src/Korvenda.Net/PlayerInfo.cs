namespace Korvenda.Net;

/// <summary>A player of a room as the others see it: actor number and the nickname the server holds for it.</summary>
public readonly record struct PlayerInfo(int ActorNumber, string Nickname);
