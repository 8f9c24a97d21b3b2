using System.Globalization;
using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Start;
using Korvenda.Game.State;

namespace Korvenda.Content.Garage;

/// <summary>The refusal sound, each time the panel it sits on is shown (every not-enough-money and not-yours notice).</summary>
public sealed class RefusalSound : Component
{
    protected override void OnEnable() => World.Audio.PlayUi(UiSound.Error);
}

/// <summary>
/// Gives money a moment: when the balance changes, the wallet counts to the new figure over half a second, a toast
/// under it shows the difference (green for money in, red for money out) and fades, and a reward or purchase sound
/// plays. The wallet itself still writes the label; this only draws the figures in between, after it.
/// </summary>
public sealed class WalletFeedback : Component
{
    public const float CountSeconds = 0.5f;
    public const float ToastSeconds = 1.8f;

    public Text? Balance;
    public Text? Toast;

    private int _known;
    private int _from;
    private float _count = -1;
    private float _toast;

    protected override void Start()
    {
        _known = World.Prefs.GetInt(Keys.Coins);
        if (Toast != null) Toast.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        int now = World.Prefs.GetInt(Keys.Coins);
        float dt = World.Clock.UnscaledDeltaTime;
        if (now != _known)
        {
            long diff = (long)now - _known;
            _from = _count >= 0 ? Current(now) : _known;
            _known = now;
            _count = 0;
            _toast = ToastSeconds;
            World.Audio.PlayUi(diff > 0 ? UiSound.Reward : UiSound.Purchase);
            if (Toast != null)
            {
                Toast.Content = (diff > 0 ? "+" : "−") + Math.Abs(diff).ToString("#,0", T_Money.Grouping) + " $";
                Toast.Color = diff > 0 ? Ui.Good : Ui.Danger;
                Toast.GameObject.SetActive(true);
            }
        }
        if (_count >= 0)
        {
            _count += dt;
            if (_count >= CountSeconds) _count = -1;
            if (Balance != null) Balance.Content = T_Money.Format(_count >= 0 ? Current(now) : now, T_Money.Grouping);
        }
        if (_toast > 0 && Toast != null)
        {
            _toast -= dt;
            var c = Toast.Color;
            Toast.Color = new Color(c.R, c.G, c.B, Math.Clamp(_toast / 0.6f, 0f, 1f));
            var rect = Toast.GameObject.GetComponent<UiRect>();
            if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 72 + 14 * (1 - _toast / ToastSeconds));
            if (_toast <= 0) Toast.GameObject.SetActive(false);
        }
    }

    private int Current(int target)
    {
        float t = Math.Clamp(_count / CountSeconds, 0f, 1f);
        float ease = 1 - (1 - t) * (1 - t);
        return (int)Math.Round(_from + ((long)target - _from) * (double)ease);
    }
}

/// <summary>
/// The vehicle the player drives: browsing stores "TruckID" at once, owned or not, so the garage keeps the last owned
/// vehicle "TruckID" named under a key of its own ("SeciliArac"), marks it "Seçili" on the name bar, and puts it back
/// into "TruckID" when the game starts on an unowned one, so the garage opens on it after a restart (not on coming
/// back from the shop, where the player went for money to buy the vehicle on show). It must be
/// created before the garage's <see cref="VehicleSelect"/>, whose creation step reads "TruckID".
/// </summary>
public sealed class ChosenVehicle : Component
{
    public const string Key = "SeciliArac";

    public VehicleSelect? Garage;
    public GameObject? Badge;

    private static bool Owned(PrefStore p, int i) => p.GetInt(OwnedKey(i)) == Keys.Owned;

    // Asked several times a frame; the key of each vehicle is made once, so a steady garage frame makes no garbage.
    private static readonly string?[] OwnedKeys = new string?[64];

    private static string OwnedKey(int i) =>
        (uint)i < (uint)OwnedKeys.Length ? OwnedKeys[i] ??= Keys.Join(Keys.Truck, i) : Keys.Join(Keys.Truck, i);

    /// <summary>The remembered vehicle, or vehicle 0 (owned from the first start).</summary>
    public int Chosen => World.Prefs.HasKey(Key) && Owned(World.Prefs, World.Prefs.GetInt(Key)) ? World.Prefs.GetInt(Key) : 0;

    /// <summary>Marks the first garage of a run: coming back from the shop or a level keeps the vehicle on show.</summary>
    private sealed class RunStarted { public bool Done; }

    protected override void Awake()
    {
        var run = World.Service<RunStarted>();
        if (run.Done) return;
        run.Done = true;
        var p = World.Prefs;
        if (!p.HasKey(Keys.TruckID) || Owned(p, p.GetInt(Keys.TruckID))) return;
        if (p.HasKey(Key) && Owned(p, p.GetInt(Key))) p.SetInt(Keys.TruckID, p.GetInt(Key));
    }

    protected override void Update()
    {
        var p = World.Prefs;
        int id = p.GetInt(Keys.TruckID);
        if (Owned(p, id) && (!p.HasKey(Key) || p.GetInt(Key) != id)) p.SetInt(Key, id);
        if (Badge != null && Garage != null) Badge.SetActive(Garage.ID == Chosen && Owned(p, Garage.ID));
    }

    /// <summary>
    /// Before driving: an unowned vehicle on show goes back to the chosen one ("TruckID" with it), through the browse
    /// operations, so the shown vehicle, the cursor and "TruckID" still agree.
    /// </summary>
    public void BackToChosen()
    {
        if (Garage == null) return;
        var p = World.Prefs;
        if (Owned(p, p.GetInt(Keys.TruckID))) return;
        int target = Chosen;
        for (int guard = 0; Garage.ID > target && guard < 64; guard++) { Garage.PrevCar(); Garage.geri(); }
        for (int guard = 0; Garage.ID < target && guard < 64; guard++) { Garage.NextCar(); Garage.ileri(); }
        p.SetInt(Keys.TruckID, target);
    }
}
