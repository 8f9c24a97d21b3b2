using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>
/// Creates the on-screen control set the player chose, in the earliest creation step of a level scene, so the
/// controls exist before the vehicle reads them. The copy in a menu scene only records a new choice.
/// </summary>
public sealed class Controls : Component
{
    /// <summary>Used when nothing was chosen yet: the steering wheel.</summary>
    public const int DefaultSet = 2;

    public int controlsValue;

    /// <summary>Template names of the on-screen control sets, one per value (at least 3).</summary>
    public string?[] controls = Array.Empty<string?>();

    public bool isMainMenu;

    protected override void Awake()
    {
        if (isMainMenu) return;
        controlsValue = World.Prefs.GetInt(Keys.Controls, DefaultSet);
        if ((uint)controlsValue >= (uint)controls.Length || controls[controlsValue] is not { } set) return;
        World.Templates.Instantiate(set);
    }

    /// <summary>Stores the choice (not flushed); it takes effect in the next level scene.</summary>
    public void setcontrolsValue(int value)
    {
        World.Prefs.SetInt(Keys.Controls, value);
        controlsValue = value;
    }
}
