using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Economy;

/// <summary>The skins of one vehicle: alternative body objects, one shown at a time.</summary>
public sealed class T_Skin : Component
{
    public int carID;
    public GameObject?[] Skins = Array.Empty<GameObject?>();

    protected override void Awake() => SetSkin(World.Prefs.GetInt(Keys.FittedItem(carID, CosmeticKinds.Skin)), true);

    public void SetSkin(int id, bool state) => ItemSwitch.Show(Skins, id, state);
}
