using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Economy;

/// <summary>
/// One accessory kind on a vehicle (rims, horn, bull bar, roof bar or exhaust): alternative objects, the fitted one
/// shown. Item 0 is the plain default, owned from the first start.
/// </summary>
public sealed class T_Aksesuar : Component
{
    public int carID;
    public ItemType kind;
    public GameObject?[] Items = Array.Empty<GameObject?>();

    protected override void Awake() => SetItem(World.Prefs.GetInt(Keys.FittedItem(carID, CosmeticKinds.Of(kind))), true);

    public void SetItem(int id, bool state) => ItemSwitch.Show(Items, id, state);

    /// <summary>The shown vehicle's accessory of this kind, or null.</summary>
    public static T_Aksesuar? Find(World world, ItemType kind)
    {
        foreach (var a in world.Query<T_Aksesuar>()) if (a.kind == kind) return a;
        return null;
    }
}
