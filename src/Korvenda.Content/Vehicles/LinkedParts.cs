using Korvenda.Engine;

namespace Korvenda.Content.Vehicles;

/// <summary>
/// Shows and hides objects that live elsewhere in the hierarchy together with this one: a rim item is one object to
/// the shop's switch, but its copies hang under every wheel pivot so that they turn with the tyres.
/// <para>
/// The copies follow this object's own flag, not whether it is drawn: hiding the whole vehicle hides them through their
/// own parents anyway, and showing it again must not lose the fitted rim. The copies are built hidden, because an item
/// that is hidden before it was ever shown never runs this component at all.
/// </para>
/// </summary>
public sealed class LinkedParts : Component
{
    public List<GameObject> Parts = new();

    protected override void OnEnable() => Sync();

    protected override void OnDisable() => Sync();

    private void Sync()
    {
        bool shown = GameObject.ActiveSelf;
        foreach (var part in Parts) part.SetActive(shown);
    }
}
