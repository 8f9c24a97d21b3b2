using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// Menus without a mouse. One control holds the focus; arrows, the pad's D-pad or left stick move it to the nearest
/// reachable control in that direction, Tab and Shift+Tab step through reading order, Enter or the pad's A presses it,
/// and Escape or the pad's B goes back through the topmost <see cref="BackHandler"/>. A control is reachable when it is
/// shown, interactable, on a navigable canvas, and a click at its centre would reach it, so whatever a dialog's backdrop
/// covers is out of reach without any bookkeeping per dialog.
///
/// When the focused control stops being reachable (its panel closed, a dialog opened over it) the focus goes back to
/// the most recent earlier focus that is reachable again, else to the screen's main action
/// (<see cref="Widget.DefaultFocus"/>), else to the first control in reading order. It runs before the frame tick,
/// so a back press it takes never reaches the scene's scripts, and a press it makes lands in this frame's tick.
/// </summary>
public sealed class UiNavigation
{
    /// <summary>How far a slider moves for one arrow press, as a share of its range.</summary>
    public const float SliderStep = 0.05f;

    private const int HistoryLimit = 16;
    private const float StickThreshold = 0.6f;

    private readonly World _world;
    private readonly UiSystem _ui;
    private readonly List<GameObject> _order = new();
    private readonly List<Component> _reachable = new();
    private readonly List<Component> _history = new();
    private HashSet<Component> _known = new(), _knownBefore = new();
    private Vector2 _stickLast;
    private bool _ringShown;

    internal UiNavigation(World world, UiSystem ui)
    {
        _world = world;
        _ui = ui;
    }

    /// <summary>The control that Enter presses; null when nothing on screen can take the focus.</summary>
    public Component? Focused { get; private set; }

    /// <summary>The focus ring is drawn while the player works the menus with the keyboard or a pad.</summary>
    public bool RingVisible => _ringShown && Focused != null && _world.Input.LastDevice != InputDevice.Pointer;

    /// <summary>The controls a click or the focus can reach now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Component> ReachableControls()
    {
        if (!IsReachable(Focused)) Refocus();
        CollectReachable();
        return _reachable.ToArray();
    }

    /// <summary>Puts the focus on a control (a screen opening on its main action, a test).</summary>
    public void SetFocus(Component? control)
    {
        if (control == Focused) return;
        if (Focused != null)
        {
            _history.Remove(Focused);
            _history.Add(Focused);
            if (_history.Count > HistoryLimit) _history.RemoveAt(0);
        }
        Focused = control;
    }

    /// <summary>A mouse press on a control moves the focus there and hides the ring until the keyboard is used again.</summary>
    internal void FollowPointer(Component control)
    {
        _ringShown = false;
        if (control is Button or Toggle or Slider or InputField) SetFocus(control);
    }

    /// <summary>
    /// While set, the next key or pad button pressed goes to this call instead of the menus (a remapping screen
    /// waiting for a key), Escape included; the press is taken from everything else and the call is cleared.
    /// </summary>
    public Action<Key?, PadButton?>? CaptureNext { get; set; }

    internal void Process()
    {
        var input = _world.Input;
        if (CaptureNext != null && Capture(input)) return;
        if (input.GetMouseButtonDown(MouseButton.Left)) _ringShown = false;

        bool back = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B);
        if (back) HandleBack(input);

        var dir = Direction(input);
        // On a Tab-only canvas the arrows and the stick belong to the scene (they fly the aircraft).
        if (dir != Vector2.Zero && !ArrowsMoveFocus()) dir = Vector2.Zero;
        bool tab = input.GetKeyDown(Key.Tab);
        bool press = input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A);
        bool any = dir != Vector2.Zero || tab || press;

        // While a text field takes typing, arrows move its caret and Enter ends the edit (the field does both); only
        // Up, Down and Tab leave it for the next control.
        if (_ui.HasTextFocus)
        {
            if (!(tab || dir.Y != 0)) return;
            _ui.Focus(null);
            press = false;
        }

        // Outside the menus (driving, no dialog up) nothing is reachable and the keys stay the game's.
        if (!any && !_ringShown) return;
        bool newScreen = !IsReachable(Focused) && Refocus();
        if (Focused == null) return;
        if (!any) return;
        // A Tab-only canvas waits for Tab: Enter alone presses nothing there until Tab has shown where the focus is.
        if (!tab && !_ringShown && CanvasOf(Focused.GameObject) is { Navigable: false }) return;

        bool wasShown = _ringShown && input.LastDevice != InputDevice.Pointer;
        _ringShown = true;
        // The first key after the mouse only shows where the focus is; it does not move it or press anything. Nor
        // does a direction that goes down in the frame a new screen appears (a steering key still held as a result
        // panel comes up): the focus stays on the screen's main action.
        if ((!wasShown && !press && !tab) || (newScreen && !press && !tab))
        {
            ConsumeDirection(input);
            return;
        }

        if (press)
        {
            input.Consume(Key.Enter);
            input.Consume(PadButton.A);
            Press(Focused);
            return;
        }

        if (Focused is Slider slider && dir.X != 0 && slider.Interactable)
        {
            slider.Value += dir.X * SliderStep * (slider.MaxValue - slider.MinValue);
            ConsumeDirection(input);
            return;
        }

        Component? next = tab ? Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1) : Nearest(dir);
        if (tab) input.Consume(Key.Tab);
        ConsumeDirection(input);
        if (next != null && next != Focused)
        {
            SetFocus(next);
            _world.Audio.PlayUi(UiSound.Type);
        }
    }

    private bool Capture(InputState input)
    {
        Key? key = null;
        foreach (var k in input.KeysPressedThisFrame) { key = k; break; }
        PadButton? pad = null;
        if (key == null)
            foreach (var b in Enum.GetValues<PadButton>())
                if (input.GetPadButtonDown(b)) { pad = b; break; }
        if (key == null && pad == null) return true;
        var call = CaptureNext!;
        CaptureNext = null;
        foreach (var k in input.KeysPressedThisFrame.ToArray()) input.Consume(k);
        foreach (var b in Enum.GetValues<PadButton>()) input.Consume(b);
        _ringShown = true;
        call(key, pad);
        return true;
    }

    private void HandleBack(InputState input)
    {
        bool fromPad = input.GetPadButtonDown(PadButton.B);
        input.Consume(PadButton.B);
        if (_ui.HasTextFocus)
        {
            input.Consume(Key.Escape);
            _ui.Focus(null);
            return;
        }
        var handler = TopBackHandler();
        if (handler != null)
        {
            input.Consume(Key.Escape);
            handler.Back();
            return;
        }
        // Nothing on screen goes back: the press is the scene's (the exit question). The pad's B says the same.
        if (fromPad && !input.GetKeyDown(Key.Escape))
        {
            input.Tap(Key.Escape);
            input.LastDevice = InputDevice.Gamepad;
        }
    }

    /// <summary>The shown back handler nearest the top of the draw order.</summary>
    public BackHandler? TopBackHandler()
    {
        _ui.FillDrawOrder(_order);
        try
        {
            for (int i = _order.Count - 1; i >= 0; i--)
            {
                var comps = _order[i].Components;
                for (int j = 0; j < comps.Count; j++)
                    if (comps[j] is BackHandler { Ready: true } h) return h;
            }
            return null;
        }
        finally
        {
            _order.Clear();
        }
    }

    private void Press(Component control)
    {
        switch (control)
        {
            case Button b: _ui.Focus(null); b.Click(); break;
            case Toggle t: _ui.Focus(null); t.Click(); break;
            case InputField f:
                // A pad has no keys to type with: the screen's on-screen keyboard takes the field, when it has one.
                if (_world.Input.LastDevice == InputDevice.Gamepad && PadTyping is { } type) type(f);
                else _ui.Focus(f);
                break;
        }
    }

    /// <summary>Opens an on-screen keyboard for a text field pressed with the pad (set by a screen that has one).</summary>
    public Action<InputField>? PadTyping { get; set; }

    private Vector2 Direction(InputState input)
    {
        int x = 0, y = 0;
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft)) x = -1;
        else if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight)) x = 1;
        else if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp)) y = -1;
        else if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown)) y = 1;

        // The stick counts once per push past the threshold, like a D-pad press.
        var stick = new Vector2(input.GetPadAxis(PadAxis.LeftX), -input.GetPadAxis(PadAxis.LeftY));
        var last = _stickLast;
        _stickLast = stick;
        if (x == 0 && y == 0)
        {
            if (stick.X <= -StickThreshold && last.X > -StickThreshold) x = -1;
            else if (stick.X >= StickThreshold && last.X < StickThreshold) x = 1;
            else if (stick.Y <= -StickThreshold && last.Y > -StickThreshold) y = -1;
            else if (stick.Y >= StickThreshold && last.Y < StickThreshold) y = 1;
        }
        return new Vector2(x, y);
    }

    private static void ConsumeDirection(InputState input)
    {
        input.Consume(Key.Left);
        input.Consume(Key.Right);
        input.Consume(Key.Up);
        input.Consume(Key.Down);
        input.Consume(PadButton.DpadLeft);
        input.Consume(PadButton.DpadRight);
        input.Consume(PadButton.DpadUp);
        input.Consume(PadButton.DpadDown);
    }

    /// <summary>Picks the focus afresh; true when it went to the main action of a screen that just appeared.</summary>
    private bool Refocus()
    {
        // The set from the last look becomes "before" and the other is filled anew: looked for every frame while
        // nothing on screen takes the focus (driving), so no set is made here.
        (_knownBefore, _known) = (_known, _knownBefore);
        var before = _knownBefore;
        CollectReachable();
        Component? pick = null;
        // A main action that just appeared is a new screen: the focus starts there.
        foreach (var c in _reachable)
            if (c is Widget { DefaultFocus: true } && !before.Contains(c)) pick = c;
        bool appeared = pick != null;
        for (int i = _history.Count - 1; i >= 0 && pick == null; i--)
            if (_reachable.Contains(_history[i])) pick = _history[i];
        if (pick == null)
            foreach (var c in _reachable)
                if (c is Widget { DefaultFocus: true }) pick = c;
        pick ??= _reachable.Count > 0 ? _reachable[0] : null;
        Focused = pick;
        if (pick != null) _history.Remove(pick);
        return appeared;
    }

    private Component? Step(int delta)
    {
        CollectReachable();
        if (_reachable.Count == 0) return null;
        int at = Focused != null ? _reachable.IndexOf(Focused) : -1;
        if (at < 0) return _reachable[0];
        return _reachable[(at + delta + _reachable.Count) % _reachable.Count];
    }

    /// <summary>
    /// The reachable control nearest in the direction: ahead of the focused one's centre, scored by the distance along
    /// the direction plus a heavier penalty across it, so a row's neighbour beats a nearer control one row down.
    /// </summary>
    private Component? Nearest(Vector2 dir)
    {
        CollectReachable();
        if (Focused is not Widget from) return _reachable.FirstOrDefault();
        var fr = from.ScreenRect;
        var origin = fr.Center;
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _reachable)
        {
            if (c == Focused || c is not Widget w) continue;
            var r = w.ScreenRect;
            var v = r.Center - origin;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? v.Y : v.X);
            // Overlapping spans across the direction (same row or column) cost nothing across.
            bool overlaps = dir.X != 0
                ? r.Y < fr.Y + fr.Height && fr.Y < r.Y + r.Height
                : r.X < fr.X + fr.Width && fr.X < r.X + r.Width;
            float score = along + (overlaps ? 0 : 200f + across * 2.5f);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    public bool IsReachable(Component? control)
    {
        if (control == null || control.Destroyed || !UiSystem.IsInteractable(control) || control is not Widget w) return false;
        if (!Reaches(CanvasOf(control.GameObject))) return false;
        var r = w.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        return UiSystem.ControlOf(_ui.HitTest(r.Center)) == control;
    }

    /// <param name="remember">
    /// False for a look that must not count as "seen" (which canvas the arrows belong to): the set of controls known
    /// before is what tells a new screen, whose main action takes the focus, from one already shown.
    /// </param>
    private void CollectReachable(bool remember = true)
    {
        _reachable.Clear();
        _ui.FillDrawOrder(_order);
        foreach (var go in _order)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is not (Button or Toggle or Slider or InputField) || !UiSystem.IsInteractable(c)) continue;
                if (!Reaches(CanvasOf(go))) continue;
                var r = ((Widget)c).ScreenRect;
                if (r.Width <= 0 || r.Height <= 0) continue;
                if (UiSystem.ControlOf(_ui.HitTestIn(_order, r.Center)) != c) continue;
                _reachable.Add(c);
                break;
            }
        }
        _order.Clear();
        if (remember)
        {
            _known.Clear();
            foreach (var c in _reachable) _known.Add(c);
        }
        // Tab groups, then reading order, with rows a few units tall so a row of slightly uneven buttons reads left to right.
        _reachable.Sort(static (a, b) =>
        {
            int g = ((Widget)a).TabOrder.CompareTo(((Widget)b).TabOrder);
            if (g != 0) return g;
            var ra = ((Widget)a).ScreenRect;
            var rb = ((Widget)b).ScreenRect;
            float ya = MathF.Round(ra.Center.Y / 12f), yb = MathF.Round(rb.Center.Y / 12f);
            int c = ya.CompareTo(yb);
            return c != 0 ? c : ra.Center.X.CompareTo(rb.Center.X);
        });
    }

    private static bool Reaches(Canvas? c) => c is { Navigable: true } or { TabOnly: true };

    private bool ArrowsMoveFocus()
    {
        if (IsReachable(Focused)) return CanvasOf(Focused!.GameObject) is { Navigable: true };
        CollectReachable(remember: false);
        foreach (var c in _reachable)
            if (CanvasOf(c.GameObject) is { Navigable: true }) return true;
        return false;
    }

    private static Canvas? CanvasOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { Destroyed: false } c) return c;
        }
        return null;
    }
}
