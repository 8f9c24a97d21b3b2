namespace Korvenda.Tests.Window;

/// <summary>Game processes run one at a time: each one is a full window on a software rasteriser.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "game process";
}
