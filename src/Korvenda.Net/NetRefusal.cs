namespace Korvenda.Net;

/// <summary>
/// Why a connection was refused or ended, as a code beside the server's English reason, so the game can say it in the
/// player's language. A reason without a code (an older server) reads as <see cref="Other"/>.
/// </summary>
public enum NetRefusal : byte
{
    Other = 0,
    Malformed = 1,
    WrongApp = 2,
    Version = 3,
    ServerFull = 4,
    TooManyFromAddress = 5,
    CoolingDown = 6,
    BadNickname = 7,
    Flooding = 8,
    ServerClosing = 9,

    // Said by the client itself, never sent.
    ConnectionLost = 32,
    NoServer = 33,
    SeatGivenUp = 34,
}
