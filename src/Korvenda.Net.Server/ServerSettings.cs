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

    /// <summary>
    /// How long the serving thread gathers before the transport's update runs (sends what the handled messages
    /// produced, merged per peer, and walks every peer's resend and ping timers). That walk costs about the same for
    /// each peer whether anything is queued or not, and it was most of the server's time when it ran after every read;
    /// 2 ms adds at most that much to a relayed pose and merges more of each peer's messages into one datagram.
    /// 0 runs it after every read.
    /// </summary>
    public double FlushIntervalMs { get; set; } = 2;

    public int MaxConnections { get; set; } = 2000;
    public int MaxRooms { get; set; } = 1000;
    public int MaxPlayersPerRoom { get; set; } = NetProtocol.MaxPlayersPerRoom;

    /// <summary>
    /// Networked objects one player may have alive at once: a player drives one vehicle; a respawn makes the new one
    /// at once and the old one goes at the end of that frame, so quick respawns overlap by a few.
    /// </summary>
    public int MaxObjectsPerPlayer { get; set; } = 4;

    /// <summary>Kept remote calls per room other than chat; the oldest go first.</summary>
    public int MaxBufferedCalls { get; set; } = 32;

    /// <summary>Kept chat lines per room (the history a late joiner reads), in a buffer of their own.</summary>
    public int MaxBufferedChat { get; set; } = 50;

    /// <summary>Connections one address may hold at once (a household or a café shares one address).</summary>
    public int MaxConnectionsPerAddress { get; set; } = 32;

    /// <summary>Rooms the players of one address may have made and still open.</summary>
    public int MaxRoomsPerAddress { get; set; } = 4;

    /// <summary>An address whose connection was cut for flooding may not connect again for this long.</summary>
    public double KickCooldownSeconds { get; set; } = 30;

    /// <summary>Templates a player may create: names that start with this (the networked vehicles).</summary>
    public string SpawnTemplatePrefix { get; set; } = "Tarnel Vehicles/";

    /// <summary>
    /// Where a new vehicle may appear, per scene: one of these points (raised by the 1 m a spawn adds), or where the
    /// player's own vehicle is or was last. A scene listed here takes only those; a scene not listed takes any place.
    /// </summary>
    public Dictionary<string, List<float[]>>? SpawnPoints { get; set; }

    /// <summary>How far from a spawn point or the player's own last pose a new vehicle may appear, metres.</summary>
    public float SpawnRadius { get; set; } = 4f;

    /// <summary>No vehicle may appear closer than this to another player's vehicle, metres (across the ground).</summary>
    public float SpawnClearance { get; set; } = 3f;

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
        if (MaxBufferedChat < 0 || MaxConnectionsPerAddress < 1 || MaxRoomsPerAddress < 1 || KickCooldownSeconds < 0) return "address limits must be positive";
        // Sends wait up to this long; past a tenth of a second the rooms would feel it, and NaN would never send.
        if (!double.IsFinite(FlushIntervalMs) || FlushIntervalMs < 0 || FlushIntervalMs > 100) return "flushIntervalMs must be 0 to 100";
        if (SpawnRadius <= 0 || SpawnClearance < 0) return "spawnRadius must be above 0 and spawnClearance 0 or more";
        foreach (var (scene, points) in SpawnPoints ?? new())
            foreach (var pt in points)
                if (pt is not { Length: 3 } || !float.IsFinite(pt[0]) || !float.IsFinite(pt[1]) || !float.IsFinite(pt[2]))
                    return $"spawnPoints.{scene}: every point must be three numbers [x, y, z]";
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
