using System.Globalization;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// The driving keys as the player set them: two keys for every action and a pad button for the four button actions
/// (the pad's stick steers and its triggers are throttle and brake whatever is set here). They are written into the
/// world's input bindings, so every vehicle reads them through its named axes and buttons, and kept in the saved
/// game as key names ("pc.key.Throttle" = "Up W", "pc.pad.Handbrake" = "A"), never as enum numbers, so a key added
/// to the engine later cannot shift what a saved game means.
/// </summary>
public static class DriveBindings
{
    public const string KeyPrefix = "pc.key.";
    public const string PadPrefix = "pc.pad.";
    public const int KeySlots = 2;

    public static readonly DriveAction[] All = Enum.GetValues<DriveAction>();

    /// <summary>The four actions with a pad button of their own (the rest are the stick and the triggers).</summary>
    public static bool HasPadButton(DriveAction a) => a is DriveAction.Handbrake or DriveAction.Reset or DriveAction.Camera or DriveAction.Pause;

    public static Key[] DefaultKeys(DriveAction a) => a switch
    {
        DriveAction.Throttle => new[] { Key.Up, Key.W },
        DriveAction.Brake => new[] { Key.Down, Key.S },
        DriveAction.Left => new[] { Key.Left, Key.A },
        DriveAction.Right => new[] { Key.Right, Key.D },
        DriveAction.Handbrake => new[] { Key.Space, Key.None },
        DriveAction.Reset => new[] { Key.R, Key.None },
        DriveAction.Camera => new[] { Key.C, Key.None },
        _ => new[] { Key.P, Key.None },
    };

    public static PadButton? DefaultPad(DriveAction a) => a switch
    {
        DriveAction.Handbrake => PadButton.A,
        DriveAction.Reset => PadButton.Y,
        DriveAction.Camera => PadButton.RightBumper,
        DriveAction.Pause => PadButton.Start,
        _ => null,
    };

    /// <summary>The keys of an action as stored (defaults where nothing is stored or a stored name is unknown).</summary>
    public static Key[] Keys(PrefStore prefs, DriveAction a)
    {
        var keys = DefaultKeys(a);
        string key = KeyPrefix + a;
        if (!prefs.HasKey(key)) return keys;
        var names = prefs.GetString(key).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var result = new Key[KeySlots];
        for (int i = 0; i < KeySlots; i++)
            result[i] = i < names.Length && names[i] != "-" && Enum.TryParse<Key>(names[i], ignoreCase: false, out var k) && Enum.IsDefined(k) ? k : Key.None;
        return result;
    }

    public static PadButton? Pad(PrefStore prefs, DriveAction a)
    {
        if (!HasPadButton(a)) return null;
        string key = PadPrefix + a;
        if (!prefs.HasKey(key)) return DefaultPad(a);
        string name = prefs.GetString(key);
        return Enum.TryParse<PadButton>(name, ignoreCase: false, out var b) && Enum.IsDefined(b) ? b : null;
    }

    /// <summary>
    /// Sets one key slot. A key already used by another slot moves here (that slot is left empty), so one key never
    /// drives two things. Not flushed: the settings screen flushes when it closes.
    /// </summary>
    public static void SetKey(World world, DriveAction a, int slot, Key key)
    {
        var prefs = world.Prefs;
        if (key != Key.None)
            foreach (var other in All)
            {
                var keys = Keys(prefs, other);
                bool changed = false;
                for (int i = 0; i < KeySlots; i++)
                    if (keys[i] == key && (other != a || i != slot)) { keys[i] = Key.None; changed = true; }
                if (changed) Store(prefs, other, keys);
            }
        var mine = Keys(prefs, a);
        mine[slot] = key;
        Store(prefs, a, mine);
        Apply(world);
    }

    public static void SetPad(World world, DriveAction a, PadButton button)
    {
        if (!HasPadButton(a)) return;
        var prefs = world.Prefs;
        foreach (var other in All)
            if (other != a && HasPadButton(other) && Pad(prefs, other) == button) prefs.SetString(PadPrefix + other, "-");
        prefs.SetString(PadPrefix + a, button.ToString());
        Apply(world);
    }

    /// <summary>Back to the defaults: the stored keys are deleted.</summary>
    public static void Reset(World world)
    {
        foreach (var a in All)
        {
            world.Prefs.DeleteKey(KeyPrefix + a);
            world.Prefs.DeleteKey(PadPrefix + a);
        }
        Apply(world);
    }

    private static void Store(PrefStore prefs, DriveAction a, Key[] keys) =>
        prefs.SetString(KeyPrefix + a, string.Join(' ', keys.Select(k => k == Key.None ? "-" : k.ToString())));

    /// <summary>Writes the stored driving keys into the world's input bindings.</summary>
    public static void Apply(World world)
    {
        var prefs = world.Prefs;
        var bindings = world.Input.Bindings;
        var h = bindings.Axis("Horizontal");
        var v = bindings.Axis("Vertical");
        Fill(v.Positive, Keys(prefs, DriveAction.Throttle));
        Fill(v.Negative, Keys(prefs, DriveAction.Brake));
        Fill(h.Negative, Keys(prefs, DriveAction.Left));
        Fill(h.Positive, Keys(prefs, DriveAction.Right));
        foreach (var a in new[] { DriveAction.Handbrake, DriveAction.Reset, DriveAction.Camera, DriveAction.Pause })
        {
            var b = bindings.Button(a.ToString());
            Fill(b.Keys, Keys(prefs, a));
            b.Pad.Clear();
            if (Pad(prefs, a) is { } pad) b.Pad.Add(pad);
        }
    }

    private static void Fill(List<Key> list, Key[] keys)
    {
        list.Clear();
        foreach (var k in keys) if (k != Key.None) list.Add(k);
    }

    /// <summary>How a key is written on the remapping screen.</summary>
    public static string KeyLabel(Key k) => k switch
    {
        Key.None => "—",
        Key.Up => "↑", Key.Down => "↓", Key.Left => "←", Key.Right => "→",
        Key.Space => "Boşluk", Key.Enter => "Enter", Key.Backspace => "Geri Sil", Key.Tab => "Tab",
        Key.LeftShift => "Sol Shift", Key.RightShift => "Sağ Shift", Key.LeftControl => "Sol Ctrl", Key.RightControl => "Sağ Ctrl",
        Key.LeftAlt => "Sol Alt", Key.RightAlt => "Sağ Alt",
        Key.Equal => "=", Key.Minus => "-", Key.PageUp => "Page Up", Key.PageDown => "Page Down",
        >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(CultureInfo.InvariantCulture),
        >= Key.Kp0 and <= Key.Kp9 => "Num " + ((int)(k - Key.Kp0)).ToString(CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    public static string PadLabel(PadButton? b) => b switch
    {
        null => "—",
        PadButton.LeftBumper => "LB", PadButton.RightBumper => "RB", PadButton.LeftStick => "LS", PadButton.RightStick => "RS",
        PadButton.DpadUp => "D-pad ↑", PadButton.DpadDown => "D-pad ↓", PadButton.DpadLeft => "D-pad ←", PadButton.DpadRight => "D-pad →",
        _ => b.Value.ToString(),
    };
}
