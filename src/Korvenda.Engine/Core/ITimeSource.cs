namespace Korvenda.Engine;

/// <summary>Wall-clock time for the few timers that must run while the game is closed.</summary>
public interface ITimeSource
{
    DateTime UtcNow { get; }
}
