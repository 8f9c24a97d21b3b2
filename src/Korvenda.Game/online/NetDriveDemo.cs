using System.Collections;
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Net;
using Korvenda.Packages.Networking;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Game.Online;

/// <summary>
/// The shared driving scene's spawner: puts the garage vehicle into the room as a networked object on the spawn point
/// of the player's actor number (wrapping round the points), respawns it upright above where it was, and, when the
/// scene is opened without a connection, connects and finds a room by itself.
/// </summary>
public sealed class NetDriveDemo : Component
{
    public bool reconnectIfFails = true;
    public bool connectedWithThis;
    public int selectedCarIndex;
    public int selectedBehaviorIndex;
    public List<Transform> spawnPoints = new();
    public GameObject? menu;

    private RoomService _service = null!;

    private RoomClient Client => _service.Client;

    protected override void Awake()
    {
        _service = RoomService.Of(World);
        var c = Client;
        c.ConnectedToMaster += OnConnectedToMaster;
        c.JoinedLobby += OnJoinedLobby;
        c.JoinRandomFailed += OnJoinRandomFailed;
        c.JoinedRoom += OnJoinedRoom;
        c.CreatedRoom += OnJoinedRoom;
    }

    protected override void OnDestroy()
    {
        var c = Client;
        c.ConnectedToMaster -= OnConnectedToMaster;
        c.JoinedLobby -= OnJoinedLobby;
        c.JoinRandomFailed -= OnJoinRandomFailed;
        c.JoinedRoom -= OnJoinedRoom;
        c.CreatedRoom -= OnJoinedRoom;
    }

    protected override void Start()
    {
        if (reconnectIfFails && !Client.IsConnectedAndReady) ConnectToNetwork();
        else if (Client.IsConnectedAndReady) StartCoroutine(gecik());
    }

    private IEnumerator gecik()
    {
        yield return new WaitForSeconds(2f);
        Spawn();
    }

    private void ConnectToNetwork()
    {
        World.Log.Line("Connecting to server");
        connectedWithThis = true;
        VehicleMessageLabel.Of(World)?.Show("Entering to lobby");
        Client.NickName = "New Player " + World.Random.Range(0, 99999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _service.Connect();
    }

    private void OnConnectedToMaster()
    {
        if (!connectedWithThis) return;
        World.Log.Line("Connected to server");
        World.Log.Line("Entering to lobby");
        VehicleMessageLabel.Of(World)?.Show("Entering to lobby");
        Client.JoinLobby();
    }

    private void OnJoinedLobby()
    {
        if (!connectedWithThis) return;
        World.Log.Line("Entered to lobby");
        VehicleMessageLabel.Of(World)?.Show("Creating / Joining Random Room");
        Client.JoinRandomRoom();
    }

    private void OnJoinRandomFailed(JoinFailure code, string reason)
    {
        if (!connectedWithThis) return;
        string name = "New Room " + World.Random.Range(0, 999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Client.JoinOrCreateRoom(name, new RoomOptions(NetProtocol.MaxPlayersPerRoom, true, true));
    }

    private void OnJoinedRoom()
    {
        if (!connectedWithThis) return;
        // This scene is the room's scene now: the others' vehicles appear here, and later joiners come here.
        if (Client.RoomScene != World.Scenes.ActiveScene.Name) _service.AnnounceScene(World.Scenes.ActiveScene.Name);
        menu?.SetActive(true);
    }

    /// <summary>Respawn: a fresh copy of the garage vehicle, upright, 1 unit above the old one.</summary>
    public void tekrarla() => Spawn();

    public void Spawn()
    {
        int n = spawnPoints.Count;
        if (n == 0) return;
        int a = Client.LocalActorNumber;
        while (a > n) a -= n;
        var registry = VehicleRegistry.Of(World);
        var active = registry.Active;
        Vector3 position = active != null ? active.Transform.Position : Vector3.Zero;
        Quaternion rotation = active != null ? active.Transform.Rotation : Quaternion.Identity;
        if (position == Vector3.Zero)
        {
            // Outside a room the actor number is 0 and there is no point 0: nothing more happens.
            if (a < 1) return;
            position = spawnPoints[a - 1].Position;
            rotation = spawnPoints[a - 1].Rotation;
        }
        rotation = Upright(rotation);
        if (active != null) _service.Destroy(active.GameObject);

        int id = World.Prefs.GetInt(Keys.TruckID);
        var list = NetDriveVehicles.Of(World).vehicles;
        if ((uint)id >= (uint)list.Count) return;
        var go = _service.Instantiate(NetDriveVehicles.NetworkName(list[id]), position + new Vector3(0, 1, 0), rotation, 0);
        if (go == null) return;
        if (go.GetComponent<CarController>() is { } car)
        {
            car.IsPlayer = true;
            car.ReadsInput = true;
            registry.SetActive(car);
            InitBehavior(car);
        }
        if (ChaseCamera.Of(World) is { } cam) cam.Target = go.Transform;
    }

    /// <summary>
    /// The turn about the vertical axis only: x and z of the quaternion dropped, y and w kept and normalised. A vehicle
    /// turned exactly end over end has nothing left of either; it comes back facing the world's forward.
    /// </summary>
    public static Quaternion Upright(Quaternion q)
    {
        var flat = new Quaternion(0, q.Y, 0, q.W);
        float len = flat.Length();
        return len < 1e-6f ? Quaternion.Identity : Quaternion.Normalize(flat);
    }

    public void SelectVehicle(int index) => selectedCarIndex = index;

    public void SetBehavior(int index)
    {
        selectedBehaviorIndex = index;
        if (VehicleRegistry.Of(World).Active is { } car) InitBehavior(car);
    }

    private void InitBehavior(CarController car)
    {
        // Behaviour 0 is the vehicle's own tuning; the others are the package's presets in order.
        if (selectedBehaviorIndex <= 0 || selectedBehaviorIndex > VehiclePreset.All.Count) return;
        car.Preset = VehiclePreset.All[selectedBehaviorIndex - 1];
    }

    public void SetMobileController(int index)
    {
        if (index is < 0 or > 3) return;
        VehicleSettings.Of(World).SetMode((SteeringMode)index);
    }

    public void SetQuality(int index) => World.QualityLevel = index;

    public void RestartScene() => World.Scenes.LoadScene(World.Scenes.ActiveScene.BuildIndex);

    public void Quit() => World.Quit();
}
