namespace Korvenda.Packages.Population;

/// <summary>The tags the population's objects carry and look for, compared whole.</summary>
public static class PopulationTags
{
    public const string Car = "Car";
    public const string Bicycle = "Bcycle";
    public const string People = "People";
    public const string Crossing = "PeopleSemaphore";
}
