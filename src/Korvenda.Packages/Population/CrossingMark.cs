namespace Korvenda.Packages.Population;

/// <summary>Where a lane runs into a crossing's volume, <see cref="S"/> metres from the lane's start.</summary>
public readonly record struct CrossingMark(float S, CrossingRef Crossing);
