using Korvenda.Engine;

namespace Korvenda.Tests.Engine;

public class DataDirectoryTests
{
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    [Theory]
    [InlineData("/tmp/flag", "/tmp/env", "/tmp/xdg", "/tmp/flag")]
    [InlineData(null, "/tmp/env", "/tmp/xdg", "/tmp/env")]
    [InlineData("", "/tmp/env", "/tmp/xdg", "/tmp/env")]
    [InlineData(null, null, "/tmp/xdg", "/tmp/xdg/korvenda")]
    [InlineData(null, "  ", "/tmp/xdg", "/tmp/xdg/korvenda")]
    [InlineData(null, null, "relative/xdg", "~/.local/share/korvenda")]
    [InlineData(null, null, null, "~/.local/share/korvenda")]
    public void TheFlagWinsThenTheEnvironmentThenXdgDataHome(string? flag, string? env, string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name switch
        {
            DataDirectory.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        Assert.Equal(expected.Replace("~", Home), DataDirectory.Resolve(flag, Env));
    }

    [Fact]
    public void ARelativeOverrideIsMadeAbsolute()
    {
        var resolved = DataDirectory.Resolve("data", _ => null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "data"), resolved);
    }
}
