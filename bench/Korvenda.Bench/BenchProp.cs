using Korvenda.Engine;

namespace Korvenda.Bench;

/// <summary>An inert component (a tag holder, a collider stand-in): it takes no tick at all.</summary>
public sealed class BenchProp : Component
{
    public int Kind;
}
