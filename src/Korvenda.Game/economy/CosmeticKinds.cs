namespace Korvenda.Game.Economy;

/// <summary>The words that cosmetic ownership keys are composed with (vehicle + kind + item).</summary>
public static class CosmeticKinds
{
    public const string Skin = "Skin";
    public const string Sofor = "Sofor";
    public const string Ring = "Ring";
    public const string Exhaust = "Exhaust";
    public const string Guard = "Guard";
    public const string Horn = "Horn";
    public const string Roof = "Roof";

    public static string Of(ItemType type) => type switch
    {
        ItemType.Ring => Ring,
        ItemType.Horn => Horn,
        ItemType.Guard => Guard,
        ItemType.Roof => Roof,
        ItemType.Exhaust => Exhaust,
        ItemType.skin => Skin,
        ItemType.sofor => Sofor,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>Turkish name of a kind, for the purchase window.</summary>
    public static string Label(ItemType type) => type switch
    {
        ItemType.Ring => "Jant",
        ItemType.Horn => "Korna",
        ItemType.Guard => "Koruma Barı",
        ItemType.Roof => "Tavan",
        ItemType.Exhaust => "Egzoz",
        ItemType.skin => "Kaplama",
        ItemType.sofor => "Şoför",
        _ => type.ToString(),
    };
}
