namespace Korvenda.Tests.Window;

/// <summary>
/// Window tests whose scripts hold real seconds (against a clock in the game, or keys held to aim): they run one at a
/// time after every other test, on a machine left to them. The other window tests run beside the headless ones
/// (<see cref="GameBinary.Slots"/>).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneWindowCollection
{
    public const string Name = "game window alone";
}
