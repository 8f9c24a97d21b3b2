using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// Routes the pointer and the keyboard to the widgets: hover and press states, clicks, slider drags, wheel scrolling,
/// text focus and typing. The window and the scripted mode feed it through <see cref="InputState"/>, so a scripted
/// click travels the same path as a player's.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly World _world;
    private Component? _pressed;

    // Canvases and buttons as they are added, so the per-frame input pass never scans every component of the world.
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Canvas> _sortedCanvases = new();
    private readonly List<GameObject> _order = new();

    internal UiSystem(World world)
    {
        _world = world;
        Navigation = new UiNavigation(world, this);
    }

    /// <summary>Keyboard and pad focus over the controls, and the back key.</summary>
    public UiNavigation Navigation { get; }

    /// <summary>The text field that gets typed characters, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>True while a text field takes the keyboard; letter shortcuts should stay quiet then.</summary>
    public bool HasTextFocus => Focused != null && Focused.IsActiveAndEnabled;

    /// <summary>Scale from UI space to window pixels: the reference layout fits the window, anchors take up the rest.</summary>
    public float Scale => MathF.Min(_world.Screen.Width / ReferenceWidth, _world.Screen.Height / ReferenceHeight) is var s && s > 0 ? s : 1f;

    /// <summary>The whole window in UI space.</summary>
    public RectF CanvasRect => new(0, 0, _world.Screen.Width / Scale, _world.Screen.Height / Scale);

    public Vector2 ScreenToUi(Vector2 screen) => screen / Scale;

    public void Focus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        old?.RaiseEndEdit();
        if (field != null) field.Caret = field.Text.Length;
    }

    /// <summary>
    /// UI objects of every live canvas, back to front: canvases by sort order (ties in creation order), then depth
    /// first. A canvas inside another canvas is drawn once, in its own sort slot.
    /// </summary>
    public List<GameObject> DrawOrder()
    {
        var list = new List<GameObject>();
        FillDrawOrder(list);
        return list;
    }

    /// <summary>The same order into a list the caller keeps, so a per-frame painter makes no garbage.</summary>
    public void FillDrawOrder(List<GameObject> list)
    {
        list.Clear();
        _sortedCanvases.Clear();
        foreach (var c in _canvases)
        {
            if (c.Destroyed || c.Hidden || !c.GameObject.ActiveInHierarchy || !c.GameObject.Scene.IsLive) continue;
            // Insertion keeps equal sort orders in creation order; there are only a handful of canvases.
            int at = _sortedCanvases.Count;
            while (at > 0 && _sortedCanvases[at - 1].SortOrder > c.SortOrder) at--;
            _sortedCanvases.Insert(at, c);
        }
        foreach (var canvas in _sortedCanvases) Collect(canvas.GameObject, list, root: true);
    }

    private static void Collect(GameObject go, List<GameObject> list, bool root)
    {
        if (!go.ActiveInHierarchy) return;
        if (!root && HasLiveCanvas(go)) return;
        list.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, list, root: false);
    }

    private static bool HasLiveCanvas(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas { Destroyed: false }) return true;
        return false;
    }

    internal void Track(Component c)
    {
        if (c is Canvas canvas) _canvases.Add(canvas);
        else if (c is Button button) _buttons.Add(button);
    }

    internal void Compact()
    {
        _canvases.RemoveAll(static c => c.Destroyed);
        _buttons.RemoveAll(static b => b.Destroyed);
        if (_pressed is { Destroyed: true }) _pressed = null;
    }

    /// <summary>The clip rectangle of an object: its enclosing scroll views, if any.</summary>
    public RectF? ClipOf(GameObject go)
    {
        RectF? clip = null;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var sv = t.GameObject.GetComponent<ScrollView>();
            if (sv == null) continue;
            var r = sv.ScreenRect;
            clip = clip is { } c ? c.Intersect(r) : r;
        }
        return clip;
    }

    /// <summary>The top-most widget under a point that takes pointer events, or null.</summary>
    public GameObject? HitTest(Vector2 uiPoint)
    {
        FillDrawOrder(_order);
        var hit = HitTestIn(_order, uiPoint);
        _order.Clear();
        return hit;
    }

    internal GameObject? HitTestIn(List<GameObject> order, Vector2 uiPoint)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var go = order[i];
            if (!TakesPointer(go)) continue;
            var rect = go.GetComponent<UiRect>();
            if (rect == null || !rect.WorldRect.Contains(uiPoint)) continue;
            if (ClipOf(go) is { } clip && !clip.Contains(uiPoint)) continue;
            return go;
        }
        return null;
    }

    private static bool TakesPointer(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget { RaycastTarget: true, Enabled: true }) return true;
        return false;
    }

    /// <summary>The control that a hit on this object operates: the object's own, or the nearest parent's.</summary>
    public static Component? ControlOf(GameObject? go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is Button or Toggle or InputField or Slider or ScrollBar) return c;
            if (t.GameObject.GetComponent<ScrollView>() != null) return null;
        }
        return null;
    }

    public static bool IsInteractable(Component c) => c.IsActiveAndEnabled && c switch
    {
        Button b => b.Interactable,
        Toggle t => t.Interactable,
        InputField f => f.Interactable,
        Slider s => s.Interactable,
        ScrollBar sb => sb.Interactable,
        _ => false,
    };

    /// <summary>
    /// The first shown, interactable control whose object name or shown text is <paramref name="name"/>
    /// (the scripted mode's "click NAME").
    /// </summary>
    public Component? FindControl(string name)
    {
        foreach (var go in DrawOrder())
        {
            var control = go.Components.FirstOrDefault(c => c is Button or Toggle or InputField or Slider);
            if (control == null || !IsInteractable(control)) continue;
            if (go.Name == name) return control;
            var text = go.GetComponentInChildren<Text>();
            if (text != null && ShownAs(text.Shown, name.Trim())) return control;
        }
        return null;
    }

    /// <summary>
    /// Every control <see cref="FindControl"/> can find now (shown and interactable), in draw order: what a script's
    /// "click" works on, on every canvas, the ones the focus never visits (a flight or driving HUD) included.
    /// </summary>
    public IReadOnlyList<Component> ClickableControls()
    {
        var found = new List<Component>();
        foreach (var go in DrawOrder())
        {
            var control = go.Components.FirstOrDefault(c => c is Button or Toggle or InputField or Slider);
            if (control != null && IsInteractable(control)) found.Add(control);
        }
        return found;
    }

    /// <summary>A control's text matches a name as written (Turkish) or as shown in the chosen language.</summary>
    private bool ShownAs(string text, string name)
    {
        if (text == name) return true;
        var language = ShownLanguage.Of(_world);
        return !language.IsSource && (language.Peek(text) == name || language.Peek(name) == text);
    }

    /// <summary>Operates a control as a completed tap on it would.</summary>
    public bool Activate(Component control)
    {
        if (!IsInteractable(control)) return false;
        switch (control)
        {
            case Button b: Focus(null); return b.Click();
            case Toggle t: Focus(null); return t.Click();
            case InputField f: Focus(f); return true;
            case Slider s: Focus(null); return true;
            default: return false;
        }
    }

    internal void ProcessInput()
    {
        var input = _world.Input;
        var p = input.MousePosition;
        var hit = _canvases.Count == 0 ? null : HitTest(p);
        var hoverControl = ControlOf(hit);

        // Hidden buttons are reset too, so a panel shown again does not come back looking hovered.
        foreach (var b in _buttons)
        {
            b.Hovered = b == hoverControl && b.Interactable;
            if (_pressed != b) b.Pressed = false;
        }

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            _pressed = hoverControl != null && IsInteractable(hoverControl) ? hoverControl : null;
            if (_pressed != null) Navigation.FollowPointer(_pressed);
            if (_pressed is Button pb) pb.Pressed = true;
            if (_pressed is Slider ps) ps.Dragging = true;
            if (_pressed is ScrollBar psb) psb.Dragging = true;
            if (_pressed is not InputField) Focus(null);
            if (_pressed is InputField pf) Focus(pf);
        }

        if (_pressed is Slider drag && input.GetMouseButton(MouseButton.Left) && drag.IsActiveAndEnabled)
        {
            var r = drag.ScreenRect;
            float t = r.Width > 0 ? MathUtil.Clamp01((p.X - r.X) / r.Width) : 0;
            drag.Value = drag.MinValue + t * (drag.MaxValue - drag.MinValue);
        }

        if (_pressed is ScrollBar bar && input.GetMouseButton(MouseButton.Left) && bar.IsActiveAndEnabled)
            bar.Value = bar.ValueAt(p.Y);

        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var released = _pressed;
            _pressed = null;
            if (released is Slider s) s.Dragging = false;
            if (released is ScrollBar sb) sb.Dragging = false;
            if (released is Button b) b.Pressed = false;
            // A click is a press and a release on the same control.
            if (released != null && released == hoverControl)
            {
                if (released is Button rb) rb.Click();
                else if (released is Toggle rt) rt.Click();
            }
        }

        if (input.MouseWheel != 0)
        {
            var sv = hit?.GetComponentInParent<ScrollView>();
            sv?.ScrollBy(-input.MouseWheel * 40f);
        }

        if (Focused != null)
        {
            if (!Focused.IsActiveAndEnabled) { Focus(null); return; }
            if (input.TypedText.Length > 0) Focused.Insert(input.TypedText);
            if (input.GetKeyDown(Key.Backspace)) Focused.Backspace();
            if (input.GetKeyDown(Key.Delete)) Focused.Delete();
            if (input.GetKeyDown(Key.Left)) Focused.MoveCaret(-1);
            if (input.GetKeyDown(Key.Right)) Focused.MoveCaret(+1);
            if (input.GetKeyDown(Key.Home)) Focused.Caret = 0;
            if (input.GetKeyDown(Key.End)) Focused.Caret = Focused.Text.Length;
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Tab)) Focus(null);
        }
    }
}
