using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Korvenda.Net;
using Korvenda.Net.Server;
using Korvenda.Packages.Networking;

namespace Korvenda.Bench;

/// <summary>
/// The room server under load, against a Colyseus relay in the same run: ROOMS rooms of four clients each stream a
/// pose at 20 Hz and a numbered reliable message at 2 Hz for SECONDS. Ours runs twice, on a clean link and through a
/// link that loses 5% of datagrams and delays each by 50 ms each way (100 ms added from one client to another).
/// Each server is a process of its own, so its CPU time is its own. Reported: clients held to the end, server CPU
/// (share of one core, and milliseconds per client-second), pose latency percentiles from sender to receiver, and
/// reliable messages lost (a gap in a sender's numbers) and duplicated (a number seen twice); both goals are 0.
/// </summary>
public static class RoomLoadBench
{
    public const string ServerCommand = "rooms-server";

    public sealed record Result(string Name, int Clients, int Held, double CpuSeconds, double Seconds, double P50, double P95, double P99, long PosesReceived, long ReliableReceived, long Lost, long Duplicated)
    {
        public double CorePercent => CpuSeconds / Seconds * 100;
        public double CpuMsPerClientSecond => Held == 0 ? double.NaN : CpuSeconds * 1000 / (Held * Seconds);
    }

    public static int Run(IReadOnlyList<string> args)
    {
        int rooms = IntOption(args, "--rooms", 250);
        int seconds = IntOption(args, "--seconds", 60);
        bool colyseus = !args.Contains("--no-colyseus");
        Console.WriteLine($"rooms: {rooms} rooms x 4 clients, 20 Hz poses + 2 Hz reliable, {seconds} s each run");
        var results = new List<Result>
        {
            RunOurs("korvenda, clean link", rooms, seconds, 0, 0),
            RunOurs("korvenda, 5% loss + 50 ms each way", rooms, seconds, 0.05, 50),
        };
        if (colyseus && ColyseusRelay.Run(rooms, seconds) is { } c) results.Add(c);
        Console.WriteLine();
        Console.WriteLine($"{"run",-38} {"held",9} {"cpu %core",9} {"ms/client·s",12} {"p50 ms",7} {"p95 ms",7} {"p99 ms",7} {"poses",9} {"reliable",9} {"lost",5} {"dup",5}");
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Name,-38} {r.Held,4}/{r.Clients,-4} {r.CorePercent,9:0.0} {r.CpuMsPerClientSecond,12:0.000} {r.P50,7:0.0} {r.P95,7:0.0} {r.P99,7:0.0} {r.PosesReceived,9} {r.ReliableReceived,9} {r.Lost,5} {r.Duplicated,5}"));
        if (results.Count == 3)
        {
            var ours = results[0];
            var peer = results[2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"clients held, ours / colyseus: {ours.Held}/{peer.Held} = {(double)ours.Held / Math.Max(1, peer.Held):0.00}; server CPU per client, colyseus / ours: {peer.CpuMsPerClientSecond / ours.CpuMsPerClientSecond:0.00}x"));
        }
        string file = Path.Combine(Path.GetTempPath(), $"korvenda-rooms-{DateTime.UtcNow:yyyyMMdd-HHmmss}.json");
        File.WriteAllText(file, JsonSerializer.Serialize(results, new JsonSerializerOptions { WriteIndented = true }));
        Console.WriteLine("figures written to " + file);
        return 0;
    }

    // ------------------------------------------------------------------ our server, as a child process

    /// <summary>The child: a room server on a free loopback port; prints "port N", runs until its input closes.</summary>
    public static int Server(IReadOnlyList<string> args)
    {
        using var server = new RoomServer(new ServerSettings { Port = 0, Bind = "127.0.0.1", Region = "bench", MaxConnections = 5000, MaxRooms = 5000, DisconnectTimeoutMs = 8000,
            // Every bench client comes from this machine's one address.
            MaxConnectionsPerAddress = 5000, MaxRoomsPerAddress = 5000 }) { Profiling = true };
        if (!server.Start()) { Console.Error.WriteLine("no port"); return 3; }
        server.RunInBackground();
        Console.WriteLine("port " + server.Port.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Console.In.ReadToEnd();
        Console.WriteLine($"malformed {server.Counters.Malformed} refused {server.Counters.Refused} kicked {server.Counters.Kicked}; {server.PollProfile}");
        return 0;
    }

    private static Result RunOurs(string name, int rooms, int seconds, double loss, int delayMs)
    {
        string host = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(typeof(RoomLoadBench).Assembly.Location);
        psi.ArgumentList.Add(ServerCommand);
        using var proc = Process.Start(psi)!;
        string? line = proc.StandardOutput.ReadLine();
        int port = int.Parse(line!.AsSpan(5), CultureInfo.InvariantCulture);
        using ImpairedLink? link = loss > 0 || delayMs > 0 ? new ImpairedLink(new IPEndPoint(IPAddress.Loopback, port), loss, delayMs) : null;
        int target = link?.Port ?? port;
        Console.WriteLine($"{name}: server pid {proc.Id} on {port}" + (link != null ? $", clients through the impaired link on {link.Port}" : ""));

        var clock = Stopwatch.StartNew();
        double Now() => clock.Elapsed.TotalSeconds;
        int n = rooms * 4;
        var players = new Player[n];
        for (int i = 0; i < n; i++)
        {
            players[i] = new Player(i, "bench " + (i / 4).ToString(CultureInfo.InvariantCulture), new RoomClient(new RoomClientSettings
            {
                Address = "127.0.0.1",
                Port = target,
                DisconnectTimeoutMs = 8000,
                ReconnectSeconds = 0,
            }, manualMode: true) { NickName = "p" + i.ToString(CultureInfo.InvariantCulture), TimeBase = Now });
        }

        int threads = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var state = new RunState();
        var workers = new List<Thread>();
        for (int t = 0; t < threads; t++)
        {
            int first = t;
            var th = new Thread(() => Drive(players, first, threads, state, Now)) { IsBackground = true };
            workers.Add(th);
            th.Start();
        }

        // Everybody in, with a vehicle; then the measured window.
        var joinDeadline = Now() + 40;
        while (Now() < joinDeadline && players.Count(p => p.Spawned) < n) Thread.Sleep(100);
        int joined = players.Count(p => p.Spawned);
        Console.WriteLine($"  {joined}/{n} clients in their rooms after {Now():0.0} s");
        Thread.Sleep(2000);
        var cpu0 = proc.TotalProcessorTime;
        double t0 = Now();
        state.Measuring = true;
        Thread.Sleep(seconds * 1000);
        state.Measuring = false;
        double t1 = Now();
        proc.Refresh();
        var cpu1 = proc.TotalProcessorTime;
        int held = players.Count(p => p.Client.InRoom && p.Client.IsConnectedAndReady);
        state.Stop = true;
        foreach (var th in workers) th.Join();
        foreach (var p in players) p.Client.Disconnect();
        proc.StandardInput.Close();
        string? tail = proc.StandardOutput.ReadToEnd().Trim();
        proc.WaitForExit(5000);
        if (tail.Length > 0) Console.WriteLine("  server: " + tail);

        var lat = players.SelectMany(p => p.Latencies).ToArray();
        Array.Sort(lat);
        long lost = 0, dup = 0, rel = 0, poses = players.Sum(p => p.PosesReceived);
        foreach (var p in players)
            foreach (var s in p.Seen.Values)
            {
                rel += s.Count;
                dup += s.Count - s.Distinct;
                lost += s.Max - s.Min + 1 - s.Distinct;
            }
        return new Result(name, n, held, (cpu1 - cpu0).TotalSeconds, t1 - t0, Pct(lat, 0.50), Pct(lat, 0.95), Pct(lat, 0.99), poses, rel, lost, dup);
    }

    public static double Pct(double[] sorted, double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    private sealed class RunState
    {
        public volatile bool Measuring;
        public volatile bool Stop;
    }

    private sealed class SeqTrack
    {
        public int Min = int.MaxValue, Max = int.MinValue, Count, Distinct;
        public readonly HashSet<int> Numbers = new();
    }

    private sealed class Player
    {
        public Player(int index, string room, RoomClient client)
        {
            Index = index;
            Room = room;
            Client = client;
            client.PosesReceived += (m, now) =>
            {
                PosesReceived++;
                if (Measuring) Latencies.Add((now - m.SentAt) * 1000);
            };
            client.RpcReceived += (sender, method, args) =>
            {
                if (method != "Seq" || sender == Client.LocalActorNumber || !Measuring) return;
                int n = int.Parse(args[0], CultureInfo.InvariantCulture);
                if (!Seen.TryGetValue(sender, out var s)) Seen[sender] = s = new SeqTrack();
                s.Count++;
                if (s.Numbers.Add(n)) s.Distinct++;
                s.Min = Math.Min(s.Min, n);
                s.Max = Math.Max(s.Max, n);
            };
        }

        public readonly int Index;
        public readonly string Room;
        public readonly RoomClient Client;
        public readonly List<double> Latencies = new();
        public readonly Dictionary<int, SeqTrack> Seen = new();
        public long PosesReceived;
        public bool Measuring;
        public bool Joining, Spawned;
        public int View, Seq;
        public double NextPose, NextSeq;
    }

    private static void Drive(Player[] players, int first, int step, RunState state, Func<double> now)
    {
        var pose = new ViewPose[1];
        while (!state.Stop)
        {
            double t = now();
            for (int i = first; i < players.Length; i += step)
            {
                var p = players[i];
                p.Measuring = state.Measuring;
                var c = p.Client;
                // Connections go out 4 ms apart, so the server is not asked for a thousand handshakes at once.
                if (c.State == ClientState.Disconnected && !p.Joining && t >= p.Index * 0.004) { p.Joining = true; c.Connect(); }
                c.Poll();
                if (c.IsConnectedAndReady && !c.InRoom && p.Joining && p.View == 0)
                {
                    p.View = -1;
                    c.JoinOrCreateRoom(p.Room, new RoomOptions(4, true, true));
                }
                if (c.InRoom && !p.Spawned)
                {
                    p.View = c.AllocateViewId();
                    // Each of a room's four on a start of its own: the server refuses a vehicle on top of another.
                    c.Instantiate(p.View, "Tarnel Vehicles/Bench", new NetPose(new System.Numerics.Vector3(p.Index % 4 * 10, 0, 0), System.Numerics.Quaternion.Identity, default), 0);
                    p.Spawned = true;
                    p.NextPose = t + (p.Index % 50) / 1000.0;
                    p.NextSeq = t + (p.Index % 500) / 1000.0;
                }
                if (!p.Spawned || !c.InRoom) continue;
                if (t >= p.NextPose)
                {
                    p.NextPose += 0.05;
                    float a = (float)(t * 0.5 + p.Index);
                    pose[0] = new ViewPose(p.View, new NetPose(new System.Numerics.Vector3(MathF.Cos(a) * 20, 0, MathF.Sin(a) * 20), System.Numerics.Quaternion.Identity, new System.Numerics.Vector3(1, 0, 0)));
                    c.SendPoses(pose);
                }
                if (t >= p.NextSeq)
                {
                    p.NextSeq += 0.5;
                    c.Rpc("Seq", false, (p.Seq++).ToString(CultureInfo.InvariantCulture));
                }
                c.Flush();
            }
            Thread.Sleep(1);
        }
    }

    public static int IntOption(IReadOnlyList<string> args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        return fallback;
    }
}
