namespace Korvenda.Game.State;

/// <summary>Scenes the game loads by name.</summary>
public static class SceneNames
{
    public const string Giris = "giris";
    public const string Sehir = "sehir";
    public const string Ucak = "ucak";
    public const string Oyun = "oyun";
    public const string Shop = "Shop";
    public const string AfterTutorial = "0";

    /// <summary>The loading screen that builds the next scene while it shows progress.</summary>
    public const string Loading = "Loading";
}
