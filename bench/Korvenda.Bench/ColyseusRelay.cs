using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Korvenda.Bench;

/// <summary>
/// The peer of the room-load run: Colyseus's server packages with a minimal relay room, installed by npm into a fresh
/// temporary folder on every run, and a Node load generator speaking its own client package, with the same rooms,
/// clients and message rates as ours. Its server CPU is that Node process's CPU time over the measured window.
/// </summary>
public static class ColyseusRelay
{
    public static readonly string[] Packages = { "@colyseus/core@0.16", "@colyseus/ws-transport@0.16", "colyseus.js@0.16" };

    public static RoomLoadBench.Result? Run(int rooms, int seconds)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"korvenda-colyseus-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        foreach (var f in new[] { "relay-server.js", "load.js" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Colyseus", f), Path.Combine(dir, f));
        Console.WriteLine($"colyseus: installing {string.Join(", ", Packages)} into {dir}");
        var install = new ProcessStartInfo("npm") { WorkingDirectory = dir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "install", "--no-audit", "--no-fund", "--ignore-scripts" }.Concat(Packages)) install.ArgumentList.Add(a);
        using (var p = Process.Start(install)!)
        {
            p.StandardOutput.ReadToEnd();
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) { Console.WriteLine("colyseus: npm install failed, skipped: " + err.Trim()); return null; }
        }

        int port = FreeTcpPort();
        var serverStart = new ProcessStartInfo("node") { WorkingDirectory = dir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        serverStart.ArgumentList.Add("relay-server.js");
        serverStart.ArgumentList.Add(port.ToString(CultureInfo.InvariantCulture));
        using var server = Process.Start(serverStart)!;
        // Whatever happens below, the relay does not outlive the run.
        using var reaper = new Reaper(server);
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // The server greets with a banner first; "port N" comes once it listens.
        string? ready;
        while ((ready = server.StandardOutput.ReadLine()) != null && !ready.StartsWith("port ", StringComparison.Ordinal)) { }
        if (ready == null) { Console.WriteLine("colyseus: server did not start"); server.Kill(); return null; }
        // Keep draining its output on the side, so a chatty server never blocks on a full pipe.
        _ = Task.Run(() => server.StandardOutput.ReadToEnd());
        Console.WriteLine($"colyseus: relay server pid {server.Id} on {port}");

        var loadStart = new ProcessStartInfo("node") { WorkingDirectory = dir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "load.js", $"ws://127.0.0.1:{port}", rooms.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture) }) loadStart.ArgumentList.Add(a);
        using var load = Process.Start(loadStart)!;
        load.ErrorDataReceived += (_, _) => { };
        load.BeginErrorReadLine();
        TimeSpan cpu0 = default, cpu1 = default;
        var sw = new Stopwatch();
        string? line;
        JsonElement result = default;
        while ((line = load.StandardOutput.ReadLine()) != null)
        {
            if (line == "measure start") { server.Refresh(); cpu0 = server.TotalProcessorTime; sw.Start(); }
            else if (line == "measure end") { server.Refresh(); cpu1 = server.TotalProcessorTime; sw.Stop(); }
            else if (line.StartsWith("result ", StringComparison.Ordinal)) result = JsonDocument.Parse(line[7..]).RootElement.Clone();
            else Console.WriteLine("  " + line);
        }
        load.WaitForExit();
        server.Kill();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        if (result.ValueKind != JsonValueKind.Object) { Console.WriteLine("colyseus: no result"); return null; }
        double D(string k) => result.GetProperty(k).ValueKind == JsonValueKind.Number ? result.GetProperty(k).GetDouble() : double.NaN;
        return new RoomLoadBench.Result("colyseus 0.16 relay, clean link", (int)D("clients"), (int)D("held"), (cpu1 - cpu0).TotalSeconds, sw.Elapsed.TotalSeconds,
            D("p50"), D("p95"), D("p99"), (long)D("poses"), (long)D("rel"), (long)D("lost"), (long)D("dup"));
    }

    private sealed class Reaper(Process p) : IDisposable
    {
        public void Dispose()
        {
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        }
    }

    private static int FreeTcpPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
