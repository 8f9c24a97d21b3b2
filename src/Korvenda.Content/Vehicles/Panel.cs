using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Vehicles;

/// <summary>A painted body panel, recorded once and built into every skin of the vehicle.</summary>
internal sealed record Panel(string Name, Mesh Mesh, Vector3 Position, Vector3 Scale, Quaternion Rotation);
