using Korvenda.Engine;

namespace Korvenda.Content.Airfield;

/// <summary>Writes a level's default failure reason into the shared failure panel when the level's root is shown.</summary>
public sealed class FailReasonDefault : Component
{
    public Text? label;
    public string text = "";

    protected override void Awake()
    {
        if (label != null) label.Content = text;
    }
}
