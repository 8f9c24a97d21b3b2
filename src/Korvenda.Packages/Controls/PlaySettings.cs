using System.Globalization;
using Korvenda.Engine;

namespace Korvenda.Packages.Controls;

/// <summary>
/// What a PC player tunes beside the keys: the field of view of each mode's camera, the mouse's aiming speed in the
/// sniper and whether the sniper's vertical aim and the flight pitch are inverted. Kept in the saved game ("pc.fov.sehir",
/// "pc.mouse", "pc.invert.sniper", "pc.invert.flight"); a stored value out of range reads as the default.
/// </summary>
public sealed class PlaySettings
{
    public const string FovPrefix = "pc.fov.";
    public const string MouseKey = "pc.mouse";
    public const string InvertSniperKey = "pc.invert.sniper";
    public const string InvertFlightKey = "pc.invert.flight";

    /// <summary>The modes with a field of view of their own: driving, flight, sniper (by scene).</summary>
    public static readonly string[] Modes = { "sehir", "ucak", "oyun" };

    public static readonly float[] FovChoices = { 50f, 60f, 70f, 80f, 90f };
    public static readonly float[] MouseChoices = { 0.5f, 0.75f, 1f, 1.5f, 2f };

    public static float DefaultFov(string mode) => mode == "oyun" ? 55f : 60f;

    private World? _world;

    public static PlaySettings Of(World world)
    {
        var s = world.Service<PlaySettings>();
        s._world ??= world;
        return s;
    }

    private PrefStore Prefs => _world!.Prefs;

    public float Fov(string mode)
    {
        float v = Prefs.GetFloat(FovPrefix + mode, DefaultFov(mode));
        return float.IsFinite(v) && v >= 40f && v <= 100f ? v : DefaultFov(mode);
    }

    public void SetFov(string mode, float degrees) => Prefs.SetFloat(FovPrefix + mode, Math.Clamp(degrees, 40f, 100f));

    /// <summary>The sniper's mouse speed as a multiple of the default.</summary>
    public float MouseSensitivity
    {
        get
        {
            float v = Prefs.GetFloat(MouseKey, 1f);
            return float.IsFinite(v) && v >= 0.1f && v <= 5f ? v : 1f;
        }
        set => Prefs.SetFloat(MouseKey, Math.Clamp(value, 0.1f, 5f));
    }

    public bool InvertSniper
    {
        get => Prefs.GetInt(InvertSniperKey, 0) == 1;
        set => Prefs.SetInt(InvertSniperKey, value ? 1 : 0);
    }

    public bool InvertFlight
    {
        get => Prefs.GetInt(InvertFlightKey, 0) == 1;
        set => Prefs.SetInt(InvertFlightKey, value ? 1 : 0);
    }

    public static string FovLabel(float v) => v.ToString("0", CultureInfo.InvariantCulture) + "°";
}
