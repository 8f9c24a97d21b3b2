using Korvenda.Engine;

namespace Korvenda.Tests.Levels;

/// <summary>Counts its own creation steps (a level root whose mission components ran).</summary>
public sealed class CreationProbe : Component
{
    public int Created;

    protected override void Awake() => Created++;
}
