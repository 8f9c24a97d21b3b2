using Korvenda.Engine;

namespace Korvenda.Content.Levels;

/// <summary>
/// One reason a level can be lost. Its hidden object is what a mission component gets as its failure object: showing
/// it writes the reason on the failure panel and shows the panel. The first reason shown stays; a later one (an
/// accident counter that keeps counting, say) does not overwrite what the player was told.
/// </summary>
public sealed class FailureCause : Component
{
    public string Reason = "";
    public GameObject? Panel;
    public Text? Label;

    protected override void OnEnable()
    {
        if (Panel == null) return;
        if (!Panel.ActiveSelf && Label != null) Label.Content = Reason;
        Panel.SetActive(true);
    }
}
