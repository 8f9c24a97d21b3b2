using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Content.Garage;

/// <summary>
/// Puts the shown vehicle back in its stored look (skin, driver, accessories, paint), dropping any preview that
/// was not bought. The garage calls it when the purchase window or the customisation menu closes.
/// </summary>
public static class EquippedLook
{
    public static void Restore(World world)
    {
        var vehicle = world.FindWithTag(Tags.Player);
        if (vehicle == null) return;
        var prefs = world.Prefs;
        if (vehicle.GetComponent<T_Skin>() is { } skin) skin.SetSkin(prefs.GetInt(Keys.FittedItem(skin.carID, CosmeticKinds.Skin)), true);
        if (vehicle.GetComponent<T_Sofor>() is { } sofor) sofor.SetSofor(prefs.GetInt(Keys.FittedItem(sofor.carID, CosmeticKinds.Sofor)), true);
        foreach (var a in vehicle.GetComponents<T_Aksesuar>())
            a.SetItem(prefs.GetInt(Keys.FittedItem(a.carID, CosmeticKinds.Of(a.kind))), true);
        vehicle.GetComponent<ColorLoader>()?.LoadColor();
    }
}
