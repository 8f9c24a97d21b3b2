namespace Korvenda.Net;

/// <summary>Why a join was refused; the client shows the text that comes with it.</summary>
public enum JoinFailure : byte
{
    NotFound = 1,
    Full = 2,
    Closed = 3,
    NoRandomMatch = 4,
    AlreadyInRoom = 5,
    InvalidName = 6,
    TooManyRooms = 7,
}
