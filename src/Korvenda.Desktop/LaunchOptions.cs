namespace Korvenda.Desktop;

/// <summary>The command line, parsed.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; init; }
    public string? ScriptPath { get; init; }
    public bool Headless { get; init; }
    public int? Seed { get; init; }

    /// <summary>In the window, every frame is 1/60 s of game time however long it took to draw (scripted runs that must
    /// replay exactly, as headless runs do).</summary>
    public bool FixedStep { get; init; }

    /// <summary>
    /// The everyday command lines read without building the full parser (which costs a noticeable part of the start):
    /// no arguments, or each of --data-dir PATH, --script PATH, --seed N, --headless and --fixed-step at most once,
    /// exactly so. Anything else (help, a misspelt or repeated option, a value that looks like an option or a response
    /// file, a number that is not plain digits) returns false and goes through the full parser, which explains it.
    /// </summary>
    public static bool TryParseEveryday(IReadOnlyList<string> args, out LaunchOptions options)
    {
        options = new LaunchOptions();
        string? dataDir = null, script = null;
        int? seed = null;
        bool headless = false, fixedStep = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a.StartsWith('@')) return false;
            switch (a)
            {
                case "--headless" when !headless: headless = true; break;
                case "--fixed-step" when !fixedStep: fixedStep = true; break;
                case "--data-dir" when dataDir == null && Value(args, ++i) is { } d: dataDir = d; break;
                case "--script" when script == null && Value(args, ++i) is { } s: script = s; break;
                case "--seed" when seed == null && Value(args, ++i) is { } n
                    && n.All(char.IsAsciiDigit) && int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v):
                    seed = v;
                    break;
                default: return false;
            }
        }
        options = new LaunchOptions { DataDir = dataDir, ScriptPath = script, Headless = headless, Seed = seed, FixedStep = fixedStep };
        return true;
    }

    private static string? Value(IReadOnlyList<string> args, int i) =>
        i < args.Count && args[i].Length > 0 && args[i][0] != '-' && args[i][0] != '@' ? args[i] : null;
}
