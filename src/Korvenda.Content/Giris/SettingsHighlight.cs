using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Giris;

/// <summary>
/// Marks the current quality, steering mode and mute state on the settings screen. These live in the engine and the
/// vehicle package, not in the screen, so the marks are re-read each time the screen opens and after every choice.
/// </summary>
public sealed class SettingsHighlight : Component
{
    /// <summary>Low, medium, high.</summary>
    public Button?[] quality = Array.Empty<Button?>();

    /// <summary>By steering mode number.</summary>
    public Button?[] steering = Array.Empty<Button?>();

    public Button? mute;
    public Button? unmute;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        for (int i = 0; i < quality.Length; i++)
            if (quality[i] is { } b) UiExtras.MarkChosen(b, World.QualityLevel == i, UiExtras.TileColor);
        int mode = (int)VehicleSettings.Of(World).Mode;
        for (int i = 0; i < steering.Length; i++)
            if (steering[i] is { } b) UiExtras.MarkChosen(b, mode == i, UiExtras.TileColor);
        bool muted = World.Audio.MasterVolume <= 0f;
        if (mute != null) UiExtras.MarkChosen(mute, muted, UiExtras.TileColor);
        if (unmute != null) UiExtras.MarkChosen(unmute, !muted, UiExtras.TileColor);
    }
}
