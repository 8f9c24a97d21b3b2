namespace Korvenda.Packages.Networking;

/// <summary>Where a room client is in its connection.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    /// <summary>Connected and welcomed: requests may be sent.</summary>
    Ready,
    /// <summary>The link dropped while in a room; trying to take the seat back.</summary>
    Rejoining,
}
