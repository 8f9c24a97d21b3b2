namespace Korvenda.Engine;

public sealed class SystemTimeSource : ITimeSource
{
    public DateTime UtcNow => DateTime.UtcNow;
}
