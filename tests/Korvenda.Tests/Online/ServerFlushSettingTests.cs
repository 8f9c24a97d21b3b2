using Korvenda.Net.Server;

namespace Korvenda.Tests.Online;

public class ServerFlushSettingTests
{
    [Theory]
    [InlineData(2.0, true)]
    [InlineData(0.0, true)]
    [InlineData(100.0, true)]
    [InlineData(-1.0, false)]
    [InlineData(101.0, false)]
    [InlineData(double.NaN, false)]
    [InlineData(double.PositiveInfinity, false)]
    public void The_flush_interval_is_a_finite_tenth_of_a_second_at_most(double ms, bool accepted)
    {
        var s = new ServerSettings { FlushIntervalMs = ms };
        if (accepted) Assert.Null(s.Problem());
        else Assert.Equal("flushIntervalMs must be 0 to 100", s.Problem());
    }
}
