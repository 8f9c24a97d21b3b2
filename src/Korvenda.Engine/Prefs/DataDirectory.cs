namespace Korvenda.Engine;

/// <summary>Where the game keeps its files: the platform's user data folder, unless overridden.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "KORVENDA_DATA_DIR";
    public const string AppFolder = "korvenda";

    /// <summary>The command-line option wins, then the environment variable, then the platform's folder.</summary>
    public static string Resolve(string? commandLineOverride, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) return Path.GetFullPath(commandLineOverride);
        var env = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Korvenda");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Korvenda");
        var xdg = getEnv("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, AppFolder);
    }
}
