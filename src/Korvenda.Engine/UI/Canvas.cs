namespace Korvenda.Engine;

/// <summary>Root of a UI tree, laid out over the whole window. Higher sort orders draw on top and take clicks first.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>
    /// Whether the keyboard and pad move a focus over its controls. A driving HUD turns it off: there the arrows
    /// steer, and the pause button is reached with the back key instead.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>
    /// Reached by Tab and Shift+Tab only, with <see cref="Navigable"/> off: Tab puts the focus on its controls and Enter
    /// or the pad's A presses the focused one, while the arrows and the stick stay the scene's (a flight HUD).
    /// </summary>
    public bool TabOnly { get; set; }

    /// <summary>Neither drawn nor hit while set, yet its components keep ticking (on-screen controls while the keyboard drives).</summary>
    public bool Hidden { get; set; }
}
