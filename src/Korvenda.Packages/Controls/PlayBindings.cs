using Korvenda.Engine;

namespace Korvenda.Packages.Controls;

/// <summary>
/// The flight and sniper keys as the player set them: two keys and one pad button an action, kept in the saved game
/// by name ("pc.key.FlightGear" = "G -", "pc.pad.SniperFire" = "RightBumper") like the driving keys, so an engine key
/// added later never shifts what a save means. The sticks and triggers stay fixed beside them (the left stick flies
/// and aims, the right stick aims finely, RT/LT are throttle in flight and fire/scope in the sniper). Read through
/// <see cref="Held"/> and <see cref="Pressed"/>; a world reads its saved keys once and again after every change.
/// </summary>
public sealed class PlayBindings
{
    public const string KeyPrefix = "pc.key.";
    public const string PadPrefix = "pc.pad.";
    public const int KeySlots = 2;

    public static readonly PlayAction[] All = Enum.GetValues<PlayAction>();
    public static readonly PlayAction[] Flight = All.Where(a => a.ToString().StartsWith("Flight", StringComparison.Ordinal)).ToArray();
    public static readonly PlayAction[] Sniper = All.Where(a => a.ToString().StartsWith("Sniper", StringComparison.Ordinal)).ToArray();

    private readonly Key[][] _keys = new Key[All.Length][];
    private readonly PadButton?[] _pad = new PadButton?[All.Length];
    private World? _world;

    public static PlayBindings Of(World world)
    {
        var b = world.Service<PlayBindings>();
        if (b._world == null)
        {
            b._world = world;
            b.Load();
        }
        return b;
    }

    public static Key[] DefaultKeys(PlayAction a) => a switch
    {
        PlayAction.FlightNoseDown => [Key.Up, Key.W],
        PlayAction.FlightNoseUp => [Key.Down, Key.S],
        PlayAction.FlightRollLeft => [Key.Left, Key.A],
        PlayAction.FlightRollRight => [Key.Right, Key.D],
        PlayAction.FlightYawLeft => [Key.Q, Key.None],
        PlayAction.FlightYawRight => [Key.E, Key.None],
        PlayAction.FlightThrottleUp => [Key.LeftShift, Key.RightShift],
        PlayAction.FlightThrottleDown => [Key.LeftControl, Key.RightControl],
        PlayAction.FlightTrimUp => [Key.PageUp, Key.None],
        PlayAction.FlightTrimDown => [Key.PageDown, Key.None],
        PlayAction.FlightBrake => [Key.Space, Key.None],
        PlayAction.FlightGear => [Key.G, Key.None],
        PlayAction.FlightCamera => [Key.C, Key.None],
        PlayAction.SniperAimUp => [Key.Up, Key.W],
        PlayAction.SniperAimDown => [Key.Down, Key.S],
        PlayAction.SniperAimLeft => [Key.Left, Key.A],
        PlayAction.SniperAimRight => [Key.Right, Key.D],
        PlayAction.SniperScope => [Key.Z, Key.None],
        PlayAction.SniperZoomIn => [Key.E, Key.Equal],
        PlayAction.SniperZoomOut => [Key.Q, Key.Minus],
        PlayAction.SniperBreath => [Key.LeftShift, Key.RightShift],
        PlayAction.SniperFire => [Key.Space, Key.None],
        _ => [Key.R, Key.None],
    };

    public static PadButton? DefaultPad(PlayAction a) => a switch
    {
        PlayAction.FlightYawLeft => PadButton.LeftBumper,
        PlayAction.FlightYawRight => PadButton.RightBumper,
        PlayAction.FlightTrimUp => PadButton.DpadUp,
        PlayAction.FlightTrimDown => PadButton.DpadDown,
        PlayAction.FlightBrake => PadButton.X,
        PlayAction.FlightGear => PadButton.Y,
        PlayAction.FlightCamera => PadButton.RightStick,
        PlayAction.SniperScope => PadButton.LeftBumper,
        PlayAction.SniperZoomIn => PadButton.DpadUp,
        PlayAction.SniperZoomOut => PadButton.DpadDown,
        PlayAction.SniperBreath => PadButton.LeftStick,
        PlayAction.SniperFire => PadButton.RightBumper,
        PlayAction.SniperReload => PadButton.X,
        _ => null, // a stick does it
    };

    /// <summary>What the pad does for an action whatever is bound (a stick or a trigger), for the keys screen and prompts.</summary>
    public static string? FixedPad(PlayAction a) => a switch
    {
        PlayAction.FlightNoseDown or PlayAction.FlightNoseUp or PlayAction.FlightRollLeft or PlayAction.FlightRollRight => "Sol çubuk",
        PlayAction.FlightThrottleUp => "RT",
        PlayAction.FlightThrottleDown => "LT",
        PlayAction.SniperAimUp or PlayAction.SniperAimDown or PlayAction.SniperAimLeft or PlayAction.SniperAimRight => "Sol/sağ çubuk",
        PlayAction.SniperFire => "RT",
        PlayAction.SniperScope => "LT",
        _ => null,
    };

    public Key[] Keys(PlayAction a) => (Key[])_keys[(int)a].Clone();

    public PadButton? Pad(PlayAction a) => _pad[(int)a];

    public bool Held(InputState input, PlayAction a)
    {
        foreach (var k in _keys[(int)a]) if (k != Key.None && input.GetKey(k)) return true;
        return _pad[(int)a] is { } p && input.GetPadButton(p);
    }

    public bool Pressed(InputState input, PlayAction a)
    {
        foreach (var k in _keys[(int)a]) if (k != Key.None && input.GetKeyDown(k)) return true;
        return _pad[(int)a] is { } p && input.GetPadButtonDown(p);
    }

    /// <summary>+1, -1 or 0 from two opposite actions' keys.</summary>
    public float Axis(InputState input, PlayAction plus, PlayAction minus) => (Held(input, plus) ? 1f : 0f) - (Held(input, minus) ? 1f : 0f);

    /// <summary>
    /// Sets one key slot of an action. A key already used by another action of the same mode moves here (that slot is
    /// left empty); the modes are apart, so Space can fire in the sniper and brake in flight. Not flushed.
    /// </summary>
    public void SetKey(PlayAction a, int slot, Key key)
    {
        if (key != Key.None)
            foreach (var other in SameMode(a))
                for (int i = 0; i < KeySlots; i++)
                    if (_keys[(int)other][i] == key && (other != a || i != slot)) { _keys[(int)other][i] = Key.None; Store(other); }
        _keys[(int)a][slot] = key;
        Store(a);
    }

    public void SetPad(PlayAction a, PadButton button)
    {
        foreach (var other in SameMode(a))
            if (other != a && _pad[(int)other] == button) { _pad[(int)other] = null; Store(other); }
        _pad[(int)a] = button;
        Store(a);
    }

    public void Reset()
    {
        foreach (var a in All)
        {
            _world!.Prefs.DeleteKey(KeyPrefix + a);
            _world.Prefs.DeleteKey(PadPrefix + a);
        }
        Load();
    }

    private static PlayAction[] SameMode(PlayAction a) => Flight.Contains(a) ? Flight : Sniper;

    private void Load()
    {
        var prefs = _world!.Prefs;
        foreach (var a in All)
        {
            var keys = DefaultKeys(a);
            string key = KeyPrefix + a;
            if (prefs.HasKey(key))
            {
                var names = prefs.GetString(key).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                for (int i = 0; i < KeySlots; i++)
                    keys[i] = i < names.Length && names[i] != "-" && Enum.TryParse<Key>(names[i], ignoreCase: false, out var k) && Enum.IsDefined(k) ? k : Key.None;
            }
            _keys[(int)a] = keys;
            string pad = PadPrefix + a;
            _pad[(int)a] = !prefs.HasKey(pad) ? DefaultPad(a)
                : Enum.TryParse<PadButton>(prefs.GetString(pad), ignoreCase: false, out var b) && Enum.IsDefined(b) ? b : null;
        }
    }

    private void Store(PlayAction a)
    {
        var prefs = _world!.Prefs;
        prefs.SetString(KeyPrefix + a, string.Join(' ', _keys[(int)a].Select(k => k == Key.None ? "-" : k.ToString())));
        prefs.SetString(PadPrefix + a, _pad[(int)a]?.ToString() ?? "-");
    }
}
