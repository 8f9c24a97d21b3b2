using System.CommandLine;
using Korvenda.Desktop;

if (LaunchOptions.TryParseEveryday(args, out var everyday))
{
    // As the full parser runs the game: an exception that escapes the game is reported and ends the run with 1.
    try { return new GameApp(everyday).Run(); }
    catch (Exception ex)
    {
        Console.Error.WriteLine("Unhandled exception: " + ex);
        return 1;
    }
}

var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved game and the log (default: KORVENDA_DATA_DIR, else the platform's user data folder)" };
var script = new Option<string?>("--script") { Description = "Run a script of commands (wait, click, type, key, screenshot, expect-..., quit), then exit" };
var headless = new Option<bool>("--headless") { Description = "No window: fixed 1/60 s steps, no drawing" };
var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers" };
var fixedStep = new Option<bool>("--fixed-step") { Description = "In the window, 1/60 s of game time a frame however long it takes to draw" };

var root = new RootCommand("Korvenda");
root.Options.Add(dataDir);
root.Options.Add(script);
root.Options.Add(headless);
root.Options.Add(seed);
root.Options.Add(fixedStep);
root.SetAction(parse => new GameApp(new LaunchOptions
{
    DataDir = parse.GetValue(dataDir),
    ScriptPath = parse.GetValue(script),
    Headless = parse.GetValue(headless),
    Seed = parse.GetValue(seed),
    FixedStep = parse.GetValue(fixedStep),
}).Run());

return root.Parse(args).Invoke();
