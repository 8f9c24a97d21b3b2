using System.Globalization;
using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// Plays a script against a running world, one frame at a time. The frame source calls <see cref="BeforeTick"/>
/// after <c>Input.BeginFrame</c> and before <c>World.Tick</c>, and <see cref="AfterTick"/> after it. Every action goes
/// through <see cref="InputState"/>, so a scripted click is hit-tested, hovered, pressed and released exactly as a
/// player's would be. Before each command but "wait" and "screenshot" the runner waits for the scene to settle (no load
/// pending, one frame run since the last switch, so start steps have happened).
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>How long a command waits for a scene load to finish before the script fails.</summary>
    public const float SettleLimitSeconds = 60f;

    /// <summary>Float preferences match when they differ by at most this much (relative above 1).</summary>
    public const float FloatTolerance = 1e-4f;

    private readonly World _world;
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly IScriptHost? _host;
    private readonly Func<bool>? _extraSettled;
    private int _next;
    private int _framesSinceSceneSwitch;
    private double _settleWaited;

    // The command in flight across frames, if any.
    private ScriptCommand? _current;
    private int _phase;
    private double _elapsed;
    private IReadOnlyList<Key> _holding = Array.Empty<Key>();
    private Vector2 _clickPoint;
    private bool _screenshotDone;
    private string? _screenshotError;

    public ScriptRunner(World world, IReadOnlyList<ScriptCommand> commands, string displayName, IScriptHost? host = null, Func<bool>? isSettled = null)
    {
        _world = world;
        _commands = commands;
        _host = host;
        _extraSettled = isSettled;
        DisplayName = displayName;
        world.Scenes.SceneLoaded += _ => _framesSinceSceneSwitch = 0;
        // A half-built scene can still pass checks on what did get built; the run must fail on it.
        world.Scenes.BuildFailed += (scene, ex) =>
        {
            if (!IsFinished) Fail($"{DisplayName}: scene \"{scene}\" failed to build ({ex.GetType().Name}: {ex.Message})");
        };
    }

    /// <summary>
    /// A runner for a script file; a file that cannot be read or parsed, or is larger than
    /// <see cref="ScriptParser.MaxFileBytes"/>, gives a runner that has already failed.
    /// </summary>
    public static ScriptRunner FromFile(World world, string path, IScriptHost? host = null, Func<bool>? isSettled = null)
    {
        string text;
        try { text = ReadLimited(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidDataException)
        {
            var failed = new ScriptRunner(world, Array.Empty<ScriptCommand>(), path, host, isSettled);
            failed.Fail($"{path}: cannot read the script ({ex.Message})");
            return failed;
        }
        return FromText(world, text, path, host, isSettled);
    }

    /// <summary>
    /// Reads at most the size limit, whatever the file claims its length is, and only a regular file: a FIFO with no
    /// writer would hold the start for ever and a device has no end.
    /// </summary>
    private static string ReadLimited(string path)
    {
        var bytes = SafeFiles.ReadSmallFile(path, ScriptParser.MaxFileBytes, followLinks: true);
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static ScriptRunner FromText(World world, string text, string displayName, IScriptHost? host = null, Func<bool>? isSettled = null)
    {
        try
        {
            return new ScriptRunner(world, ScriptParser.Parse(text), displayName, host, isSettled);
        }
        catch (ScriptException ex)
        {
            var failed = new ScriptRunner(world, Array.Empty<ScriptCommand>(), displayName, host, isSettled);
            failed.Fail($"{displayName}:{ex.Line}: {ex.Message}");
            return failed;
        }
    }

    public string DisplayName { get; }

    /// <summary>Where "list" prints (standard output unless a test captures it).</summary>
    public TextWriter Output { get; set; } = Console.Out;

    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;

    public bool IsFinished => Status != ScriptStatus.Running;

    /// <summary>"file:line: reason" for a failed script, one line.</summary>
    public string? FailureMessage { get; private set; }

    /// <summary>Set when the script ended on a "quit" line.</summary>
    public bool QuitCommanded { get; private set; }

    private bool Settled =>
        !_world.Scenes.IsLoading && _framesSinceSceneSwitch >= 1 && _world.Clock.FrameCount >= 1 && (_extraSettled?.Invoke() ?? true);

    /// <summary>Feeds this frame's scripted input. Commands that need no frame (checks) run back to back.</summary>
    public void BeforeTick()
    {
        while (!IsFinished)
        {
            if (_current != null)
            {
                ContinueCurrent();
                return;
            }
            if (_next >= _commands.Count)
            {
                Status = ScriptStatus.Succeeded;
                return;
            }
            // Waits and screenshots act on whatever is on screen, so a script can catch the loading screen.
            if (!Settled && _commands[_next].Verb is not (ScriptVerb.Wait or ScriptVerb.Screenshot))
            {
                if (_settleWaited > SettleLimitSeconds)
                    Fail(_commands[_next], $"the scene did not settle within {SettleLimitSeconds:0} s");
                return;
            }
            _settleWaited = 0;
            var cmd = _commands[_next++];
            if (!Start(cmd)) return;
        }
    }

    /// <summary>Counts the frame that just ran (waits and holds use unscaled time).</summary>
    public void AfterTick()
    {
        float dt = _world.Clock.UnscaledDeltaTime;
        _framesSinceSceneSwitch++;
        if (_current != null) _elapsed += dt;
        else if (!IsFinished && !Settled) _settleWaited += dt;
    }

    /// <summary>Starts a command. Returns true when it finished at once and the next one may follow in this frame.</summary>
    private bool Start(ScriptCommand cmd)
    {
        _current = null;
        _phase = 0;
        _elapsed = 0;
        switch (cmd.Verb)
        {
            case ScriptVerb.Wait:
                if (cmd.Seconds <= 0) return true;
                _current = cmd;
                return false;

            case ScriptVerb.Click:
            {
                var control = FindClickable(cmd);
                if (control == null) return false;
                _clickPoint = ((Widget)control).ScreenRect.Center;
                var input = _world.Input;
                input.MousePosition = _clickPoint;
                input.SetMouseButton(MouseButton.Left, true);
                _current = cmd;
                return false;
            }

            case ScriptVerb.Type:
                if (!_world.Ui.HasTextFocus)
                {
                    Fail(cmd, "no text field has the focus (click one first)");
                    return false;
                }
                _world.Input.Type(cmd.Argument);
                _current = cmd;
                return false;

            case ScriptVerb.Key:
                _world.Input.SetKey(cmd.Key, true);
                _current = cmd;
                return false;

            case ScriptVerb.AtFrame:
                if (_framesSinceSceneSwitch > cmd.Frame)
                {
                    Fail(cmd, $"the scene is already at frame {_framesSinceSceneSwitch}");
                    return false;
                }
                if (_framesSinceSceneSwitch == cmd.Frame) return true;
                _current = cmd;
                return false;

            case ScriptVerb.Hold:
            {
                var input = _world.Input;
                foreach (var k in _holding)
                    if (!cmd.Keys.Contains(k)) input.SetKey(k, false);
                foreach (var k in cmd.Keys) input.SetKey(k, true);
                _holding = cmd.Keys;
                if (cmd.Seconds <= 0) return true;
                _current = cmd;
                return false;
            }

            case ScriptVerb.Pad:
                MarkPad();
                _world.Input.SetPadButton(cmd.PadButton, true);
                _current = cmd;
                return false;

            case ScriptVerb.PadAxis:
                MarkPad();
                _world.Input.SetPadAxis(cmd.PadAxis, cmd.Value);
                _current = cmd;
                return false;

            case ScriptVerb.List:
                PrintControls(cmd);
                return true;

            case ScriptVerb.Screenshot:
                return StartScreenshot(cmd);

            case ScriptVerb.ExpectScene:
            {
                string active = _world.Scenes.ActiveScene.Name;
                if (active == cmd.Argument) return true;
                Fail(cmd, $"expected scene '{cmd.Argument}', the scene is '{active}'");
                return false;
            }

            case ScriptVerb.ExpectText:
                if (TextIsShown(cmd.Argument.Trim())) return true;
                Fail(cmd, $"no shown text '{cmd.Argument.Trim()}'");
                return false;

            case ScriptVerb.ExpectPref:
                return CheckPref(cmd);

            case ScriptVerb.Quit:
                QuitCommanded = true;
                Status = ScriptStatus.Succeeded;
                _world.Quit();
                return false;
        }
        return true;
    }

    private void ContinueCurrent()
    {
        var cmd = _current!;
        var input = _world.Input;
        switch (cmd.Verb)
        {
            case ScriptVerb.Wait:
                if (_elapsed + 1e-6 >= cmd.Seconds) Finish();
                break;

            case ScriptVerb.Click:
                // The second frame: release where we pressed; the UI turns press + release into a click.
                input.MousePosition = _clickPoint;
                if (_phase == 0)
                {
                    input.SetMouseButton(MouseButton.Left, false);
                    _phase = 1;
                }
                else Settle();
                break;

            case ScriptVerb.Type:
                Settle();
                break;

            case ScriptVerb.Key:
                if (_phase == 0)
                {
                    if (_elapsed + 1e-6 < cmd.Seconds) break;
                    input.SetKey(cmd.Key, false);
                    _phase = 1;
                }
                else Settle();
                break;

            case ScriptVerb.AtFrame:
                if (_framesSinceSceneSwitch >= cmd.Frame) Finish();
                break;

            case ScriptVerb.Hold:
                // Keys stay down: the next hold (or "hold none") lets go of what it does not hold itself.
                if (_elapsed + 1e-6 >= cmd.Seconds) Finish();
                break;

            case ScriptVerb.Pad:
            case ScriptVerb.PadAxis:
                if (_phase == 0)
                {
                    if (_elapsed + 1e-6 < cmd.Seconds) break;
                    if (cmd.Verb == ScriptVerb.Pad) input.SetPadButton(cmd.PadButton, false);
                    else input.SetPadAxis(cmd.PadAxis, 0);
                    _phase = 1;
                }
                else Settle();
                break;

            case ScriptVerb.Screenshot:
                if (!_screenshotDone) break;
                if (_screenshotError != null) Fail(cmd, _screenshotError);
                else Finish();
                break;
        }
        // A finished multi-frame command lets the next one start in this same frame.
        if (_current == null && !IsFinished) BeforeTick();
    }

    /// <summary>
    /// An action's effect lands in the tick after it (a click runs its listeners in the UI pass, after the frame
    /// ticks), and labels that show it update one tick later still; one more frame passes before the next command.
    /// </summary>
    /// <summary>A script that uses the pad plays a connected one.</summary>
    private void MarkPad()
    {
        _world.Input.PadConnected = true;
        if (_world.Input.PadName.Length == 0) _world.Input.PadName = "script";
    }

    private void Settle()
    {
        if (_phase < 2) _phase = 2;
        else Finish();
    }

    private void Finish()
    {
        _current = null;
        _phase = 0;
    }

    private Component? FindClickable(ScriptCommand cmd)
    {
        var ui = _world.Ui;
        var control = ui.FindControl(cmd.Argument);
        if (control == null)
        {
            var named = _world.AllObjects.FirstOrDefault(o => o.Name == cmd.Argument);
            if (named == null) Fail(cmd, $"no control named '{cmd.Argument}'");
            else if (!named.ActiveInHierarchy) Fail(cmd, $"{cmd.Argument} is hidden");
            else Fail(cmd, $"{cmd.Argument} is not interactable");
            return null;
        }
        if (control is not Widget widget)
        {
            Fail(cmd, $"{cmd.Argument} cannot be clicked");
            return null;
        }
        var rect = widget.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            Fail(cmd, $"{cmd.Argument} has no area on screen");
            return null;
        }
        var hit = ui.HitTest(rect.Center);
        if (UiSystem.ControlOf(hit) != control)
        {
            if (hit != null) _world.Log.Info($"script line {cmd.Line}: {cmd.Argument} is under {hit.Name}");
            Fail(cmd, $"{cmd.Argument} is covered");
            return null;
        }
        return control;
    }

    /// <summary>
    /// Prints the controls a click or the focus can reach now, one a line in reading order: the name "click" takes,
    /// the text on it, and a star on the focused one, so a newcomer learns the names from the screen.
    /// </summary>
    private void PrintControls(ScriptCommand cmd)
    {
        var nav = _world.Ui.Navigation;
        // The focus's controls first, in reading order, then those only a click reaches (a HUD's buttons): "list"
        // shows everything "click" works on.
        var controls = nav.ReachableControls().ToList();
        foreach (var c in _world.Ui.ClickableControls())
            if (!controls.Contains(c)) controls.Add(c);
        Output.WriteLine($"{DisplayName}:{cmd.Line}: {controls.Count} controls in '{_world.Scenes.ActiveScene.Name}'");
        foreach (var c in controls)
        {
            string label = c.GameObject.GetComponentInChildren<Text>()?.Shown ?? "";
            string kind = c.GetType().Name.ToLowerInvariant();
            string mark = c == nav.Focused ? "* " : "  ";
            Output.WriteLine(label.Length > 0 && label != c.GameObject.Name
                ? $"{mark}{c.GameObject.Name}  ({kind}: \"{label}\")"
                : $"{mark}{c.GameObject.Name}  ({kind})");
        }
        Output.Flush();
    }

    private bool StartScreenshot(ScriptCommand cmd)
    {
        string full;
        try { full = Path.GetFullPath(cmd.Argument, Environment.CurrentDirectory); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Fail(cmd, $"'{cmd.Argument}' is not a usable file name ({ex.Message})");
            return false;
        }
        if (_host == null || !_host.CanTakeScreenshots)
        {
            // Skipped, but on a frame of its own as in the window, so a headless run plays the same frames.
            _world.Log.Info($"screenshot {full} skipped: no window");
            _screenshotDone = true;
            _screenshotError = null;
            _current = cmd;
            return false;
        }
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(cmd, $"cannot create the folder for {full} ({ex.Message})");
            return false;
        }
        _screenshotDone = false;
        _screenshotError = null;
        _current = cmd;
        _host.RequestScreenshot(full, error =>
        {
            _screenshotError = error;
            _screenshotDone = true;
        });
        return false;
    }

    private bool TextIsShown(string wanted)
    {
        // Polled every frame while an expect waits, so it walks the world's kept lists rather than scanning.
        // A script may name a text as written (Turkish) or as shown in the chosen language, and a text the game
        // already writes in that language (an online status line) matches its Turkish wording too.
        var language = ShownLanguage.Of(_world);
        string wantedShown = language.Peek(wanted);
        foreach (var t in _world.Query<Text>())
            if (t.IsActiveAndEnabled && Matches(t.Chars)) return true;
        foreach (var t in _world.Query<Text3D>())
            if (t.IsActiveAndEnabled && Matches(t.Content)) return true;
        return false;

        bool Matches(ReadOnlySpan<char> text)
        {
            var trimmed = text.Trim();
            if (trimmed.SequenceEqual(wanted)) return true;
            if (language.IsSource) return false;
            return trimmed.SequenceEqual(wantedShown) || language.Shown(text).AsSpan().Trim().SequenceEqual(wanted);
        }
    }

    private bool CheckPref(ScriptCommand cmd)
    {
        var prefs = _world.Prefs;
        string key = cmd.PrefKey;
        var type = prefs.TypeOf(key);
        string typeName = cmd.PrefType.ToString().ToLowerInvariant();
        if (type == null)
        {
            Fail(cmd, $"preference {typeName} '{key}' is not set");
            return false;
        }
        if (type != cmd.PrefType)
        {
            Fail(cmd, $"preference '{key}' is a {type.Value.ToString().ToLowerInvariant()}, not a {typeName}");
            return false;
        }
        var inv = CultureInfo.InvariantCulture;
        switch (cmd.PrefType)
        {
            case PrefType.Int:
            {
                int want = int.Parse(cmd.Argument, NumberStyles.Integer, inv);
                int got = prefs.GetInt(key);
                if (got == want)
                {
                    // A passed check is what a tester (or the kill bench) takes as acknowledged: the log says so.
                    _world.Log.Info($"script line {cmd.Line}: int {key} is {got.ToString(inv)}");
                    return true;
                }
                Fail(cmd, $"preference int '{key}' is {got.ToString(inv)}, expected {want.ToString(inv)}");
                return false;
            }
            case PrefType.Float:
            {
                float want = float.Parse(cmd.Argument, NumberStyles.Float, inv);
                float got = prefs.GetFloat(key);
                if (MathF.Abs(got - want) <= FloatTolerance * MathF.Max(1f, MathF.Abs(want))) return true;
                Fail(cmd, $"preference float '{key}' is {got.ToString("R", inv)}, expected {want.ToString("R", inv)}");
                return false;
            }
            default:
            {
                string got = prefs.GetString(key);
                if (got == cmd.Argument) return true;
                Fail(cmd, $"preference string '{key}' is '{got}', expected '{cmd.Argument}'");
                return false;
            }
        }
    }

    private void Fail(ScriptCommand cmd, string reason) => Fail($"{DisplayName}:{cmd.Line}: {reason}");

    private void Fail(string message)
    {
        // One printable line, whatever the reason text held.
        FailureMessage = ScriptParser.Escape(message);
        Status = ScriptStatus.Failed;
        _current = null;
        _world.Input.ReleaseAll();
    }
}
