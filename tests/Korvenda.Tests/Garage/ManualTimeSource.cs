using Korvenda.Engine;

namespace Korvenda.Tests.Garage;

/// <summary>A wall clock the test moves by hand.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public DateTime UtcNow { get; set; } = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => UtcNow += by;
}
