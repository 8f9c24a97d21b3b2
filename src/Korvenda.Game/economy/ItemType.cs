namespace Korvenda.Game.Economy;

/// <summary>Kind of the item the customisation shop is about to sell.</summary>
public enum ItemType
{
    Ring = 0,
    Horn = 1,
    Guard = 2,
    Roof = 3,
    Exhaust = 4,
    skin = 5,
    sofor = 6,
}
