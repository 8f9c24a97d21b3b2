using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// The tutorial gate on the garage: until "egitim" is 1 the four gated buttons are not interactive and the button
/// offering a rewarded video (<see cref="izle"/>) is shown; once it is 1 they open and <see cref="izle"/> hides. The
/// gate registers itself as a service of its world when created (the last one created wins), so a rewarded unlock
/// refreshes it without reloading the scene.
/// </summary>
public sealed class egitimkontrol : Component
{
    public Button? bir, iki, uc, dort;
    public GameObject? izle;

    public static egitimkontrol? Of(World world) => world.FindService<egitimkontrol>();

    public bool Open { get; private set; }

    protected override void Awake()
    {
        World.SetService(this);
        kontrol();
    }

    protected override void OnDestroy() => World.ClearService(this);

    public void kontrol()
    {
        Open = World.Prefs.GetInt(Keys.Egitim) == Keys.Done;
        foreach (var b in new[] { bir, iki, uc, dort })
            if (b != null) b.Interactable = Open;
        izle?.SetActive(!Open);
    }
}
