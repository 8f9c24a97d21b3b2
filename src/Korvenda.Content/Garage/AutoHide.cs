using Korvenda.Engine;

namespace Korvenda.Content.Garage;

/// <summary>Hides its object a while after it was shown: short notices and the loading indicator.</summary>
public sealed class AutoHide : Component
{
    public float Seconds = 1.5f;
    private float _shownFor;

    protected override void OnEnable() => _shownFor = 0;

    protected override void Update()
    {
        // Unscaled, so a notice still goes away while a pause holds the game clock.
        _shownFor += World.Clock.UnscaledDeltaTime;
        if (_shownFor >= Seconds) GameObject.SetActive(false);
    }
}
