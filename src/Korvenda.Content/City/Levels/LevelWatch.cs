using Korvenda.Engine;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Does one thing once, on the first frame its condition holds: shows the finish box once the toll is paid, ends a
/// zone's watch once the level is won. A level's glue that no mission component covers.
/// </summary>
public sealed class LevelWatch : Component
{
    public Func<bool>? When;
    public Action? Then;

    public bool Done { get; private set; }

    protected override void Update()
    {
        if (Done || When == null || !When()) return;
        Done = true;
        Then?.Invoke();
        Enabled = false;
    }
}
