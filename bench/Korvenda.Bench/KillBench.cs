using System.Diagnostics;
using System.Globalization;
using Korvenda.Engine;

namespace Korvenda.Bench;

/// <summary>
/// The saved game against the worst way to end: a writer process that flushes as fast as it can (the game's own
/// data-folder lock and preference store, the same sequence as a real flush) is killed with SIGKILL at a random moment,
/// over and over. After each kill the folder is opened as the game opens it at start-up, and three things are counted:
/// torn saves (the file does not read back), lost acknowledged writes (a flush reported done is not in the file), and
/// failed starts (the folder cannot be taken, or the next writer never gets going). All three must stay 0.
/// Not a timed test: a few minutes of real processes, run by hand.
/// </summary>
public static class KillBench
{
    public const string WriterCommand = "kill-writer";

    public static int Run(IReadOnlyList<string> args)
    {
        int trials = IntOption(args, "--trials", 1000);
        int maxDelayMs = IntOption(args, "--max-delay-ms", 150);
        int seed = IntOption(args, "--seed", Environment.TickCount);
        string dir = Path.Combine(Path.GetTempPath(), $"korvenda-kill-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var random = new Random(seed);
        int torn = 0, lost = 0, failedStarts = 0;
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"kill: {trials} SIGKILLs of a writer in {dir} (seed {seed}, kill within {maxDelayMs} ms of its first flush)");

        for (int trial = 1; trial <= trials; trial++)
        {
            long lastAck = -1;
            using var p = Process.Start(WriterStart(dir))!;
            var firstAck = new ManualResetEventSlim();
            var reader = Task.Run(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                {
                    if (line.StartsWith("ack ", StringComparison.Ordinal))
                    {
                        Interlocked.Exchange(ref lastAck, long.Parse(line.AsSpan(4), CultureInfo.InvariantCulture));
                        firstAck.Set();
                    }
                }
            });
            if (!firstAck.Wait(TimeSpan.FromSeconds(20)))
            {
                failedStarts++;
                Console.WriteLine($"trial {trial}: the writer did not flush within 20 s: {p.StandardError.ReadToEnd()}");
                try { p.Kill(); } catch (InvalidOperationException) { }
                p.WaitForExit();
                continue;
            }
            Thread.Sleep(random.Next(0, maxDelayMs + 1));
            p.Kill();   // SIGKILL on Linux and macOS: no handler runs, no flush finishes
            p.WaitForExit();
            reader.Wait();
            long acked = Interlocked.Read(ref lastAck);

            // What the next start of the game sees.
            var log = new PlatformLog { WriteToStandardError = false };
            using (var folder = SaveFolder.Open(dir, log))
            {
                var prefs = new PrefStore(log);
                folder.Bind(prefs);
                if (folder.Mode != SaveMode.Normal) { failedStarts++; Console.WriteLine($"trial {trial}: the folder opened as {folder.Mode}"); }
                if (log.Contains("could not be read") || !File.Exists(Path.Combine(dir, PrefStore.FileName)))
                {
                    torn++;
                    Console.WriteLine($"trial {trial}: torn save: {string.Join(" | ", log.Lines)}");
                }
                else if (prefs.GetInt("n") < acked)
                {
                    lost++;
                    Console.WriteLine($"trial {trial}: write {acked} was acknowledged, the file holds {prefs.GetInt("n")}");
                }
            }
            log.Dispose();
            if (trial % 100 == 0)
                Console.WriteLine($"  {trial} kills, {clock.Elapsed.TotalSeconds:0} s: torn {torn}, lost {lost}, failed starts {failedStarts}");
        }

        int leftovers = Directory.GetFiles(dir, PrefStore.FileName + ".*.tmp").Length;
        Console.WriteLine($"kill: {trials} kills in {clock.Elapsed.TotalSeconds:0} s; torn saves {torn}, lost acknowledged writes {lost}, failed starts {failedStarts}; temporary files left after the last start {leftovers}");
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return torn + lost + failedStarts == 0 ? 0 : 1;
    }

    /// <summary>
    /// The writer: takes the folder as the game does and flushes a growing counter (and a payload of varying size, so
    /// the file's length changes) without pause, printing "ack N" after each flush that reported success.
    /// </summary>
    public static int Writer(IReadOnlyList<string> args)
    {
        string dir = args[0];
        var log = new PlatformLog { WriteToStandardError = true };
        using var folder = SaveFolder.Open(dir, log);
        var prefs = new PrefStore(log);
        folder.Bind(prefs);
        if (folder.Mode != SaveMode.Normal) { Console.Error.WriteLine("folder mode " + folder.Mode); return 1; }
        var random = new Random();
        var stdout = Console.Out;
        for (long n = prefs.GetInt("n") + 1; ; n++)
        {
            prefs.SetInt("n", (int)n);
            prefs.SetString("pad", new string('x', random.Next(0, 20_000)));
            prefs.SetFloat("ses", (float)random.NextDouble());
            if (!prefs.Save()) { Console.Error.WriteLine(prefs.SaveError); return 1; }
            stdout.WriteLine("ack " + n.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }
    }

    private static ProcessStartInfo WriterStart(string dir)
    {
        string host = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under "dotnet run" the program is a dll hosted by dotnet; the apphost runs it directly.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(typeof(KillBench).Assembly.Location);
        psi.ArgumentList.Add(WriterCommand);
        psi.ArgumentList.Add(dir);
        return psi;
    }

    private static int IntOption(IReadOnlyList<string> args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        return fallback;
    }
}
