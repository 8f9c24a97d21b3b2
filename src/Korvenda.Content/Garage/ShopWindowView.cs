using Korvenda.Engine;
using Korvenda.Game.Economy;

namespace Korvenda.Content.Garage;

/// <summary>Keeps the purchase window's line in step with the item the shop was handed last.</summary>
public sealed class ShopWindowView : Component
{
    public T_Shop? Shop;
    public Text? Line;

    /// <summary>The window's buy button: off while the item on offer is owned, so a second click cannot pay twice.</summary>
    public Button? Buy;

    /// <summary>The name the item's card shows; null falls back to the kind and number.</summary>
    public Func<ItemType, int, string?>? NameOf;

    protected override void Update()
    {
        if (Shop == null || Line == null) return;
        var prices = Shop.PricesOf(Shop.itemType);
        string price = Shop.itemID >= 0 && Shop.itemID < prices.Length ? GarageUi.Money(prices[Shop.itemID]) : "";
        string name = NameOf?.Invoke(Shop.itemType, Shop.itemID) ?? $"{CosmeticKinds.Label(Shop.itemType)} {Shop.itemID + 1}";
        Line.Content = $"{name}  —  {price}";
        if (Buy != null) Buy.Interactable = !Shop.CurrentItemOwned;
    }
}
