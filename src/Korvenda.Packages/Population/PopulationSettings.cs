namespace Korvenda.Packages.Population;

/// <summary>How many of each the population keeps, and how far from the player it bothers with bodies.</summary>
public sealed record PopulationSettings
{
    public int Cars { get; init; } = 90;
    public int Cyclists { get; init; } = 20;
    public int Walkers { get; init; } = 140;

    /// <summary>Agents nearer the player than this get an object: a figure or a car body the player's car hits.</summary>
    public float NearRadius { get; init; } = 95f;

    /// <summary>Beyond this they are stepped every few frames only.</summary>
    public float FarRadius { get; init; } = 160f;

    /// <summary>
    /// A vehicle farther than this from the player and behind the camera is moved to a free lane nearer, so the traffic
    /// stays around the player wherever it drives. 0 turns recycling off.
    /// </summary>
    public float RecycleRadius { get; init; } = 230f;

    /// <summary>Seed of the population's own random numbers; null takes the world's seed (so a game's --seed sets it).</summary>
    public int? Seed { get; init; } = 7;

    /// <summary>Share of pedestrians who cross against the red (see <see cref="TrafficSimulation.JaywalkChance"/>).</summary>
    public float JaywalkChance { get; init; }

    public static readonly PopulationSettings Default = new();
}
