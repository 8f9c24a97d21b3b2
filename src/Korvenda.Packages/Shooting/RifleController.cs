using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Controls;

namespace Korvenda.Packages.Shooting;

/// <summary>
/// A first-person rifle position: the view turns with the mouse (the pointer is held by the window while aiming and
/// let go in menus) and with the arrow keys, both slower the further the scope zooms; the scope zooms on the `zoom`
/// slider (mouse wheel, right button or Z, E and Q or the +/- keys); the sights breathe a little, and holding Shift steadies them
/// for a few seconds before the breath runs out (and a run-out breath must come back before it holds again). Fire with the left button, Space or the on-screen button; a bolt-action
/// magazine with reload (R, or by itself when empty); each shot kicks the view up.
/// </summary>
public sealed class RifleController : Component
{
    public Camera? View;
    public Slider? zoom;
    public GameObject? ScopeOverlay;
    public TouchShootControls? Controls;
    public Bullets? Bullets;

    public float Yaw, Pitch;
    public float MinPitch = -30f, MaxPitch = 30f;

    /// <summary>Field of view with the zoom at 0 and at 1; the zoom slider goes between them on a log scale.</summary>
    public float WideFov = 55f, ScopeFov = 2.8f;

    /// <summary>Degrees per second of the arrow keys, and per pixel of the mouse, at the wide view (scaled down with the field of view).</summary>
    public float KeySpeed = 32f, MouseSpeed = 0.12f;

    public int MagazineSize = 5;
    public int InMagazine = 5;

    /// <summary>Rounds beyond the magazine; the level's ammunition.</summary>
    public int Reserve = 20;

    public float ReloadTime = 2.2f, BoltTime = 0.9f;

    /// <summary>Breathing sway, degrees, and how long the breath can be held.</summary>
    public float SwayDegrees = 0.035f, HoldBreathSeconds = 4f;

    public float RecoilDegrees = 1.6f, RecoilRecovery = 0.35f;

    public bool Reloading { get; private set; }

    private bool _fireTrigger, _scopeTrigger;
    public int ShotsFired { get; private set; }
    public int ShotsLeft => InMagazine + Reserve;

    /// <summary>Seconds of holding the breath before the sights are still: the sway dies away over them.</summary>
    public float SettleSeconds = 0.8f;

    /// <summary>Share of the breath that must be back before a run-out breath can be held again.</summary>
    public float RecoverBreath = 0.6f;

    /// <summary>Breath left, 0 to 1; refills while Shift is up.</summary>
    public float Breath { get; private set; } = 1f;

    /// <summary>The sights are still: the breath held long enough for the sway to die away.</summary>
    public bool Steady { get; private set; }

    /// <summary>How far the held breath has stilled the sway, 0 (breathing) to 1 (still).</summary>
    public float Steadiness { get; private set; }

    /// <summary>
    /// Out of breath: it ran out while held. Until it is back to <see cref="RecoverBreath"/> and Shift has been let
    /// go, holding Shift steadies nothing and the sights sway harder.
    /// </summary>
    public bool Winded { get; private set; }

    private bool _holdArmed = true;

    private double _boltReady, _reloadDone;
    private float _recoil, _swayPhase, _lastZoom = 0.75f;
    private bool _wasScoped;

    public float CurrentFov => WideFov * MathF.Pow(ScopeFov / WideFov, MathUtil.Clamp01(zoom?.Value ?? 0f));

    /// <summary>Whether the player may use the rifle now (controls on, game not paused).</summary>
    public bool Active => (Controls == null || Controls.IsActiveAndEnabled) && World.Clock.TimeScale > 0f;

    /// <summary>The sway of the sights now, degrees (yaw, pitch).</summary>
    public Vector2 Sway
    {
        get
        {
            float amp = SwayDegrees * (1f - Steadiness) * (Winded ? 2.2f : 1f);
            return new Vector2(MathF.Sin(_swayPhase * 0.9f) * amp, MathF.Sin(_swayPhase * 1.7f + 0.6f) * amp * 0.8f);
        }
    }

    /// <summary>The direction the reticle points along now (sway and recoil included).</summary>
    public Vector3 AimDirection => Direction(Yaw + Sway.X, Pitch + Sway.Y + _recoil);

    public static Vector3 Direction(float yawDeg, float pitchDeg)
    {
        float y = yawDeg * MathUtil.Deg2Rad, p = pitchDeg * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }

    protected override void Awake()
    {
        View ??= GetComponent<Camera>();
        Bullets ??= GetComponent<Bullets>() ?? GameObject.AddComponent<Bullets>();
        Bullets.Shooter ??= GameObject;
        InMagazine = Math.Min(InMagazine, MagazineSize);
        Apply();
    }

    protected override void Update()
    {
        var input = World.Input;
        float dt = World.Clock.DeltaTime;
        bool active = Active;
        input.PointerCaptured = active;
        // Switching the touch set off (a finished level) takes its buttons off the screen too.
        var root = Controls?.Root;
        if (root != null && root.ActiveSelf != Controls!.Enabled) root.SetActive(Controls.Enabled);
        _recoil = MathF.Max(0f, _recoil - dt * RecoilDegrees / RecoilRecovery);
        _swayPhase += dt * 1.4f;
        if (Reloading && World.Clock.Time >= _reloadDone) FinishReload();
        if (!active) { Steady = false; Steadiness = 0f; Apply(); return; }

        float scale = CurrentFov / WideFov;
        // The player's keys and pad buttons (Settings > keys); either stick aims (the right one at half speed, for
        // the last correction), the triggers fire and scope, the mouse at the chosen speed and direction.
        var keys = PlayBindings.Of(World);
        var tune = PlaySettings.Of(World);
        float h = keys.Axis(input, PlayAction.SniperAimRight, PlayAction.SniperAimLeft)
                  + input.GetPadAxis(PadAxis.LeftX) + 0.5f * input.GetPadAxis(PadAxis.RightX);
        float v = keys.Axis(input, PlayAction.SniperAimUp, PlayAction.SniperAimDown)
                  + input.GetPadAxis(PadAxis.LeftY) + 0.5f * input.GetPadAxis(PadAxis.RightY);
        h = Math.Clamp(h, -1f, 1f);
        v = Math.Clamp(v, -1f, 1f);
        float mouse = MouseSpeed * tune.MouseSensitivity;
        float mouseY = tune.InvertSniper ? -input.MouseDelta.Y : input.MouseDelta.Y;
        Yaw += (h * KeySpeed * dt + input.MouseDelta.X * mouse) * scale;
        Pitch = Math.Clamp(Pitch + (v * KeySpeed * dt - mouseY * mouse) * scale, MinPitch, MaxPitch);
        bool fireTrigger = input.GetPadAxis(PadAxis.RightTrigger) > 0.5f, scopeTrigger = input.GetPadAxis(PadAxis.LeftTrigger) > 0.5f;
        bool firePulled = fireTrigger && !_fireTrigger, scopePulled = scopeTrigger && !_scopeTrigger;
        _fireTrigger = fireTrigger;
        _scopeTrigger = scopeTrigger;

        if (zoom != null)
        {
            float z = zoom.Value;
            if (input.MouseWheel != 0) z += input.MouseWheel * 0.1f;
            if (keys.Held(input, PlayAction.SniperZoomIn) || input.GetKey(Key.PageUp)) z += dt * 0.6f;
            if (keys.Held(input, PlayAction.SniperZoomOut) || input.GetKey(Key.PageDown)) z -= dt * 0.6f;
            if (keys.Pressed(input, PlayAction.SniperScope) || scopePulled || input.GetMouseButtonDown(MouseButton.Right)) z = z > 0.01f ? 0f : _lastZoom;
            z = MathUtil.Clamp01(z);
            if (z > 0.01f) _lastZoom = z;
            if (z != zoom.Value) zoom.Value = z;
        }

        HoldBreath(keys.Held(input, PlayAction.SniperBreath), dt);

        if (keys.Pressed(input, PlayAction.SniperReload)) Reload();
        if (keys.Pressed(input, PlayAction.SniperFire) || firePulled || input.GetMouseButtonDown(MouseButton.Left)) Fire();
        Apply();
    }

    /// <summary>
    /// The held breath: while Shift is held and breath is left, the sway dies away over <see cref="SettleSeconds"/>
    /// and the breath drains over <see cref="HoldBreathSeconds"/>; let go, the sway is back at once and the breath
    /// refills. A tap steadies nothing, and a breath that ran out is not held again by holding on or by tapping: only
    /// once it has refilled to <see cref="RecoverBreath"/> and Shift was let go.
    /// </summary>
    private void HoldBreath(bool hold, float dt)
    {
        if (!hold) _holdArmed = !Winded || Breath >= RecoverBreath;
        if (Winded && Breath >= RecoverBreath && !hold) Winded = false;
        bool holding = hold && _holdArmed && !Winded && Breath > 0f;
        if (holding)
        {
            Breath = MathF.Max(0f, Breath - dt / HoldBreathSeconds);
            Steadiness = SettleSeconds > 0f ? MathF.Min(1f, Steadiness + dt / SettleSeconds) : 1f;
            if (Breath <= 0f)
            {
                Winded = true;
                _holdArmed = false;
                Steadiness = 0f;
            }
        }
        else
        {
            Steadiness = 0f;
            Breath = MathF.Min(1f, Breath + dt / (HoldBreathSeconds * 1.5f));
        }
        Steady = Steadiness >= 1f;
    }

    /// <summary>Fires one round when the bolt is ready and the magazine holds one; an empty magazine reloads instead.</summary>
    public bool Fire()
    {
        if (!Active || Reloading || World.Clock.Time < _boltReady) return false;
        if (InMagazine <= 0) { Reload(); return false; }
        InMagazine--;
        ShotsFired++;
        _boltReady = World.Clock.Time + BoltTime;
        var cam = View != null ? View.Transform : Transform;
        var aim = AimDirection;
        Bullets!.Fire(Muzzle(cam.Position, aim, Bullets.Cartridge), Bore(aim, Bullets.Cartridge));
        _recoil += RecoilDegrees;
        Fired?.Invoke();
        if (InMagazine == 0 && Reserve > 0) Reload();
        return true;
    }

    public event Action? Fired;

    /// <summary>
    /// The bore's line for a reticle pointing along <paramref name="aim"/>: the bore sits under the scope and points up
    /// by the zero angle, so the bullet rises to the line of sight at the zero range and falls below it after.
    /// </summary>
    public static Vector3 Bore(Vector3 aim, Cartridge c)
    {
        var (_, up) = Frame(aim);
        float a = c.ZeroAngleRadians;
        return aim * MathF.Cos(a) + up * MathF.Sin(a);
    }

    /// <summary>Where the bullet leaves: the sight height under the eye.</summary>
    public static Vector3 Muzzle(Vector3 eye, Vector3 aim, Cartridge c) => eye - Frame(aim).Up * c.SightHeight;

    private static (Vector3 Right, Vector3 Up) Frame(Vector3 aim)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, aim));
        return (right, Vector3.Cross(aim, right));
    }

    public void Reload()
    {
        if (Reloading || InMagazine >= MagazineSize || Reserve <= 0) return;
        Reloading = true;
        _reloadDone = World.Clock.Time + ReloadTime;
    }

    private void FinishReload()
    {
        Reloading = false;
        int take = Math.Min(MagazineSize - InMagazine, Reserve);
        InMagazine += take;
        Reserve -= take;
    }

    private void Apply()
    {
        var t = View != null ? View.Transform : Transform;
        var d = AimDirection;
        t.Rotation = MathUtil.LookRotation(d, Vector3.UnitY);
        if (View != null) View.FieldOfView = CurrentFov;
        bool scoped = (zoom?.Value ?? 0f) > 0.01f;
        if (ScopeOverlay != null && scoped != _wasScoped) ScopeOverlay.SetActive(scoped);
        _wasScoped = scoped;
    }
}
