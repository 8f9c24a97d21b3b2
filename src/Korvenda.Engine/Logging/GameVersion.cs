using System.Reflection;

namespace Korvenda.Engine;

/// <summary>The game's version as built (the version in Directory.Build.props), for the log's first line and crash files.</summary>
public static class GameVersion
{
    public static string Current { get; } = Read();

    private static string Read()
    {
        var asm = typeof(GameVersion).Assembly;
        string? v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = asm.GetName().Version?.ToString() ?? "0.0.0";
        // A source revision appended by the build ("1.2.0+abc123...") is kept short.
        int plus = v.IndexOf('+');
        if (plus >= 0 && v.Length > plus + 13) v = v[..(plus + 13)];
        return v;
    }
}
