namespace Korvenda.Engine;

/// <summary>
/// A clickable widget. Name the object after the operation it calls ("VehicleSelect.BuyCar",
/// "avatarselect.avatarsec 13") so scripts find it whatever its text says.
/// </summary>
public sealed class Button : Widget
{
    private readonly List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;
    public Color NormalColor { get; set; } = Color.Hex("#2E6FD8");
    public Color HoverColor { get; set; } = Color.Hex("#4A8BF0");
    public Color PressedColor { get; set; } = Color.Hex("#1F4FA0");
    public Color DisabledColor { get; set; } = Color.Hex("#6B6F78");

    /// <summary>Set by the UI system while the pointer is over the button / held down on it.</summary>
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }

    /// <summary>Calls made on a click, in order.</summary>
    public Button OnClick(Action action)
    {
        _onClick.Add(action);
        return this;
    }

    public int ListenerCount => _onClick.Count;

    public event Action? Clicked;

    /// <summary>Runs the click listeners if the button can be clicked now. Returns whether it did.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        World.Audio.PlayUi(UiSound.Click);
        foreach (var a in _onClick.ToArray())
        {
            try { a(); }
            catch (Exception ex)
            {
                // Like any other operation: the failing step stops that listener, the rest still run.
                World.Log.Error($"{GameObject.Name}: {ex.GetType().Name}: {ex.Message}", ex);
            }
        }
        Clicked?.Invoke();
        return true;
    }

    /// <summary>The label of the button: its own text, or the first text among its children.</summary>
    public string? Label => GameObject.GetComponentInChildren<Text>()?.Shown;
}
