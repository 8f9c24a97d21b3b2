namespace Korvenda.Net.Server;

/// <summary>
/// The relay side of one room: its seats, networked objects and kept remote calls. Its listing (name, counts,
/// options) belongs to the directory; the server keeps the two in step.
/// </summary>
internal sealed class Room
{
    public required string Name { get; init; }
    public required int MaxPlayers { get; init; }
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    public string Scene { get; set; } = "";
    public int NextActor { get; set; } = 1;
    public List<Seat> Seats { get; } = new();
    public Dictionary<int, NetObjectState> Objects { get; } = new();
    public List<(int Sender, string Method, string[] Args)> Buffered { get; } = new();

    public RoomListing Listing(string region) => new(Name, region, Seats.Count, MaxPlayers, IsOpen, IsVisible);

    public Seat? SeatOf(int actor) => Seats.Find(s => s.ActorNumber == actor);

    public int ObjectsOf(int actor)
    {
        int n = 0;
        foreach (var o in Objects.Values) if (o.Owner == actor) n++;
        return n;
    }
}
