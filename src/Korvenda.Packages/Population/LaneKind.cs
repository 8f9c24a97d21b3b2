namespace Korvenda.Packages.Population;

public enum LaneKind
{
    /// <summary>A traffic lane for cars.</summary>
    Road = 0,

    /// <summary>The cyclists' strip along the kerb.</summary>
    Kerb = 1,
}
