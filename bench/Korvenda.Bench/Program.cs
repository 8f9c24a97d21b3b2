using BenchmarkDotNet.Running;
using Korvenda.Bench;

// dotnet run -c Release --project bench/Korvenda.Bench -- <tick|flush|garage|drive|flight|lookup|levels|startup|draw|kill|kill-play|physics|window|alloc|memory|engine-sound|traffic|sniper|rooms|attack|all> [options]
// BenchmarkDotNet's own options (e.g. --job short) follow the name of a BenchmarkDotNet benchmark.
var rest = args.ToList();
string name = rest.Count > 0 && !rest[0].StartsWith('-') ? rest[0] : "all";
if (rest.Count > 0 && !rest[0].StartsWith('-')) rest.RemoveAt(0);

switch (name.ToLowerInvariant())
{
    case "rooms":
        return RoomLoadBench.Run(rest);
    case "attack":
        return AttackBench.Run(rest);
    case RoomLoadBench.ServerCommand:
        return RoomLoadBench.Server(rest);
    case "startup":
        return StartupBench.Run(rest);
    case "kill":
        return KillBench.Run(rest);
    case "kill-play":
        return KillPlayBench.Run(rest);
    case KillBench.WriterCommand:
        return KillBench.Writer(rest);
    case "draw":
        return DrawBench.Run(rest);
    case "window":
        return WindowBench.Run(rest);
    case "alloc":
        return AllocBench.Run(rest);
    case "memory":
        return MemoryBench.Run(rest);
    case "minimal-window":
        return MinimalWindow.Run(rest);
    case "physics":
        return PhysicsBench.Run(rest);
    case "engine-sound":
        return EngineSoundBench.Run(rest);
    case "traffic":
        return TrafficBench.Run(rest);
    case "sniper":
        return SniperBench.Run(rest);
    case "levels":
        LevelSurvey.PickDensest();
        return 0;
    case "tick":
        rest.InsertRange(0, ["--filter", "*" + nameof(TickBench) + "*"]);
        break;
    case "flush":
        rest.InsertRange(0, ["--filter", "*" + nameof(FlushBench) + "*"]);
        break;
    case "garage":
        rest.InsertRange(0, ["--filter", "*" + nameof(GarageBench) + "*"]);
        break;
    case "lookup":
        rest.InsertRange(0, ["--filter", "*" + nameof(LookupBench) + "*"]);
        break;
    case "flight":
        rest.InsertRange(0, ["--filter", "*" + nameof(FlightBench) + "*", "*" + nameof(ParticleBench) + "*"]);
        break;
    case "drive":
    {
        // The level reaches the benchmark process through the environment: BenchmarkDotNet runs it as a child.
        int at = rest.IndexOf("--level");
        int level;
        if (at >= 0 && at + 1 < rest.Count && int.TryParse(rest[at + 1], out level)) rest.RemoveRange(at, 2);
        else if ((level = LevelSurvey.PickDensest()) < 0) return 1;
        Environment.SetEnvironmentVariable(DriveBench.LevelVariable, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rest.InsertRange(0, ["--filter", "*" + nameof(DriveBench) + "*"]);
        break;
    }
    case "all":
        if (!rest.Contains("--filter")) rest.InsertRange(0, ["--filter", "*"]);
        break;
    default:
        Console.Error.WriteLine($"unknown benchmark \"{name}\"; choose tick, flush, garage, drive, flight, lookup, levels, startup, draw, kill, traffic, rooms or all");
        return 2;
}
BenchmarkSwitcher.FromAssembly(typeof(TickBench).Assembly).Run(rest.ToArray());
return 0;
