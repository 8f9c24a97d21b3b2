using Korvenda.Engine;

namespace Korvenda.Content.Vehicles;

/// <summary>The eight paint colours, indexes 0 to 7, shared by the paint screen and every vehicle's paint loader.</summary>
public static class VehiclePalette
{
    public static readonly Color[] Colors =
    {
        Color.Hex("#F1F2F4"), // 0 beyaz
        Color.Hex("#C8232C"), // 1 kırmızı
        Color.Hex("#1E4FA8"), // 2 mavi
        Color.Hex("#F2B705"), // 3 sarı
        Color.Hex("#2E8B3E"), // 4 yeşil
        Color.Hex("#E8701A"), // 5 turuncu
        Color.Hex("#2B2E34"), // 6 siyah
        Color.Hex("#9AA3AD"), // 7 gümüş
    };

    public static readonly string[] Names = { "Beyaz", "Kırmızı", "Mavi", "Sarı", "Yeşil", "Turuncu", "Siyah", "Gümüş" };
}
