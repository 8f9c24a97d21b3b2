namespace Korvenda.Game.Levels;

/// <summary>
/// The ten driving levels of "sehir", in play order: entry i is level i everywhere (button i, lock i, level root i,
/// reward i).
/// </summary>
public static class DrivingLevels
{
    private static readonly DrivingLevel[] Table =
    {
        new("İlk Teslimat", "Aracınla ilerle ve yükleme alanına park et.", 500, DrivingMissionKind.Parking),
        new("Zamana Karşı", "Yükü süre bitmeden pazar yerine ulaştır ve park et.", 750, DrivingMissionKind.TimedParking, 119f),
        new("Kontrol Noktaları", "Şehirdeki kontrol noktalarından sırayla geç.", 1000, DrivingMissionKind.Checkpoints),
        new("Dikkatli Sürüş", "Hastaneye ulaş. Her kaza ceza yazar, üçüncü kaza görevi bitirir.", 1250, DrivingMissionKind.CarefulDriving),
        new("Konvoy", "Öndeki aracı takip et; 100 metreden fazla uzaklaşma.", 1500, DrivingMissionKind.Follow),
        new("Otoyol Gişesi", "Gişeden geç, geçiş ücretini öde ve limana park et.", 1750, DrivingMissionKind.TollRoad),
        new("Gece Alarmı", "Depoya gir; alarm çalınca hemen bölgeden uzaklaş.", 2000, DrivingMissionKind.Alarm),
        new("Sarı Bölge", "Sarı bölgenin dışına çıkmadan bütün kontrol noktalarını topla.", 2500, DrivingMissionKind.Zone),
        new("Polis Operasyonu", "Şüpheli araçları kapana sür; polis gerisini halleder.", 3000, DrivingMissionKind.Police),
        new("Büyük Tur", "Şehri turla: süre bitmeden bütün kontrol noktalarından geç.", 4000, DrivingMissionKind.CityTour, 239f),
    };

    public static int Count => Table.Length;

    public static IReadOnlyList<DrivingLevel> All => Table;

    /// <summary>Index of the last level; finishing it returns to the start scene instead of continuing.</summary>
    public static int Last => Table.Length - 1;

    /// <summary>A fresh copy of the rewards for a success panel's `money` (the panel may be edited, the table not).</summary>
    public static int[] Rewards() => Table.Select(l => l.Reward).ToArray();

    /// <summary>The level at <paramref name="index"/>, or null outside the table (a stored index is not checked on write).</summary>
    public static DrivingLevel? At(int index) => index >= 0 && index < Table.Length ? Table[index] : null;
}
