using System.Diagnostics;
using System.Globalization;
using System.Text;
using Korvenda.Content.Garage;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Economy;

namespace Korvenda.Bench;

/// <summary>
/// The real game killed while a player spends and earns: a script buys six vehicles, paints one, buys a skin, rents a
/// truck and collects the daily reward and a rental income, each followed by an expect-pref check; the game is killed
/// with SIGKILL at a random moment of it, headless and in a window, over and over. After each kill the data folder is
/// opened as the next start opens it and checked three ways:
/// - torn: the save does not read back (it was moved aside) or is missing;
/// - lost: a check the script passed (logged as acknowledged) is not on the disk;
/// - ledger: the balance on the disk is not the starting balance less what the disk says was bought and plus what it
///   says was collected (a restarted reward timer counts its reward): money kept without the goods, goods without the
///   money, or a timer restarted without its reward.
/// All three must stay 0. Not a timed test: real processes, run by hand.
/// Options: --kills N per mode (default 60), --mode headless|window|both (default both), --exe PATH (the game's
/// Korvenda.dll or program; default the Debug build beside this repository), --seed N.
/// </summary>
public static class KillPlayBench
{
    private const int StartCoins = 1_000_000;
    private const int Vehicles = 6;
    private const int PaintColour = 3;
    private const int Skin = 2;
    private static readonly TimerButtonIDs Rented = TimerButtonIDs.kirala5;
    private static readonly TimerButtonIDs Income = TimerButtonIDs.kirala1;
    private const int DailyReward = 500;

    public static int Run(IReadOnlyList<string> args)
    {
        int kills = IntOption(args, "--kills", 60);
        int seed = IntOption(args, "--seed", Environment.TickCount);
        string mode = StringOption(args, "--mode") ?? "both";
        string? exe = StringOption(args, "--exe") ?? DefaultDll();
        if (exe == null || !File.Exists(exe)) { Console.Error.WriteLine("kill-play: no game build; pass --exe PATH"); return 2; }
        var random = new Random(seed);
        Console.WriteLine($"kill-play: {exe}, {kills} kills per mode ({mode}), seed {seed}");
        int failures = 0;
        foreach (bool window in mode switch { "headless" => new[] { false }, "window" => new[] { true }, _ => new[] { false, true } })
            failures += RunMode(exe, window, kills, random);
        return failures == 0 ? 0 : 1;
    }

    private static int RunMode(string exe, bool window, int kills, Random random)
    {
        string name = window ? "window" : "headless";
        // One run to the end: the script must pass whole, the ledger hold, and its length sets the kill window.
        var calibration = Play(exe, window, killAfter: null);
        var whole = Check(calibration.Data);
        Console.WriteLine($"{name}: uncut run exit {calibration.Exit} in {calibration.ScriptMs} ms after start-up; {whole.Report}");
        if (calibration.Exit != 0 || !whole.Ok)
        {
            foreach (var line in calibration.Output.TakeLast(15)) Console.WriteLine("    " + line);
            return 1;
        }
        int torn = 0, lost = 0, ledger = 0, acked = 0, landedInScript = 0;
        var clock = Stopwatch.StartNew();
        for (int k = 1; k <= kills; k++)
        {
            int delay = random.Next(0, calibration.ScriptMs);
            var run = Play(exe, window, delay);
            var c = Check(run.Data);
            acked += c.Acknowledged;
            if (c.Acknowledged > 0 && c.Acknowledged < Checks) landedInScript++;
            if (c.Torn) torn++;
            if (c.Lost > 0) lost++;
            if (!c.LedgerOk) ledger++;
            if (!c.Ok) Console.WriteLine($"  kill {k} after {delay} ms: {c.Report}");
            try { Directory.Delete(Path.GetDirectoryName(run.Data)!, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine($"{name}: {kills} kills in {clock.Elapsed.TotalSeconds:0} s ({landedInScript} between the first and the last check, {acked} checks acknowledged in all): torn saves {torn}, kills with an acknowledged change lost {lost}, ledger broken {ledger}");
        return torn + lost + ledger;
    }

    private const int Checks = Vehicles + 5;

    /// <summary>The script: every purchase and reward followed by the check a tester would write.</summary>
    private static string Script()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("wait 0.2\n");
        int coins = StartCoins;
        for (int v = 1; v <= Vehicles; v++)
        {
            coins -= VehicleCatalog.Price(v);
            sb.Append($"click VehicleSelect.NextCar\nclick VehicleSelect.BuyCar\nexpect-pref int Truck{v} 3\nwait 0.03\n");
        }
        // The paint goes on the last vehicle bought (browsing stores "TruckID").
        coins -= ColorPicker.PaintPrice;
        sb.Append($"click VehicleSelect.GoToCustomize AnaMenu\nclick ColorPicker.boysatinal {PaintColour}\nclick ColorPicker.BuySetColor\nexpect-pref int TruckColor{Vehicles} {PaintColour}\nkey Escape\nwait 0.03\n");
        coins -= GarageBuilder.SkinPrices[Skin];
        sb.Append($"click VehicleSelect.OpenCustomizeMenu\nclick T_SkinSelection.SelectSkin {Skin}\nclick T_Shop.BuyItem\nexpect-pref int {Vehicles}Skin{Skin} 3\nkey Escape\nkey Escape\nwait 0.03\n");
        coins += DailyReward;
        sb.Append($"click Garaj.Ac Oduller\nclick TimerButtonScript.RewardButtonClicked gunluk\nexpect-pref int Coins {coins.ToString(inv)}\nkey Escape\nwait 0.03\n");
        coins -= RentalFleet.Of(Rented).Price;
        sb.Append($"click Garaj.Ac Kiralama\nclick TimerButtonScript.{RentName(Rented)}\nexpect-pref int {RentalFleet.Of(Rented).BoughtFlag} 1\n");
        coins += RentalFleet.Of(Income).Income;
        sb.Append($"click TimerButtonScript.RewardButtonClicked {Income}\nexpect-pref int Coins {coins.ToString(inv)}\nkey Escape\nwait 0.1\nquit\n");
        return sb.ToString();
    }

    private static string RentName(TimerButtonIDs id) => id switch
    {
        TimerButtonIDs.kirala5 => "rent_bes",
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    /// <summary>A registered player's save: rich, the income slot rented, both reward timers long since run out.</summary>
    private static void Seed(string data)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var p = new PrefStore(log);
        p.Open(data);
        p.SetInt("FirstRun", 3);
        p.SetInt("giris", 1);
        p.SetString("name", "Deniz");
        p.SetInt("Truck0", 3);
        p.SetInt("TruckLevelNum", 1);
        p.SetInt("Coins", StartCoins);
        for (int v = 0; v <= Vehicles; v++) p.SetInt("TruckColor" + v.ToString(CultureInfo.InvariantCulture), 0);
        p.SetInt(RentalFleet.Of(Income).BoughtFlag, 1);
        p.SetString(Income.ToString(), "0");
        p.SetString(nameof(TimerButtonIDs.gunluk), "0");
        if (!p.Save()) throw new IOException("cannot seed " + data);
        log.Dispose();
    }

    private sealed record PlayResult(string Data, int Exit, int ScriptMs, List<string> Output);

    /// <summary>Starts the game on a fresh seeded folder; kills it <paramref name="killAfter"/> ms after its start line.</summary>
    private static PlayResult Play(string exe, bool window, int? killAfter)
    {
        string work = Path.Combine(Path.GetTempPath(), "korvenda-killplay-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        Seed(data);
        string script = Path.Combine(work, "script.txt");
        File.WriteAllText(script, Script());
        string[] game = [.. XvfbProcess.GameCommand(exe, "--data-dir", data, "--script", script, "--seed", "7"), .. window ? Array.Empty<string>() : ["--headless"]];
        var psi = new ProcessStartInfo(window ? "xvfb-run" : game[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (window) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }.Concat(game)) psi.ArgumentList.Add(a);
        else foreach (var a in game.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("KORVENDA_DATA_DIR");
        var output = new List<string>();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        string log = Path.Combine(data, SaveFolder.LogFileName);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!p.HasExited && DateTime.UtcNow < deadline && !(File.Exists(log) && ReadShared(log).Contains("Korvenda starting"))) Thread.Sleep(5);
        var started = Stopwatch.StartNew();
        if (killAfter is { } ms)
        {
            Thread.Sleep(ms);
            // SIGKILL to the game and everything around it: no handler runs, no save finishes.
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        }
        else if (!p.WaitForExit(TimeSpan.FromSeconds(120))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        int scriptMs = (int)started.ElapsedMilliseconds;
        lock (output) return new PlayResult(data, p.ExitCode, scriptMs, output.ToList());
    }

    private static string ReadShared(string path)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(fs).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    private sealed record Verdict(bool Torn, int Lost, bool LedgerOk, int Acknowledged, string Report)
    {
        public bool Ok => !Torn && Lost == 0 && LedgerOk;
    }

    /// <summary>The folder as the next start sees it.</summary>
    private static Verdict Check(string data)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var disk = new PrefStore(log);
        disk.Open(data, SaveMode.InUseElsewhere);
        bool torn = !File.Exists(Path.Combine(data, PrefStore.FileName)) || log.Contains("could not be read") || log.Contains("cannot be read") || disk.Count == 0;
        log.Dispose();

        // Acknowledged: every "script line N: int KEY is VALUE" the game logged before it died.
        int acknowledged = 0, lost = 0;
        var missing = new List<string>();
        var coinChecks = new List<int>();
        foreach (var line in ReadShared(Path.Combine(data, SaveFolder.LogFileName)).Split('\n'))
        {
            int at = line.IndexOf("script line ", StringComparison.Ordinal);
            if (at < 0) continue;
            var parts = line[at..].Split(' ');
            // script line N: int KEY is VALUE
            if (parts.Length < 7 || parts[3] != "int") continue;
            acknowledged++;
            string key = parts[4];
            int value = int.Parse(parts[6].Trim(), CultureInfo.InvariantCulture);
            if (key == "Coins")
            {
                // A balance checked after a reward moves on with later purchases; what must stay is the reward itself,
                // which the ledger below counts from its restarted timer: the first such check is the daily reward's,
                // the second the income's.
                coinChecks.Add(value);
                continue;
            }
            if (disk.GetInt(key) != value) { lost++; missing.Add($"{key}={value} (disk {disk.GetInt(key)})"); }
        }
        bool dailyRestarted = disk.GetString(nameof(TimerButtonIDs.gunluk)) != "0";
        bool incomeRestarted = disk.GetString(Income.ToString()) != "0";
        if (coinChecks.Count >= 1 && !dailyRestarted) { lost++; missing.Add("the daily reward"); }
        if (coinChecks.Count >= 2 && !incomeRestarted) { lost++; missing.Add("the rental income"); }

        long expected = StartCoins;
        for (int v = 1; v <= Vehicles; v++)
            if (disk.GetInt("Truck" + v.ToString(CultureInfo.InvariantCulture)) == 3) expected -= VehicleCatalog.Price(v);
        for (int v = 0; v <= Vehicles; v++)
            if (disk.GetInt("TruckColor" + v.ToString(CultureInfo.InvariantCulture)) == PaintColour) expected -= ColorPicker.PaintPrice;
        for (int v = 0; v <= Vehicles; v++)
            if (disk.GetInt($"{v}Skin{Skin}") == 3) expected -= GarageBuilder.SkinPrices[Skin];
        if (disk.GetInt(RentalFleet.Of(Rented).BoughtFlag) == 1) expected -= RentalFleet.Of(Rented).Price;
        if (dailyRestarted) expected += DailyReward;
        if (incomeRestarted) expected += RentalFleet.Of(Income).Income;
        int coins = disk.GetInt("Coins");
        bool ledgerOk = torn || coins == expected;
        string report = torn ? "torn save" : $"{acknowledged} checks acknowledged" + (lost > 0 ? ", lost " + string.Join(", ", missing) : "")
            + (ledgerOk ? ", ledger holds" : $", ledger broken: disk has {coins}, its goods and timers say {expected} (daily timer restarted {dailyRestarted}, income timer restarted {incomeRestarted})");
        return new Verdict(torn, lost, ledgerOk, acknowledged, report);
    }

    private static string? DefaultDll()
    {
        string? root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Korvenda.slnx"))) root = Path.GetDirectoryName(root);
        return root == null ? null : Path.Combine(root, "src", "Korvenda.Desktop", "bin", "Debug", "net10.0", "Korvenda.dll");
    }

    private static int IntOption(IReadOnlyList<string> args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        return fallback;
    }

    private static string? StringOption(IReadOnlyList<string> args, string name)
    {
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }
}
