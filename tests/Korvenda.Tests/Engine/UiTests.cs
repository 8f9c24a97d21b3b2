using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Engine;

/// <summary>Layout in the 1280x720 reference, hit testing, clicks through the input state, text entry.</summary>
public class UiTests
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    private static GameObject Canvas(World w, string name, int sortOrder = 0)
    {
        var go = w.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    private static GameObject Node(GameObject parent, string name, Action<UiRect> layout)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        layout(go.AddComponent<UiRect>());
        return go;
    }

    private static Button AddButton(GameObject parent, string name, Vector2 pos, Vector2 size, List<string> clicks)
    {
        var go = Node(parent, name, r => r.Place(Center, pos, size));
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>().OnClick(() => clicks.Add(name));
        var label = Node(go, name + " label", r => r.Stretch());
        label.AddComponent<Text>().Content = " " + name + " text ";
        return b;
    }

    private static void Frame(World w, Vector2 mouse, bool? button = null, string typed = "", Key tap = Key.None)
    {
        w.Input.BeginFrame();
        w.Input.MousePosition = mouse;
        if (button is { } down) w.Input.SetMouseButton(MouseButton.Left, down);
        if (typed.Length > 0) w.Input.Type(typed);
        if (tap != Key.None) w.Input.Tap(tap);
        w.Tick(World.DefaultFrameStep);
    }

    private static void Click(World w, Vector2 at)
    {
        Frame(w, at, true);
        Frame(w, at, false);
    }

    public static TheoryData<string, RectF> Layouts => new()
    {
        { "center 200x100", new RectF(540, 310, 200, 100) },
        { "top-left +10,+20", new RectF(10, 20, 100, 30) },
        { "bottom-right -10,-10", new RectF(1170, 680, 100, 30) },
        { "top centre", new RectF(490, 5, 300, 40) },
        { "stretch", new RectF(0, 0, 1280, 720) },
        { "stretch margins", new RectF(10, 20, 1240, 660) },
        { "horizontal band", new RectF(50, 335, 1180, 50) },
        { "pivot top-left at centre", new RectF(640, 360, 100, 50) },
    };

    private static void Layout(string name, UiRect r)
    {
        switch (name)
        {
            case "center 200x100": r.Place(Center, Vector2.Zero, new(200, 100)); break;
            case "top-left +10,+20": r.Place(Vector2.Zero, new(10, 20), new(100, 30)); break;
            case "bottom-right -10,-10": r.Place(Vector2.One, new(-10, -10), new(100, 30)); break;
            case "top centre": r.Place(new(0.5f, 0), new(0, 5), new(300, 40)); break;
            case "stretch": r.Stretch(); break;
            case "stretch margins": r.Stretch(10, 20, 30, 40); break;
            case "horizontal band":
                r.AnchorMin = new(0, 0.5f);
                r.AnchorMax = new(1, 0.5f);
                r.SizeDelta = new(-100, 50);
                r.AnchoredPosition = Vector2.Zero;
                break;
            case "pivot top-left at centre": r.Place(Center, Vector2.Zero, new(100, 50), pivot: Vector2.Zero); break;
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotAndStretchPlaceRectanglesInTheReferenceLayout(string name, RectF expected)
    {
        var w = LifecycleTests.NewWorld();
        var node = Node(Canvas(w, "c"), name, r => Layout(name, r));
        Assert.Equal(expected, node.GetComponent<UiRect>()!.WorldRect);
    }

    [Fact]
    public void ChildrenLayOutAgainstTheirParent_AndAWiderWindowMovesRightAnchoredPieces()
    {
        var w = LifecycleTests.NewWorld();
        var panel = Node(Canvas(w, "c"), "panel", r => r.Place(Center, Vector2.Zero, new(400, 300)));
        var inner = Node(panel, "inner", r => r.Stretch(10, 10, 10, 10));
        var corner = Node(panel, "corner", r => r.Place(Vector2.One, new(-5, -5), new(50, 20)));
        var edge = Node(w.Find("c")!, "edge", r => r.Place(Vector2.One, new(-10, -10), new(100, 30)));
        Assert.Equal(new RectF(450, 220, 380, 280), inner.GetComponent<UiRect>()!.WorldRect);
        Assert.Equal(new RectF(785, 485, 50, 20), corner.GetComponent<UiRect>()!.WorldRect);

        w.Screen.Width = 1920;
        w.Screen.Height = 1080;
        Assert.Equal(1.5f, w.Ui.Scale);
        Assert.Equal(new RectF(0, 0, 1280, 720), w.Ui.CanvasRect);

        w.Screen.Width = 2560;
        Assert.Equal(1.5f, w.Ui.Scale);
        var r = edge.GetComponent<UiRect>()!.WorldRect;
        Assert.Equal(2560 / 1.5f - 110, r.X, 3);
        Assert.Equal(680, r.Y, 3);
        Assert.Equal(new RectF(640 + 213.3333f - 200, 210, 400, 300).X, panel.GetComponent<UiRect>()!.WorldRect.X, 3);
    }

    [Fact]
    public void TheTopMostCanvasAndTheLastChildTakeTheHit_AndARaycastPanelBlocksWhatIsBehind()
    {
        var w = LifecycleTests.NewWorld();
        var clicks = new List<string>();
        // The overlay is made first: sort order decides, not creation order.
        var front = Canvas(w, "front", sortOrder: 10);
        var back = Canvas(w, "back");
        AddButton(back, "A", Vector2.Zero, new(200, 100), clicks);
        AddButton(back, "A2", new(50, 0), new(200, 100), clicks);
        AddButton(front, "B", new(150, 0), new(200, 100), clicks);

        Assert.Equal("A", w.Ui.HitTest(new(560, 360))!.Name);        // only A there
        Assert.Equal("A2", w.Ui.HitTest(new(650, 360))!.Name);       // A and A2: the later sibling
        Assert.Equal("B", w.Ui.HitTest(new(740, 360))!.Name);        // A2 and B: the higher canvas
        Assert.Null(w.Ui.HitTest(new(10, 10)));

        // A label is not a target: a hit on the text operates its button.
        var labelHit = w.Ui.HitTest(new(560, 360));
        Assert.IsType<Button>(UiSystem.ControlOf(labelHit));

        var panel = Node(back, "panel", r => r.Place(Center, new(-50, 0), new(300, 300)));
        var image = panel.AddComponent<Image>();
        image.RaycastTarget = true;
        Click(w, new(560, 360));
        Assert.Empty(clicks);
        Assert.Equal("panel", w.Ui.HitTest(new(560, 360))!.Name);

        image.RaycastTarget = false;
        Click(w, new(560, 360));
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void AClickIsAPressAndAReleaseOnTheSameControl()
    {
        var w = LifecycleTests.NewWorld();
        var clicks = new List<string>();
        var c = Canvas(w, "c");
        var a = AddButton(c, "A", new(-200, 0), new(200, 100), clicks);
        var b = AddButton(c, "B", new(200, 0), new(200, 100), clicks);
        Vector2 onA = new(440, 360), onB = new(840, 360), off = new(640, 100);

        Frame(w, onA);
        Assert.True(a.Hovered);
        Assert.False(b.Hovered);
        Frame(w, onA, true);
        Assert.True(a.Pressed);
        Assert.Empty(clicks);
        Frame(w, onA, false);
        Assert.Equal(new[] { "A" }, clicks);
        Assert.False(a.Pressed);

        // Pressed on one, released on another: nothing.
        Frame(w, onA, true);
        Frame(w, onB, false);
        Assert.Single(clicks);

        // Slid off and back before letting go still counts; released off the control does not.
        Frame(w, onB, true);
        Frame(w, off);
        Frame(w, onB, false);
        Frame(w, onA, true);
        Frame(w, off, false);
        Assert.Equal(new[] { "A", "B" }, clicks);

        // Press and release within one frame, as a script's tap does.
        w.Input.BeginFrame();
        w.Input.MousePosition = onA;
        w.Input.SetMouseButton(MouseButton.Left, true);
        w.Input.SetMouseButton(MouseButton.Left, false);
        w.Step();
        Assert.Equal(new[] { "A", "B", "A" }, clicks);

        a.Interactable = false;
        Click(w, onA);
        Assert.Equal(3, clicks.Count);
        Assert.False(a.Hovered);

        // A hidden button is neither hovered nor clickable, and a click on the spot goes to nothing.
        b.GameObject.SetActive(false);
        Click(w, onB);
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void ScriptsFindControlsByObjectNameOrShownText()
    {
        var w = LifecycleTests.NewWorld();
        var clicks = new List<string>();
        var c = Canvas(w, "c");
        var buy = AddButton(c, "VehicleSelect.BuyCar", Vector2.Zero, new(100, 40), clicks);
        Assert.Same(buy, w.Ui.FindControl("VehicleSelect.BuyCar"));
        Assert.Same(buy, w.Ui.FindControl("VehicleSelect.BuyCar text"));
        Assert.True(w.Ui.Activate(buy));
        Assert.Equal(new[] { "VehicleSelect.BuyCar" }, clicks);
        buy.Interactable = false;
        Assert.Null(w.Ui.FindControl("VehicleSelect.BuyCar"));
        Assert.False(w.Ui.Activate(buy));
    }

    [Fact]
    public void ACanvasInsideAnotherIsDrawnOnce()
    {
        var w = LifecycleTests.NewWorld();
        var outer = Canvas(w, "outer");
        Node(outer, "a", r => r.Stretch());
        var inner = Node(outer, "inner", r => r.Stretch());
        inner.AddComponent<Canvas>().SortOrder = 5;
        Node(inner, "b", r => r.Stretch());
        var names = w.Ui.DrawOrder().Select(o => o.Name).ToList();
        Assert.Equal(new[] { "outer", "a", "inner", "b" }, names);
    }

    [Fact]
    public void AFocusedInputFieldTakesTypingBackspaceAndItsLimit()
    {
        var w = LifecycleTests.NewWorld();
        var c = Canvas(w, "c");
        var go = Node(c, "name", r => r.Place(Center, Vector2.Zero, new(300, 50)));
        var field = go.AddComponent<InputField>();
        field.CharacterLimit = 5;
        var ended = new List<string>();
        field.EndEdit += ended.Add;
        Vector2 on = new(640, 360);

        Frame(w, on, typed: "zz");
        Assert.Equal("", field.Text);   // not focused yet

        Click(w, on);
        Assert.True(w.Ui.HasTextFocus);
        Assert.Same(field, w.Ui.Focused);
        Frame(w, on, typed: "ab\tc");
        Assert.Equal("abc", field.Text);
        Frame(w, on, tap: Key.Backspace);
        Assert.Equal("ab", field.Text);
        Frame(w, on, typed: "cdefgh");
        Assert.Equal("abcde", field.Text);
        Frame(w, on, tap: Key.Home);
        Frame(w, on, tap: Key.Delete);
        Frame(w, on, typed: "ş");
        Assert.Equal("şbcde", field.Text);
        Assert.Equal(1, field.Caret);

        Frame(w, on, tap: Key.Enter);
        Assert.False(w.Ui.HasTextFocus);
        Assert.Equal(new[] { "şbcde" }, ended);

        Click(w, on);
        Assert.True(field.IsFocused);
        Click(w, new(10, 10));
        Assert.False(field.IsFocused);
        Frame(w, on, typed: "x");
        Assert.Equal("şbcde", field.Text);
    }
}
