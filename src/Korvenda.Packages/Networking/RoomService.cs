using System.Numerics;
using Korvenda.Engine;
using Korvenda.Net;

namespace Korvenda.Packages.Networking;

/// <summary>
/// The room networking service of one world: the client, the networked objects of the room, the room's scene. It
/// creates other players' objects from their template names when this client is on the room's scene (again after each
/// scene load, since a load destroys them), streams this client's poses at 20 Hz, and loads the scene the room moves to.
/// </summary>
public sealed class RoomService
{
    /// <summary>Pose packets a second: smooth enough with interpolation, light enough for a thousand players a server.</summary>
    public const float SendRate = 20f;

    private readonly Dictionary<int, NetView> _views = new();
    private readonly Dictionary<int, (ServerMessage.Instantiated Spawn, NetPose Pose)> _remote = new();
    private readonly List<ViewPose> _outgoing = new();
    private World _world = null!;
    private RoomClient? _client;
    private GameObject? _pump;
    private double _nextSend;

    public static RoomService Of(World world)
    {
        var s = world.Service<RoomService>();
        if (s._world == null) s._world = world;
        return s;
    }

    /// <summary>Where the settings come from; the shipped file unless a test or the desktop says otherwise.</summary>
    public Func<RoomClientSettings> SettingsSource { get; set; } = () => RoomClientSettings.Load();

    /// <summary>Runs before each connection attempt with the settings it will use (the desktop starts its embedded server here).</summary>
    public Action<RoomClientSettings>? BeforeConnect { get; set; }

    public RoomClient Client
    {
        get
        {
            if (_client != null) return _client;
            _client = new RoomClient(SettingsSource());
            Wire(_client);
            return _client;
        }
    }

    /// <summary>The object being built from a template for the network right now (null outside such a build).</summary>
    public NetSpawn? Spawning { get; private set; }

    public IReadOnlyDictionary<int, NetView> Views => _views;

    /// <summary>Objects are created from the world's templates by the name the room passes round.</summary>
    public bool HasTemplate(string name) => _world.Templates.Contains(name);

    public void Connect()
    {
        EnsurePump();
        if (Client.State == ClientState.Disconnected) BeforeConnect?.Invoke(Client.Settings);
        Client.Connect();
    }

    /// <summary>Ends the connection and drops the client (tests call it when their world is done).</summary>
    public void Shutdown()
    {
        _client?.Disconnect();
        _client?.Dispose();
        _client = null;
        _remote.Clear();
    }

    /// <summary>Moves the room to <paramref name="scene"/>: the others load it too, and so does everyone who joins later.</summary>
    public void LoadLevel(string scene)
    {
        Client.LoadLevel(scene);
        _world.Scenes.LoadScene(scene);
    }

    /// <summary>Tells the room this client is on <paramref name="scene"/> already (a scene that connected by itself).</summary>
    public void AnnounceScene(string scene)
    {
        Client.LoadLevel(scene);
        SpawnRemote();
    }

    private void EnsurePump()
    {
        if (_pump != null && !_pump.IsDestroyed) return;
        _pump = _world.CreateObject("RoomNetwork");
        _pump.AddComponent<RoomPump>();
        _world.DontDestroyOnLoad(_pump);
    }

    private void Wire(RoomClient c)
    {
        c.RemoteInstantiated += m =>
        {
            _remote[m.ViewId] = (m, m.Pose);
            SpawnRemote();
        };
        c.RemoteDestroyed += id =>
        {
            _remote.Remove(id);
            if (_views.Remove(id, out var v) && !v.GameObject.IsDestroyed)
            {
                v.RemovedByNetwork = true;
                _world.Destroy(v.GameObject);
            }
        };
        c.PosesReceived += (p, arrived) =>
        {
            foreach (var e in p.Entries)
            {
                if (_remote.TryGetValue(e.ViewId, out var r)) _remote[e.ViewId] = (r.Spawn, e.Pose);
                if (_views.TryGetValue(e.ViewId, out var v) && !v.IsMine) v.Buffer.Add(p.SentAt, e.Pose, arrived);
            }
        };
        c.SceneLoadRequested += scene => _world.Scenes.LoadScene(scene);
        c.LeftRoom += ClearRoomObjects;
        _world.Scenes.SceneLoaded += _ => SpawnRemote();
    }

    /// <summary>Leaving the room takes every networked object with it, ours and the others'.</summary>
    private void ClearRoomObjects()
    {
        _remote.Clear();
        foreach (var v in _views.Values.ToList())
        {
            v.RemovedByNetwork = true;
            if (!v.GameObject.IsDestroyed) _world.Destroy(v.GameObject);
        }
        _views.Clear();
    }

    private bool OnRoomScene => _client is { InRoom: true } c && c.RoomScene.Length > 0 &&
                                _world.Scenes.ActiveScene.Name == c.RoomScene && !_world.Scenes.IsLoading;

    private void SpawnRemote()
    {
        if (!OnRoomScene) return;
        foreach (var (id, (spawn, pose)) in _remote)
        {
            if (_views.TryGetValue(id, out var live) && !live.GameObject.IsDestroyed) continue;
            // A name this game does not know (another version's vehicle) is skipped, not fatal.
            if (!HasTemplate(spawn.Template)) { _world.Log.Warning($"no networked template \"{spawn.Template}\""); continue; }
            Create(new NetSpawn(id, spawn.Owner, false, spawn.Template), pose.Position, pose.Rotation);
        }
    }

    private GameObject Create(NetSpawn spawn, Vector3 position, Quaternion rotation)
    {
        Spawning = spawn;
        GameObject go;
        try { go = _world.Templates.Instantiate(spawn.TemplateName, position, rotation); }
        finally { Spawning = null; }
        // A template without a sync component of its own still gets a view, added after its creation step.
        var view = go.GetComponent<NetView>() ?? go.AddComponent<NetView>(v => Fill(v, spawn));
        _views[spawn.ViewId] = view;
        return go;
    }

    /// <summary>Fills a view from the spawn being built; sync components call it from a template's build step.</summary>
    public static void Fill(NetView v, NetSpawn spawn)
    {
        v.ViewId = spawn.ViewId;
        v.Owner = spawn.Owner;
        v.IsMine = spawn.IsMine;
        v.TemplateName = spawn.TemplateName;
    }

    /// <summary>
    /// Creates an object of this player from a registered template and tells the room. Null when not in a room or the
    /// name is unknown.
    /// </summary>
    public GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, byte group)
    {
        var c = Client;
        if (!c.InRoom) return null;
        if (!HasTemplate(templateName)) { _world.Log.Warning($"no networked template \"{templateName}\""); return null; }
        int id = c.AllocateViewId();
        var go = Create(new NetSpawn(id, c.LocalActorNumber, true, templateName), position, rotation);
        c.Instantiate(id, templateName, new NetPose(position, rotation, Vector3.Zero), group);
        return go;
    }

    /// <summary>Removes one of this player's objects for everybody. Another player's object is left alone.</summary>
    public void Destroy(GameObject go)
    {
        var v = go.GetComponent<NetView>();
        if (v == null || !v.IsMine) return;
        _world.Destroy(go);
    }

    internal void ViewGone(NetView v)
    {
        if (_views.TryGetValue(v.ViewId, out var known) && known == v) _views.Remove(v.ViewId);
        // Our own object going (destroyed, or its scene unloaded) leaves the room too.
        if (v.IsMine && !v.RemovedByNetwork && _client is { InRoom: true } c) c.Destroy(v.ViewId);
    }

    internal void Pump()
    {
        if (_client == null) return;
        _client.Poll();
        if (!_client.InRoom) { _client.Flush(); return; }
        // Real time, not game time: the link and the server's budget run on the wall clock, and a paused or
        // fast-stepped game must not stream faster (or slower) than 20 packets a second.
        double now = _client.Now;
        if (now < _nextSend) return;
        _nextSend = now + 1.0 / SendRate;
        _outgoing.Clear();
        foreach (var v in _views.Values)
            if (v.IsMine && !v.GameObject.IsDestroyed) _outgoing.Add(new ViewPose(v.ViewId, v.CurrentPose()));
        if (_outgoing.Count > 0) _client.SendPoses(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_outgoing));
        // What this frame produced leaves now, in one datagram where it fits, not at the transport's next tick.
        _client.Flush();
    }
}
