namespace Korvenda.Content.City.Levels;

/// <summary>What the failure panel tells the player, one line per way a driving level is lost.</summary>
public static class FailureReasons
{
    public const string TimeUp = "Süre doldu";
    public const string LostConvoy = "Konvoydan koptun";
    public const string LostSuspects = "Şüphelileri kaçırdın";
    public const string Accidents = "Çok fazla kaza";
    public const string LeftZone = "Bölgeden çıktın";
}
