using System.Security.Cryptography;
using System.Text.Json;
using Korvenda.Engine;

namespace Korvenda.Packages.Push;

/// <summary>
/// Our push messaging SDK. Each install has a registration token: random, made on the first run and kept in
/// "push_token" in the data folder; it is delivered through <see cref="TokenReceived"/> some seconds after start
/// (<see cref="DeliverAfterSeconds"/> of unscaled time), once, to whoever listens then. Messages come from the
/// "inbox" folder of the data folder: one JSON file per message, {"from": "...", "body": "...", "title": "..."},
/// which a person can drop there. While anyone listens to <see cref="MessageReceived"/> the folder is read once a
/// second; a delivered file moves to "inbox/read", one that is not a message to "inbox/bad", so nothing is lost and
/// nothing is delivered twice. Files that are links, or larger than <see cref="MaxMessageBytes"/>, are refused.
/// </summary>
public sealed class PushMessaging
{
    public const string TokenFile = "push_token";
    public const string InboxFolder = "inbox";
    public const int MaxMessageBytes = 16 * 1024;
    public const int MaxPerPoll = 20;

    private World? _world;
    private string? _folder;
    private double _elapsed, _nextPoll;
    private bool _delivered;
    private string? _token;

    public static PushMessaging Of(World world)
    {
        var p = world.Service<PushMessaging>();
        if (p._world == null)
        {
            p._world = world;
            var go = world.CreateObject("PushMessaging");
            world.DontDestroyOnLoad(go);
            go.AddComponent<PushPump>().Push = p;
        }
        return p;
    }

    public double DeliverAfterSeconds { get; set; } = 6;

    /// <summary>The data folder (null: no token file and no inbox; the token is then made for this run only).</summary>
    public string? DataFolder
    {
        get => _folder;
        set => _folder = value;
    }

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>The install's token, read or made on first use.</summary>
    public string Token => _token ??= LoadOrMakeToken();

    private string LoadOrMakeToken()
    {
        string fresh = Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();
        if (_folder == null) return fresh;
        string path = Path.Combine(_folder, TokenFile);
        try
        {
            if (File.Exists(path) && !SafeFiles.IsLink(path) && new FileInfo(path).Length <= 256)
            {
                string kept = File.ReadAllText(path).Trim();
                if (kept.Length == 64 && kept.All(Uri.IsHexDigit)) return kept;
            }
            if (SafeFiles.IsLink(path)) File.Delete(path);
            string temp = path + ".tmp";
            if (File.Exists(temp)) File.Delete(temp);
            using (var fs = SafeFiles.CreateExclusive(temp))
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(fresh + "\n");
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _world?.Log.Warning($"Push messaging: cannot keep the registration token in {_folder} ({ex.Message})");
        }
        return fresh;
    }

    internal void Advance(double dt)
    {
        _elapsed += Math.Max(0, dt);
        if (!_delivered && _elapsed >= DeliverAfterSeconds)
        {
            _delivered = true;
            TokenReceived?.Invoke(this, new TokenReceivedEventArgs(Token));
        }
        if (MessageReceived != null && _elapsed >= _nextPoll)
        {
            _nextPoll = _elapsed + 1;
            PollInbox();
        }
    }

    private void PollInbox()
    {
        if (_folder == null) return;
        string inbox = Path.Combine(_folder, InboxFolder);
        string[] files;
        try
        {
            if (!Directory.Exists(inbox) || SafeFiles.IsLink(inbox)) return;
            files = Directory.GetFiles(inbox, "*.json");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(files, StringComparer.Ordinal);
        int n = 0;
        foreach (var file in files)
        {
            if (++n > MaxPerPoll) break;
            var (message, problem) = Read(file);
            MoveAside(file, message != null ? "read" : "bad");
            if (message == null)
            {
                _world?.Log.Warning($"Push messaging: {Path.GetFileName(file)} is not a message ({problem})");
                continue;
            }
            MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
        }
    }

    private static (PushMessage?, string) Read(string file)
    {
        try
        {
            if (SafeFiles.IsLink(file)) return (null, "a link");
            if (new FileInfo(file).Length > MaxMessageBytes) return (null, $"larger than {MaxMessageBytes} bytes");
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, "not a JSON object");
            if (!root.TryGetProperty("from", out var from) || from.ValueKind != JsonValueKind.String || from.GetString()!.Trim().Length == 0)
                return (null, "no \"from\" text");
            string body = root.TryGetProperty("body", out var b) && b.ValueKind == JsonValueKind.String ? b.GetString()! : "";
            string? title = root.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            return (new PushMessage(from.GetString()!, body, title), "");
        }
        catch (JsonException ex) { return (null, "not JSON: " + ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return (null, ex.Message); }
    }

    private void MoveAside(string file, string folder)
    {
        try
        {
            string dir = Path.Combine(Path.GetDirectoryName(file)!, folder);
            Directory.CreateDirectory(dir);
            File.Move(file, Path.Combine(dir, Path.GetFileName(file)), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _world?.Log.Warning($"Push messaging: cannot move {Path.GetFileName(file)} out of the inbox ({ex.Message})");
        }
    }
}

/// <summary>Runs the push SDK's time on the main thread, kept across scene loads.</summary>
public sealed class PushPump : Component
{
    public PushMessaging Push { get; set; } = null!;

    protected override void Update() => Push.Advance(World.Clock.UnscaledDeltaTime);
}
