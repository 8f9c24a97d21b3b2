namespace Korvenda.Engine;

/// <summary>
/// What the back key (Escape, or the pad's B) does while this object is shown: the topmost shown handler in draw
/// order takes the press, so a dialog closes before the screen under it goes back. With no handler on screen the
/// press reaches the scene's own scripts (the start scene's exit question).
/// </summary>
public sealed class BackHandler : Component
{
    /// <summary>The button the back key presses (a panel's close or "back" button), so it sounds and acts as a click.</summary>
    public Button? Target { get; set; }

    /// <summary>Called when there is no <see cref="Target"/>.</summary>
    public Action? Action { get; set; }

    /// <summary>Whether it can take the press now: a target button must be shown and clickable.</summary>
    public bool Ready => IsActiveAndEnabled && (Target == null ? Action != null : UiSystem.IsInteractable(Target));

    public void Back()
    {
        if (Target != null) Target.Click();
        else Action?.Invoke();
    }
}
