using System.Numerics;
using Korvenda.Engine;
using Korvenda.Net;
using Korvenda.Packages.Networking;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// The vehicle package's network synchronisation. On the owner's copy it offers the body's pose and velocity to the
/// room service; on everybody else's copy the vehicle is a kinematic shell that follows the streamed poses (blended,
/// briefly run on over a lost packet) and carries its owner's nickname above the roof. The markers
/// <see cref="map"/> and <see cref="map2"/> are the game's: <see cref="map"/> shows and <see cref="map2"/> hides
/// on every copy when the vehicle starts.
/// </summary>
public sealed class VehicleNetSync : Component
{
    private NetView? _view;
    private CarController? _car;
    private RoomService? _service;
    private Transform? _card;
    private string _shownName = "";

    /// <summary>Letter height of the name plate, metres.</summary>
    public const float PlateHeight = 0.7f;

    public GameObject? map { get; set; }
    public GameObject? map2 { get; set; }

    /// <summary>The name plate over a remote vehicle (hidden on the owner's own copy).</summary>
    public Text3D? NameLabel { get; set; }

    /// <summary>
    /// Called from a networked vehicle template's build step, after the car controller is fitted and before any
    /// creation step: a copy built for another player's vehicle must never register as this player's vehicle.
    /// </summary>
    public static VehicleNetSync Attach(GameObject root, CarController car, float roofHeight)
    {
        var service = RoomService.Of(root.World);
        if (service.Spawning is { } spawn)
        {
            root.AddComponent<NetView>(v =>
            {
                RoomService.Fill(v, spawn);
                v.MovesItself = false;
            });
            if (!spawn.IsMine)
            {
                car.IsPlayer = false;
                car.ReadsInput = false;
            }
        }
        var plate = new GameObject(root.World, "NickName", root.Transform);
        plate.Transform.LocalPosition = new Vector3(0, roofHeight + 0.9f, 0);
        var label = plate.AddComponent<Text3D>(t =>
        {
            t.Size = PlateHeight;
            t.Color = Color.Hex("#FFD54A");
        });
        // A dark card behind the letters, so the name reads against a pale sky or a white wall alike.
        var card = new GameObject(root.World, "Card", plate.Transform);
        card.Transform.LocalPosition = new Vector3(0, 0, -0.06f);
        card.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cube;
            r.Material = new Material(Color.Hex("#141A24"));
        });
        plate.SetActive(false);
        return root.AddComponent<VehicleNetSync>(s => { s.NameLabel = label; s._car = car; s._card = card.Transform; });
    }

    protected override void Awake()
    {
        _service = RoomService.Of(World);
        _view = GetComponent<NetView>();
        _car ??= GetComponent<CarController>();
        if (_view is { IsMine: true })
            _view.PoseSource = () => new NetPose(Transform.Position, Transform.Rotation, _car?.Body?.Velocity ?? Vector3.Zero);
    }

    protected override void Start()
    {
        map?.SetActive(true);
        map2?.SetActive(false);
        if (_view == null || _view.IsMine) return;
        if (_car != null)
        {
            _car.Enabled = false;
            if (_car.Body is { } body) body.IsKinematic = true;
        }
        NameLabel?.GameObject.SetActive(true);
    }

    /// <summary>Turns the name plate to face the drawing camera about the vertical axis, so it reads from any side.</summary>
    protected override void LateUpdate()
    {
        if (NameLabel == null || !NameLabel.GameObject.ActiveInHierarchy) return;
        Camera? view = null;
        foreach (var c in World.Query<Camera>())
            if (c.Enabled && c.GameObject.ActiveInHierarchy && (view == null || c.Depth > view.Depth)) view = c;
        if (view == null) return;
        var plate = NameLabel.Transform;
        var d = view.Transform.Position - plate.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return;
        plate.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    protected override void Update()
    {
        if (_view == null || _view.IsMine || _service == null) return;
        if (NameLabel != null && _service.Client.NickNameOf(_view.Owner) is var nick && nick != _shownName)
        {
            _shownName = nick;
            NameLabel.Content = nick;
            // About 0.6 of the letter height a character, plus a margin each side.
            if (_card != null) _card.LocalScale = new Vector3(nick.Length * PlateHeight * 0.6f + 0.4f, PlateHeight * 1.3f, 0.04f);
        }
        if (_view.Buffer.TrySample(_service.Client.Now, out var p))
        {
            Transform.Position = p.Position;
            Transform.Rotation = p.Rotation;
        }
    }
}
