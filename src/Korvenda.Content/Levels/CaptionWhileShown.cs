using Korvenda.Engine;

namespace Korvenda.Content.Levels;

/// <summary>
/// A caption that shows only while the reading it names has something in it: the scene's HUD is shared by every level
/// root, and only the level that writes the reading should show its caption.
/// </summary>
public sealed class CaptionWhileShown : Component
{
    public Text? Reading;
    public Text? Caption;

    protected override void Update()
    {
        if (Caption == null) return;
        bool on = Reading != null && Reading.IsActiveAndEnabled && Reading.Chars.Length > 0;
        if (Caption.Enabled != on) Caption.Enabled = on;
    }
}
