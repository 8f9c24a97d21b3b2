namespace Korvenda.Engine;

/// <summary>An on/off switch.</summary>
public sealed class Toggle : Widget
{
    private bool _isOn;

    public bool Interactable { get; set; } = true;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        World.Audio.PlayUi(UiSound.Toggle);
        IsOn = !IsOn;
        return true;
    }
}
