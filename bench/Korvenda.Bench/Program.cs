using BenchmarkDotNet.Running;
using Korvenda.Bench;

// dotnet run -c Release --project bench/Korvenda.Bench -- <tick|flush|startup|all> [BenchmarkDotNet options, e.g. --job short]
var rest = args.ToList();
string name = rest.Count > 0 && !rest[0].StartsWith('-') ? rest[0] : "all";
if (rest.Count > 0 && !rest[0].StartsWith('-')) rest.RemoveAt(0);

switch (name.ToLowerInvariant())
{
    case "startup":
        return StartupBench.Run(rest);
    case "tick":
        rest.InsertRange(0, ["--filter", "*" + nameof(TickBench) + "*"]);
        break;
    case "flush":
        rest.InsertRange(0, ["--filter", "*" + nameof(FlushBench) + "*"]);
        break;
    case "all":
        if (!rest.Contains("--filter")) rest.InsertRange(0, ["--filter", "*"]);
        break;
    default:
        Console.Error.WriteLine($"unknown benchmark \"{name}\"; choose tick, flush, startup or all");
        return 2;
}
BenchmarkSwitcher.FromAssembly(typeof(TickBench).Assembly).Run(rest.ToArray());
return 0;
