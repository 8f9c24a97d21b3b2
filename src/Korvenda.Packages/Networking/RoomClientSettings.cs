using System.Text.Json;
using Korvenda.Net;

namespace Korvenda.Packages.Networking;

/// <summary>
/// Where the room server is and who we say we are. Read from Data/online.json beside the program; the environment
/// variable KORVENDA_ROOM_SERVER ("host" or "host:port") points one run somewhere else.
/// </summary>
public sealed record RoomClientSettings
{
    public string Address { get; init; } = "127.0.0.1";
    public int Port { get; init; } = NetProtocol.DefaultPort;
    public string AppId { get; init; } = NetProtocol.DefaultAppId;

    /// <summary>Region the embedded server reports when this game hosts it.</summary>
    public string Region { get; init; } = "local";

    /// <summary>How long a dropped link keeps trying to come back to its seat, seconds.</summary>
    public double ReconnectSeconds { get; init; } = 15;

    /// <summary>Silence after which the link counts as dropped, milliseconds.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;

    public bool IsLoopback =>
        Address is "localhost" || (System.Net.IPAddress.TryParse(Address, out var ip) && System.Net.IPAddress.IsLoopback(ip));

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The shipped settings, the environment's override on top; defaults when the file is missing or damaged.</summary>
    public static RoomClientSettings Load(string? path = null, string? overrideAddress = null)
    {
        path ??= Path.Combine(AppContext.BaseDirectory, "Data", "online.json");
        RoomClientSettings s = new();
        try
        {
            if (File.Exists(path)) s = JsonSerializer.Deserialize<RoomClientSettings>(File.ReadAllText(path), Json) ?? s;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            s = new RoomClientSettings();
        }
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
