using Korvenda.Engine;
using Korvenda.Net;

namespace Korvenda.Packages.Networking;

/// <summary>
/// Where the room server is and who we say we are. Read from Data/online.json beside the program; the environment
/// variable KORVENDA_ROOM_SERVER ("host" or "host:port") points one run somewhere else. Setters rather than init
/// accessors, so the compile-time JSON reader keeps the defaults of the fields a file leaves out.
/// </summary>
public sealed record RoomClientSettings
{
    public string Address { get; set; } = "127.0.0.1";
    public int Port { get; set; } = NetProtocol.DefaultPort;
    public string AppId { get; set; } = NetProtocol.DefaultAppId;

    /// <summary>Region the embedded server reports when this game hosts it.</summary>
    public string Region { get; set; } = "local";

    /// <summary>How long a dropped link keeps trying to come back to its seat, seconds.</summary>
    public double ReconnectSeconds { get; set; } = 15;

    /// <summary>Silence after which the link counts as dropped, milliseconds.</summary>
    public int DisconnectTimeoutMs { get; set; } = 5000;

    public bool IsLoopback =>
        Address is "localhost" || (System.Net.IPAddress.TryParse(Address, out var ip) && System.Net.IPAddress.IsLoopback(ip));

    public const string ShippedFile = "Data/online.json";

    private static readonly Lazy<RoomClientSettings> LoadedShipped = new(() => Read(DataFile.Shipped(ShippedFile)));

    /// <summary>
    /// The shipped file, read and checked once per run (at start, with the other files of Data/): a damaged one names
    /// the file and the field and stops the start, as every data file does. Dropping it in silence sent players to a
    /// default server with no word of why.
    /// </summary>
    /// <exception cref="ContentDataException">On first use, when the file is missing or broken.</exception>
    public static RoomClientSettings Shipped => LoadedShipped.Value;

    /// <summary>The settings a file holds; the fields it leaves out keep their defaults.</summary>
    /// <exception cref="ContentDataException">An unknown field, or a value of the wrong kind or out of range.</exception>
    public static RoomClientSettings Read(DataFile file)
    {
        var d = new RoomClientSettings();
        var root = file.Root.Only("address", "port", "appId", "region", "reconnectSeconds", "disconnectTimeoutMs");
        string Named(string field, string absent)
        {
            string v = root.OptionalText(field, absent);
            if (v.Trim().Length == 0) throw root.Fault(field, "is empty");
            return v;
        }
        return new RoomClientSettings
        {
            Address = Named("address", d.Address),
            Port = root.OptionalInt("port", d.Port, 1, 65535),
            AppId = Named("appId", d.AppId),
            Region = Named("region", d.Region),
            // An hour is far past any link that could still come back.
            ReconnectSeconds = root.HasField("reconnectSeconds") ? root.RequiredNumber("reconnectSeconds", 0, 3600) : d.ReconnectSeconds,
            DisconnectTimeoutMs = root.OptionalInt("disconnectTimeoutMs", d.DisconnectTimeoutMs, 100, 600_000),
        };
    }

    /// <summary>The shipped settings (or the file at <paramref name="path"/>), the environment's override on top.</summary>
    /// <exception cref="ContentDataException">The file is missing or broken.</exception>
    public static RoomClientSettings Load(string? path = null, string? overrideAddress = null)
    {
        var s = path == null ? Shipped : Read(DataFile.Open(path));
        overrideAddress ??= Environment.GetEnvironmentVariable("KORVENDA_ROOM_SERVER");
        if (!string.IsNullOrWhiteSpace(overrideAddress)) s = s.WithAddress(overrideAddress.Trim());
        return s;
    }

    /// <summary>"host" or "host:port".</summary>
    public RoomClientSettings WithAddress(string hostAndPort)
    {
        int colon = hostAndPort.LastIndexOf(':');
        if (colon > 0 && int.TryParse(hostAndPort[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port) && port is > 0 and < 65536)
            return this with { Address = hostAndPort[..colon], Port = port };
        return this with { Address = hostAndPort };
    }
}
