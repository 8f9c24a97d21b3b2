namespace Korvenda.Net.Server;

/// <summary>
/// The relay side of one room: its seats, networked objects and kept remote calls. Its listing (name, counts,
/// options) belongs to the directory; the server keeps the two in step.
/// </summary>
internal sealed class Room
{
    public required string Name { get; init; }
    public required int MaxPlayers { get; init; }

    /// <summary>The room's key in the server's table: <see cref="DisplayName.Key"/> of the name.</summary>
    public required string Key { get; init; }

    /// <summary>The address of the player who made it (the per-address room limit counts it until it closes).</summary>
    public required System.Net.IPAddress MadeFrom { get; init; }

    /// <summary>
    /// The actor who may move the room to another scene: the one who made it, then the earliest player still seated.
    /// </summary>
    public int Master { get; set; } = 1;
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    public string Scene { get; set; } = "";
    public int NextActor { get; set; } = 1;
    public List<Seat> Seats { get; } = new();
    public Dictionary<int, NetObjectState> Objects { get; } = new();
    /// <summary>Kept remote calls other than chat, oldest first.</summary>
    public List<(int Sender, string Method, string[] Args)> Buffered { get; } = new();

    /// <summary>Kept chat lines, oldest first, in a buffer of their own so no other kept call pushes them out.</summary>
    public List<(int Sender, string Method, string[] Args)> BufferedChat { get; } = new();

    /// <summary>Where each seat's vehicle was last seen (its last pose, kept after it is destroyed), for a respawn.</summary>
    public Dictionary<int, System.Numerics.Vector3> LastPlace { get; } = new();

    public RoomListing Listing(string region) => new(Name, region, Seats.Count, MaxPlayers, IsOpen, IsVisible);

    public Seat? SeatOf(int actor) => Seats.Find(s => s.ActorNumber == actor);

    public int ObjectsOf(int actor)
    {
        int n = 0;
        foreach (var o in Objects.Values) if (o.Owner == actor) n++;
        return n;
    }
}
