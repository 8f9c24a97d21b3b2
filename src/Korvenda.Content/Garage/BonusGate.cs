using System.Globalization;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Content.Garage;

/// <summary>
/// The company bonus card: its button pays what is stored under "dbsirketlogo". While nothing is stored there (no
/// level writes it yet) the button is off and says so, instead of taking a press and paying nothing.
/// </summary>
public sealed class BonusGate : Component
{
    public const string ClaimText = "Bonusu Al";
    public const string NoneText = "Bonus yok";

    public Button? Claim;
    public Text? Label;

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Claim == null) return;
        int bonus = World.Prefs.GetInt(Keys.DbSirketLogo);
        Claim.Interactable = bonus > 0;
        if (Label != null) Label.Content = bonus > 0 ? $"{ClaimText} (+{bonus.ToString("#,0", T_Money.Grouping)} $)" : NoneText;
    }
}
