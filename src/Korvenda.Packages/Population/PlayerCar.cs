using System.Numerics;

namespace Korvenda.Packages.Population;

/// <summary>The player's vehicle as the walkers read it: where it is, which way it points, how it moves, its size.</summary>
public readonly record struct PlayerCar(Vector3 Position, Vector3 Forward, Vector3 Velocity, float HalfLength, float HalfWidth);
