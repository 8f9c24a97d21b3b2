using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvenda.Net.Server;

/// <summary>
/// The room server's settings, read from a JSON file (every field optional). Limits are per server process; the
/// defaults suit a small server on a desktop machine. The properties have setters rather than init accessors: the
/// compile-time JSON reader builds an init-only object in one initializer and would zero every field the file leaves out.
/// </summary>
public sealed record ServerSettings
{
    /// <summary>UDP port; 0 takes any free port (tests, the bench), which <see cref="RoomServer.Port"/> then reports.</summary>
    public int Port { get; set; } = NetProtocol.DefaultPort;

    /// <summary>Address to listen on: "0.0.0.0" for every interface, "127.0.0.1" for this machine only.</summary>
    public string Bind { get; set; } = "0.0.0.0";

    /// <summary>Region code shown in the lobby (e.g. "eu", "local").</summary>
    public string Region { get; set; } = "eu";

    /// <summary>Only clients of this game may connect.</summary>
    public string AppId { get; set; } = NetProtocol.DefaultAppId;

    public int MaxConnections { get; set; } = 2000;
    public int MaxRooms { get; set; } = 1000;
    public int MaxPlayersPerRoom { get; set; } = NetProtocol.MaxPlayersPerRoom;

    /// <summary>Networked objects one player may have alive at once.</summary>
    public int MaxObjectsPerPlayer { get; set; } = 16;

    /// <summary>Kept remote calls per room (chat history for late joiners); the oldest go first.</summary>
    public int MaxBufferedCalls { get; set; } = 100;

    /// <summary>A dropped link keeps its seat (actor number and objects) this long for a reconnect.</summary>
    public double SeatGraceSeconds { get; set; } = 15;

    /// <summary>Silence after which the transport gives a link up (and the seat grace starts).</summary>
    public int DisconnectTimeoutMs { get; set; } = 5000;

    /// <summary>
    /// Messages a peer may send in one second: a player streams 20 poses a second plus a few requests, so the
    /// default leaves six times that before the peer is disconnected as a flooder.
    /// </summary>
    public int MaxMessagesPerSecond { get; set; } = 120;

    /// <summary>Unknown, malformed or oversized messages a peer may send in one second before it is disconnected.</summary>
    public int MaxBadMessagesPerSecond { get; set; } = 20;

    /// <summary>How often the lobby's room-list changes are sent out, batched.</summary>
    public double RoomListIntervalSeconds { get; set; } = 0.1;

    /// <summary>How the file is read: camelCase names, comments and trailing commas allowed, unknown names refused.</summary>
    public static JsonSerializerOptions Json => ServerSettingsJson.Default.Options;

    /// <summary>A settings file is a few hundred bytes; anything past this is not one (a device such as /dev/zero has no end).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <exception cref="IOException">The file cannot be read, or is larger than <see cref="MaxFileBytes"/>.</exception>
    /// <exception cref="JsonException">The text is not a settings object.</exception>
    public static ServerSettings Load(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > MaxFileBytes) throw new IOException($"the file is larger than {MaxFileBytes} bytes");
        return JsonSerializer.Deserialize(buffer.AsSpan(0, total), ServerSettingsJson.Default.ServerSettings) ?? new ServerSettings();
    }

    /// <summary>Whether <paramref name="bind"/> is an address this machine can listen on (any, loopback, or one of its interfaces).</summary>
    public static bool IsLocalAddress(System.Net.IPAddress bind)
    {
        if (bind.Equals(System.Net.IPAddress.Any) || bind.Equals(System.Net.IPAddress.IPv6Any) || System.Net.IPAddress.IsLoopback(bind)) return true;
        try
        {
            foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (a.Address.Equals(bind)) return true;
        }
        catch (System.Net.NetworkInformation.NetworkInformationException) { return true; }
        return false;
    }

    /// <summary>The first setting out of range, or null when all are usable.</summary>
    public string? Problem()
    {
        if (Port is < 0 or > 65535) return "port must be 0 to 65535";
        if (!System.Net.IPAddress.TryParse(Bind, out _)) return $"bind address '{Bind}' is not an IP address";
        if (!NetText.IsValid(Region, NetProtocol.MaxRegionLength) || Region.Length == 0) return $"region must be 1 to {NetProtocol.MaxRegionLength} plain characters";
        if (!NetText.IsValid(AppId, NetProtocol.MaxAppIdLength) || AppId.Length == 0) return $"appId must be 1 to {NetProtocol.MaxAppIdLength} plain characters";
        if (MaxPlayersPerRoom is < 1 or > NetProtocol.MaxPlayersPerRoom) return $"maxPlayersPerRoom must be 1 to {NetProtocol.MaxPlayersPerRoom}";
        if (MaxConnections < 1 || MaxRooms < 1 || MaxObjectsPerPlayer < 1 || MaxBufferedCalls < 0) return "limits must be positive";
        // A day is far past any reconnect; an infinite grace (1e400 in the file) would hold a seat for ever.
        if (!double.IsFinite(SeatGraceSeconds) || SeatGraceSeconds < 0 || SeatGraceSeconds > 86_400) return "seatGraceSeconds must be 0 to 86400";
        if (DisconnectTimeoutMs < 100) return "disconnectTimeoutMs must be at least 100";
        if (!double.IsFinite(RoomListIntervalSeconds) || RoomListIntervalSeconds <= 0 || RoomListIntervalSeconds > 60) return "roomListIntervalSeconds must be above 0 and at most 60";
        if (MaxMessagesPerSecond < 1 || MaxBadMessagesPerSecond < 0) return "message limits must be positive";
        return null;
    }
}

/// <summary>The settings file's reader, made at compile time (no reflection, so it also runs in a trimmed build).</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ServerSettings))]
internal sealed partial class ServerSettingsJson : JsonSerializerContext;
