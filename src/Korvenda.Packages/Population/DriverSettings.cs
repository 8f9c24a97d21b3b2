namespace Korvenda.Packages.Population;

/// <summary>
/// How one traffic vehicle drives: the intelligent driver model's parameters (Treiber, Hennecke and Helbing, 2000)
/// and the vehicle's footprint. Units: metres, seconds, metres per second.
/// </summary>
public sealed record DriverSettings
{
    /// <summary>Speed it wants on a free road (v0).</summary>
    public float DesiredSpeed { get; init; } = 12.5f;

    /// <summary>Time gap it keeps to the vehicle ahead (T).</summary>
    public float TimeHeadway { get; init; } = 1.2f;

    /// <summary>Bumper gap it keeps when standing (s0).</summary>
    public float MinimumGap { get; init; } = 2f;

    /// <summary>Acceleration it pulls away with (a).</summary>
    public float MaxAcceleration { get; init; } = 2f;

    /// <summary>Braking it finds comfortable (b).</summary>
    public float ComfortableDeceleration { get; init; } = 2.5f;

    /// <summary>Hardest braking it will use before it would rather drive on through a just-turned light.</summary>
    public float MaxDeceleration { get; init; } = 6f;

    /// <summary>Acceleration exponent (delta).</summary>
    public float Exponent { get; init; } = 4f;

    /// <summary>Bumper to bumper.</summary>
    public float Length { get; init; } = 4.4f;

    public float Width { get; init; } = 1.8f;

    /// <summary>Speed through a turn, whatever the road allows.</summary>
    public float TurnSpeed { get; init; } = 6f;

    public static readonly DriverSettings Car = new();

    public static readonly DriverSettings Bicycle = new()
    {
        DesiredSpeed = 5f, TimeHeadway = 1.2f, MinimumGap = 1.2f, MaxAcceleration = 1f, ComfortableDeceleration = 2f,
        MaxDeceleration = 4f, Length = 1.8f, Width = 0.6f, TurnSpeed = 3.5f,
    };
}
