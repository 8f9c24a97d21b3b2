using System.Text.Json;
using System.Text.Json.Serialization;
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

    /// <summary>The shipped settings, the environment's override on top; defaults when the file is missing or damaged.</summary>
    public static RoomClientSettings Load(string? path = null, string? overrideAddress = null)
    {
        path ??= Path.Combine(AppContext.BaseDirectory, "Data", "online.json");
        RoomClientSettings s = new();
        try
        {
            if (File.Exists(path)) s = JsonSerializer.Deserialize(File.ReadAllText(path), RoomClientSettingsJson.Default.RoomClientSettings) ?? s;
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

/// <summary>Data/online.json's reader, made at compile time: camelCase names, comments and trailing commas allowed.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(RoomClientSettings))]
internal sealed partial class RoomClientSettingsJson : JsonSerializerContext;
