using Korvenda.Engine;
using Korvenda.Game.Economy;

namespace Korvenda.Content.Garage;

/// <summary>Keeps the purchase window's line in step with the item the shop was handed last.</summary>
public sealed class ShopWindowView : Component
{
    public T_Shop? Shop;
    public Text? Line;

    protected override void Update()
    {
        if (Shop == null || Line == null) return;
        var prices = Shop.PricesOf(Shop.itemType);
        string price = Shop.itemID >= 0 && Shop.itemID < prices.Length ? GarageUi.Money(prices[Shop.itemID]) : "";
        Line.Content = $"{CosmeticKinds.Label(Shop.itemType)} {Shop.itemID + 1}  —  {price}";
    }
}
