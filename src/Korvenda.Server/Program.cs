using System.CommandLine;
using System.Text.Json;
using Korvenda.Net.Server;

// The standalone room server. Exit codes: 0 after a clean stop (Ctrl+C, SIGTERM), 2 for bad settings, 3 when the
// port cannot be bound (another server, or another program, holds it).
var port = new Option<int?>("--port") { Description = "UDP port to listen on (default: the settings file, else 5058)" };
var region = new Option<string?>("--region") { Description = "Region code shown in the lobby (default: the settings file, else eu)" };
var settingsFile = new Option<string?>("--settings") { Description = "Settings file (JSON): bind, appId, limits, seat grace (default: server.json beside the program, when present)" };
var root = new RootCommand("Korvenda room server: lobby, rooms of up to four players, networked vehicles and chat")
{
    port, region, settingsFile,
};
root.SetAction(parse =>
{
    string? file = parse.GetValue(settingsFile);
    string defaultFile = Path.Combine(AppContext.BaseDirectory, "server.json");
    ServerSettings settings;
    try
    {
        settings = file != null ? ServerSettings.Load(file)
            : File.Exists(defaultFile) ? ServerSettings.Load(defaultFile)
            : new ServerSettings();
    }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
    {
        Console.Error.WriteLine($"korvenda-server: cannot read settings '{file ?? defaultFile}': {ex.Message}");
        return 2;
    }
    if (parse.GetValue(port) is { } p) settings = settings with { Port = p };
    if (parse.GetValue(region) is { } r) settings = settings with { Region = r };
    if (settings.Problem() is { } problem)
    {
        Console.Error.WriteLine($"korvenda-server: {problem}");
        return 2;
    }

    // Binding an address of another machine fails as a taken port would; say which it is.
    if (!ServerSettings.IsLocalAddress(System.Net.IPAddress.Parse(settings.Bind)))
    {
        Console.Error.WriteLine($"korvenda-server: bind address {settings.Bind} is not an address of this machine");
        return 2;
    }

    using var server = new RoomServer(settings);
    server.Log += line => Console.WriteLine($"{DateTime.UtcNow:HH:mm:ss} {line}");
    if (!server.Start())
    {
        Console.Error.WriteLine($"korvenda-server: UDP port {settings.Port} on {settings.Bind} is already in use (is another room server running?). Choose another with --port.");
        return 3;
    }
    Console.WriteLine($"korvenda-server: listening on {settings.Bind}:{server.Port}, region {settings.Region}, app id {settings.AppId}");

    using var stop = new ManualResetEventSlim();
    // Ctrl+C and a polite kill both end the wait below, so the server says goodbye to its peers before it exits.
    using var sigint = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, c => { c.Cancel = true; stop.Set(); });
    using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Set(); });
    server.RunInBackground();
    stop.Wait();
    server.Stop();
    Console.WriteLine("korvenda-server: stopped");
    return 0;
});
return root.Parse(args).Invoke();
