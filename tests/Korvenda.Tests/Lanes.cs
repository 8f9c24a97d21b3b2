namespace Korvenda.Tests;

/// <summary>
/// The fast lane leaves out the tests that run the game's window or process, or drive a level for minutes of game
/// time: <c>dotnet test tests/Korvenda.Tests --filter "Lane!=Slow"</c>. The whole suite still runs them all.
/// </summary>
public static class Lanes
{
    public const string Name = "Lane";
    public const string Slow = "Slow";
}
