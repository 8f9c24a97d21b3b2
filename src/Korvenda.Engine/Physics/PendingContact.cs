using System.Numerics;

namespace Korvenda.Engine;

/// <summary>A contact that began inside the last solver step, kept until the step's reports go out.</summary>
internal readonly record struct PendingContact(ColliderPair Pair, Collider First, Vector3 Point, Vector3 Normal, float RelativeSpeed);
