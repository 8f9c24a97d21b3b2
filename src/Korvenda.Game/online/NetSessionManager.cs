using Korvenda.Engine;
using Korvenda.Game.Adverts;
using Korvenda.Game.State;
using Korvenda.Net;
using Korvenda.Packages.Localisation;
using Korvenda.Packages.Networking;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Game.Online;

/// <summary>
/// The online menu: connect with the nickname, the lobby with its counts and room browser, creating and joining rooms,
/// the room chat, leaving. Its root object survives scene loads, so the chat and the leave button stay over the shared
/// driving scene. One per world: a second copy (the menu scene opened again) removes itself and the first stays.
/// </summary>
public sealed class NetSessionManager : Component
{
    /// <summary>Chat lines the panel holds: seven older ones and the newest.</summary>
    public const int ChatLineLimit = 8;

    public GameObject? altbilgi;
    public string gameplaySceneName = "Gameplay Scene Name";
    public InputField? nickPanel;
    public GameObject? girismenu;
    public GameObject? browseRoomsPanel;
    public GameObject? roomsContent;
    public GameObject? chatLinesPanel;
    public GameObject? chatLinesContent;
    public GameObject? noRoomsYet;
    public GameObject? createRoomButton;
    public GameObject? exitRoomButton;
    public Text? status;
    public Text? totalOnlinePlayers;
    public Text? totalRooms;
    public Text? region;
    public Text? informer;
    public GameObject? chatbuton;
    /// <summary>Names of the room entry and chat line templates in the world's templates.</summary>
    public string? roomEntryTemplate;
    public string? chatLineTemplate;

    public readonly List<NetRoomEntry> UIRoomButtons = new();

    private readonly List<NetChatLine> _chatLines = new();
    private RoomService _service = null!;
    private bool _wired;
    // The scene the menu was opened in: a link lost on the room's scene comes back to it.
    private string _menuScene = "";

    /// <summary>The live manager of this world, or null when the online menu is not up.</summary>
    public static NetSessionManager? Of(World world) =>
        world.FindService<NetSessionManager>() is { GameObject.IsDestroyed: false } m ? m : null;

    private RoomClient Client => _service.Client;

    private string Word(int id) => Localization.Of(World).Text(id);

    private void Info(int id) => VehicleMessageLabel.Of(World)?.Show(Word(id));

    protected override void Awake()
    {
        if (Of(World) is { } older && older != this)
        {
            World.Destroy(GameObject);
            return;
        }
        World.SetService(this);
        var root = Transform;
        while (root.Parent != null) root = root.Parent;
        _menuScene = root.GameObject.Scene.Name;
        World.DontDestroyOnLoad(root.GameObject);
        _service = RoomService.Of(World);
        var c = Client;
        c.ConnectedToMaster += OnConnectedToMaster;
        c.JoinedLobby += OnJoinedLobby;
        c.LeftLobby += OnLeftLobby;
        c.CreatedRoom += OnCreatedRoom;
        c.JoinedRoom += OnJoinedRoom;
        c.LeftRoom += OnLeftRoom;
        c.RoomListUpdate += OnRoomListUpdate;
        c.RpcReceived += OnRpc;
        c.Disconnected += OnDisconnected;
        Localization.Of(World).LanguageChanged += OnLanguageChanged;
        _wired = true;
    }

    protected override void OnDestroy()
    {
        World.ClearService(this);
        if (!_wired) return;
        var c = Client;
        c.ConnectedToMaster -= OnConnectedToMaster;
        c.JoinedLobby -= OnJoinedLobby;
        c.LeftLobby -= OnLeftLobby;
        c.CreatedRoom -= OnCreatedRoom;
        c.JoinedRoom -= OnJoinedRoom;
        c.LeftRoom -= OnLeftRoom;
        c.RoomListUpdate -= OnRoomListUpdate;
        c.RpcReceived -= OnRpc;
        c.Disconnected -= OnDisconnected;
        Localization.Of(World).LanguageChanged -= OnLanguageChanged;
    }

    protected override void Start()
    {
        if (!_wired) return;
        if (status != null) status.Content = Word(NetTexts.Readytoconnect);
        if (nickPanel != null) nickPanel.Text = World.Prefs.GetString(Keys.Name);
        // A connection left open by an earlier visit (the garage button does not disconnect): pick it up where it is,
        // so the fresh menu is never stuck with a connection it cannot see.
        if (!Client.IsConnectedAndReady) return;
        if (Client.InRoom) Client.LeaveRoom();
        else if (Client.InLobby) OnJoinedLobby();
        else Client.JoinLobby();
    }

    protected override void Update()
    {
        if (!_wired || !Client.IsConnected || !Client.InLobby) return;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (totalOnlinePlayers != null) totalOnlinePlayers.Content = Word(NetTexts.TotalOnlinePlayers) + Client.CountOfPlayers.ToString(inv);
        if (totalRooms != null) totalRooms.Content = Word(NetTexts.TotalOnlineRooms) + Client.CountOfRooms.ToString(inv);
        if (region != null) region.Content = Word(NetTexts.Region) + Client.Region;
    }

    private static void Show(GameObject? go, bool on) => go?.SetActive(on);

    // ------------------------------------------------------------------ buttons

    public void Connect()
    {
        if (Client.IsConnected)
        {
            Show(nickPanel?.GameObject, false);
            return;
        }
        // The edited name is used for this connection only; the profile keeps its own.
        Client.NickName = nickPanel?.Text ?? "";
        ConnectToServer();
    }

    private void ConnectToServer()
    {
        string text = Word(NetTexts.Connectingtoserver);
        if (status != null) status.Content = text;
        if (informer != null) informer.Content = text;
        World.Log.Line(text);
        _service.Connect();
        Show(nickPanel?.GameObject, false);
        Show(girismenu, false);
        Info(NetTexts.Connectingtoserver);
    }

    public void CreateRoom()
    {
        string name = "Korvenda Room " + World.Random.Range(0, 999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Client.JoinOrCreateRoom(name, new RoomOptions(NetProtocol.MaxPlayersPerRoom, true, true));
    }

    public void JoinSelectedRoom(NetRoomEntry entry) => Client.JoinRoom(entry.roomNameString);

    /// <summary>
    /// Sends the field's line and empties the field, so the next line starts afresh. A line the server would refuse
    /// (measured the same way it measures) is not sent: it stays in the field and the notice says why.
    /// </summary>
    public void Chat(InputField field)
    {
        string text = NetText.Clean(field.Text, int.MaxValue);
        if (!NetText.ChatFits(text) || !Client.Rpc(NetProtocol.ChatMethod, true, Client.NickName, text))
        {
            if (informer != null) informer.Content = Word(NetTexts.ChatTooLong);
            return;
        }
        field.Text = "";
        field.Caret = 0;
    }

    public void ExitRoom() => Client.LeaveRoom();

    /// <summary>Back to the garage; the connection stays open for a later visit.</summary>
    public void garaj()
    {
        World.Scenes.LoadScene(SceneNames.Giris);
        DestroyRoot();
    }

    public void ExitLobby()
    {
        var ads = AdsRegistry.ManagerOf(World);
        ads.ShowInters();
        Client.LeaveLobby();
        World.Scenes.LoadScene(SceneNames.Giris);
        DestroyRoot();
        ads.HideBanner();
    }

    public void LoadLevel(string sceneName) => _service.LoadLevel(sceneName);

    /// <summary>The chat shows the chat panel; a second press hides it again.</summary>
    public void ToggleChat() => Show(chatLinesPanel, !(chatLinesPanel?.ActiveSelf ?? true));

    private void DestroyRoot()
    {
        var root = Transform;
        while (root.Parent != null) root = root.Parent;
        World.Destroy(root.GameObject);
    }

    // ------------------------------------------------------------------ service reports

    private void OnConnectedToMaster()
    {
        if (informer != null) informer.Content = "";
        World.Log.Line("Connected to server");
        World.Log.Line("Entering to lobby");
        if (status != null) status.Content = Word(NetTexts.Enteringtolobby);
        Client.JoinLobby();
        Info(NetTexts.serverandloby);
    }

    private void OnJoinedLobby()
    {
        World.Log.Line("Entered to lobby");
        if (status != null) status.Content = Word(NetTexts.Enteringtolobby);
        Show(nickPanel?.GameObject, false);
        Show(girismenu, false);
        Show(browseRoomsPanel, true);
        Show(createRoomButton, true);
        Show(exitRoomButton, false);
        Info(NetTexts.Enteringtolobby);
    }

    private void OnCreatedRoom()
    {
        World.Log.Line("Created room");
        if (status != null) status.Content = Word(NetTexts.Createdroom);
        ClearChat();
        HideLobby();
        Show(exitRoomButton, true);
        Show(chatLinesPanel, true);
        ClearRoomList();
        LoadLevel(gameplaySceneName);
        Info(NetTexts.joinedroommenu);
    }

    private void OnJoinedRoom()
    {
        World.Log.Line("Joined room");
        if (status != null) status.Content = Word(NetTexts.Joinedroom);
        // The room's kept chat follows this report; whatever an earlier room said is not part of it.
        ClearChat();
        HideLobby();
        Show(exitRoomButton, true);
        Show(chatLinesPanel, false);
        ClearRoomList();
        LoadLevel(gameplaySceneName);
        Show(chatbuton, true);
        Show(altbilgi, false);
        Info(NetTexts.joinedroommenu);
    }

    private void HideLobby()
    {
        Show(nickPanel?.GameObject, false);
        Show(girismenu, false);
        Show(browseRoomsPanel, false);
        Show(createRoomButton, false);
    }

    private void OnLeftRoom()
    {
        World.Log.Line("Exited room");
        if (status != null) status.Content = Word(NetTexts.Exitedroom);
        ClearChat();
        Show(nickPanel?.GameObject, false);
        Show(girismenu, false);
        Show(browseRoomsPanel, true);
        Show(createRoomButton, true);
        Show(exitRoomButton, false);
        Show(chatLinesPanel, false);
        Show(chatbuton, false);
    }

    private void OnLeftLobby()
    {
        World.Log.Line("Exited to lobby");
        if (status != null) status.Content = Word(NetTexts.Exitedtolobby);
        ShowEntryPanels();
    }

    private void ShowEntryPanels()
    {
        Show(nickPanel?.GameObject, true);
        Show(girismenu, true);
        Show(browseRoomsPanel, false);
        Show(createRoomButton, false);
        Show(exitRoomButton, false);
        Show(chatLinesPanel, false);
    }

    /// <summary>
    /// A refused or lost connection: the reason goes to the notice and the entry menu comes back, so the player can
    /// try again instead of facing an empty screen. A link lost for good on the room's scene (past the time the client
    /// tries to win its seat back) leaves that scene for the menu's own: the town and the vehicles in it belong to the
    /// room, and the entry menu over a town nobody shares any more would leave the player driving alone in it.
    /// </summary>
    private void OnDisconnected(string reason)
    {
        World.Log.Line("Disconnected: " + reason);
        // The player reads it in the game's language; the server's own words stay in the log.
        if (informer != null) informer.Content = Word(NetTexts.ForReason(Client.LastDisconnectCode));
        if (status != null) status.Content = Word(NetTexts.Readytoconnect);
        ShowEntryPanels();
        Show(chatbuton, false);
        if (_menuScene.Length > 0 && World.Scenes.ActiveScene.Name != _menuScene) World.Scenes.LoadScene(_menuScene);
    }

    private void OnLanguageChanged(string _)
    {
        if (status != null && !Client.IsConnected) status.Content = Word(NetTexts.Readytoconnect);
    }

    // ------------------------------------------------------------------ room list

    /// <summary>
    /// The lobby's room changes. A room already listed is updated in place (one entry a room, never a second one for
    /// a repeated report), and leaves the list when it is removed, closed, hidden or empty.
    /// </summary>
    public void OnRoomListUpdate(IReadOnlyList<RoomReport> reports)
    {
        World.Log.Line("Rooms found: " + reports.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var r in reports)
        {
            int at = UIRoomButtons.FindIndex(e => e.roomNameString == r.Name);
            bool listable = !r.RemovedFromList && r.IsOpen && r.IsVisible && r.PlayerCount >= 1;
            if (!listable)
            {
                if (at < 0) continue;
                World.Destroy(UIRoomButtons[at].GameObject);
                UIRoomButtons.RemoveAt(at);
                continue;
            }
            var entry = at >= 0 ? UIRoomButtons[at] : NewEntry();
            entry?.Check(r.Name, Occupancy(r.PlayerCount, r.MaxPlayers));
        }
        Show(noRoomsYet, UIRoomButtons.Count == 0);
    }

    public static string Occupancy(int players, int max) =>
        players.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + max.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private NetRoomEntry? NewEntry()
    {
        if (roomEntryTemplate == null || roomsContent == null) return null;
        var go = World.Templates.Instantiate(roomEntryTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, roomsContent.Transform);
        var entry = go.GetComponent<NetRoomEntry>() ?? go.AddComponent<NetRoomEntry>();
        UIRoomButtons.Add(entry);
        return entry;
    }

    /// <summary>
    /// Empties the list on entering a room. The entries' objects go too: the lobby sends the whole list again on the
    /// way back, and old entries left standing would show every room twice.
    /// </summary>
    private void ClearRoomList()
    {
        foreach (var e in UIRoomButtons) World.Destroy(e.GameObject);
        UIRoomButtons.Clear();
    }

    // ------------------------------------------------------------------ chat

    private void OnRpc(int sender, string method, string[] args)
    {
        if (method == NetProtocol.ChatMethod && args.Length == 2) RPCChat(args[0], args[1]);
    }

    /// <summary>A chat line arrived (every player's client, the sender's too).</summary>
    public void RPCChat(string nickName, string text)
    {
        if (chatLineTemplate == null || chatLinesContent == null) return;
        var go = World.Templates.Instantiate(chatLineTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, chatLinesContent.Transform);
        var line = go.GetComponent<NetChatLine>() ?? go.AddComponent<NetChatLine>();
        line.Line(nickName + " : " + text);
        _chatLines.Add(line);
        // Counted among the lines still standing: several lines in one frame (a late joiner's history) must each push
        // out an older one, not all the same one that is only marked for removal.
        _chatLines.RemoveAll(l => l.GameObject.IsDestroyed);
        if (_chatLines.Count >= ChatLineLimit)
        {
            World.Destroy(_chatLines[0].GameObject);
            _chatLines.RemoveAt(0);
        }
    }

    /// <summary>
    /// Empties the chat panel: its lines belong to the room they were said in, and the manager outlives rooms (a
    /// player who leaves one and joins another must not see the first one's talk).
    /// </summary>
    private void ClearChat()
    {
        foreach (var l in _chatLines)
            if (!l.GameObject.IsDestroyed) World.Destroy(l.GameObject);
        _chatLines.Clear();
    }

    /// <summary>The chat lines shown now, oldest first (for the tests and the script checks).</summary>
    public IReadOnlyList<NetChatLine> ChatLines => _chatLines;
}
