namespace Korvenda.Engine;

/// <summary>Base of the drawn UI pieces: they share their object's <see cref="UiRect"/>.</summary>
public abstract class Widget : Component
{
    private UiRect? _rect;

    public UiRect Rect => _rect ??= GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Whether this widget takes clicks (images under buttons do; plain labels do not).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectF ScreenRect => Rect.WorldRect;

    /// <summary>The screen's main action: the keyboard and pad focus starts here when the screen appears.</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>
    /// Tab steps through lower groups first, each in reading order (0 for most): a screen of two columns puts its
    /// right column's grid after the left column's field instead of around it.
    /// </summary>
    public int TabOrder { get; set; }
}
