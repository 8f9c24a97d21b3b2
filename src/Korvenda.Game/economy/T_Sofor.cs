using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Economy;

/// <summary>The drivers of one vehicle: alternative figures in the cab, one shown at a time.</summary>
public sealed class T_Sofor : Component
{
    public int carID;
    public GameObject?[] Sofors = Array.Empty<GameObject?>();

    protected override void Awake() => SetSofor(World.Prefs.GetInt(Keys.FittedItem(carID, CosmeticKinds.Sofor)), true);

    public void SetSofor(int id, bool state) => ItemSwitch.Show(Sofors, id, state);
}
